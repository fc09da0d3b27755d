/*
 * Moves a thrown grenade by its own arithmetic instead of a rigid body. Spawn builds the object
 * and hands it a velocity and fuse; each FixedUpdate then applies gravity, casts a ray along the
 * step, bounces or advances, and calls Explode once the fuse is spent. Explode deals damage,
 * pushes bodies, reports noise, shakes the camera, plays the effect and destroys the object. Both
 * methods do nothing once Exploded is set or while Stats is null.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// A grenade in flight: it arcs under gravity, bounces off what it meets and blows up when its fuse
/// runs out. The blast hurts everything within its radius through the same hit rules as a bullet,
/// less with distance, once per target.
/// </summary>
public sealed class ThrownGrenade : Behaviour
{
    private readonly List<Collider> _caught = new();
    /// <summary>
    /// Targets already damaged by this blast, compared by reference, so one with several colliders
    /// is hurt once.
    /// </summary>
    private readonly HashSet<object> _hurt = new(ReferenceEqualityComparer.Instance);
    private Vector3 _velocity;
    private float _fuseLeft;

    public WeaponStats? Stats { get; private set; }
    public float DamageMultiplier { get; private set; } = 1f;
    public Transform? Thrower { get; private set; }
    public bool Exploded { get; private set; }

    internal static ThrownGrenade Spawn(World world, KitWeapon weapon, Vector3 position, Vector3 velocity, Transform thrower)
    {
        var obj = world.CreateObject("Grenade");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(0.14f, 0.18f, 0.14f);
        Color.TryParseHex(weapon.Stats.Colour, out var colour);
        obj.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Sphere, Material = new Material("Grenade", colour) });
        // Filled in before AddComponent, so the component joins the object with its stats and fuse
        // already set.
        var grenade = new ThrownGrenade
        {
            Stats = weapon.Stats,
            DamageMultiplier = weapon.DamageMultiplier,
            Thrower = thrower,
            _velocity = velocity,
            _fuseLeft = weapon.Stats.FuseSeconds,
        };
        obj.AddComponent(grenade);
        return grenade;
    }

    protected override void FixedUpdate()
    {
        if (Exploded || Stats is null) return;
        var dt = World.Time.FixedDeltaTime;
        _velocity += World.Gravity * dt;
        var position = Transform.Position;
        var step = _velocity * dt;
        var length = step.Length();
        // The length test avoids dividing by zero. The ray reaches 0.07 beyond the step to meet a
        // surface early, and ignores the player layer.
        if (length > 1e-5f && World.Physics.Raycast(position, step / length, out var hit, length + 0.07f,
                LayerMask.DefaultRaycastLayers & ~(1 << KitLayers.Player), QueryTriggers.Ignore))
        {
            // Bounce: keep some of the speed along the surface, little of it into the surface.
            var normal = hit.Normal;
            var into = Vector3.Dot(_velocity, normal);
            // A velocity of (4, -5, 0) on flat ground has into = -5 and leaves as (2.2, 1.5, 0).
            _velocity = (_velocity - normal * into) * 0.55f - normal * into * 0.3f;
            position = hit.Point + normal * 0.08f;
        }
        else position += step;
        Transform.Position = position;
        _fuseLeft -= dt;
        if (_fuseLeft <= 0f) Explode();
    }

    /// <summary>Blows up now: damage falls from full at the centre to a quarter at the edge.</summary>
    public void Explode()
    {
        if (Exploded || Stats is null) return;
        // Set before any damage is dealt, so a call arriving during the blast returns at once.
        Exploded = true;
        var centre = Transform.Position;
        var radius = Stats.BlastRadius;
        _caught.Clear();
        _hurt.Clear();
        World.Physics.OverlapSphere(centre, radius, _caught, LayerMask.AllLayers, QueryTriggers.Ignore);
        foreach (var collider in _caught)
        {
            var target = collider.SceneObject;
            var owner = (object?)target.GetComponent<IEnemySoldierTarget>() ?? target.GetComponentInParent<IKitDamageable>();
            // Colliders without an owner take no damage but are still pushed below.
            if (owner is null || !_hurt.Add(owner)) continue;
            var distance = Vector3.Distance(centre, collider.Bounds.ClosestPoint(centre));
            // Measured to the nearest point of the bounds, not the target's middle; at half the
            // radius the factor is 1 - 0.75 * 0.5 = 0.625.
            var falloff = 1f - 0.75f * Math.Clamp(distance / radius, 0f, 1f);
            BulletHitStep.Damage(target, Stats.Damage * DamageMultiplier * falloff, Thrower, false);
        }
        foreach (var collider in _caught)
            collider.AttachedRigidbody?.AddExplosionForce(700f, centre, radius, 1f);
        World.CharacterKit.ReportNoise(centre, Stats.LoudnessRadius);
        if (World.CharacterKit.Player?.CameraController is { } camera)
        {
            var near = Vector3.Distance(camera.Transform.Position, centre);
            // With a radius of 5 and the camera 6 away, the shake is 1 - 6 / 15 = 0.6.
            if (near < radius * 3f) camera.Shake(1f - near / (radius * 3f));
        }
        (Thrower?.SceneObject.GetComponent<WeaponSet>()?.Effects ?? World.FindObjectOfType<WeaponEffects>())?.Explosion(centre, radius);
        World.Destroy(SceneObject);
    }
}
