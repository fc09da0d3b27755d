using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Moves its object under gravity, forces and impulses in the physics step, bouncing off other
/// colliders. A kinematic body is moved only by code (transform or <see cref="MovePosition"/>).
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    internal Vector3 AccelerationAccum;
    internal Vector3 VelocityChangeAccum;
    internal Vector3 AngularAccelerationAccum;
    internal Vector3 AngularVelocityChangeAccum;
    internal Vector3? PendingPosition;
    internal Quaternion? PendingRotation;
    internal List<Collider> TouchingNow = new();
    internal List<Collider> TouchingBefore = new();

    public float Mass { get => _mass; set => _mass = float.IsFinite(value) ? MathF.Max(1e-4f, value) : _mass; }
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear damping per second: 0 none, higher slows faster.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool IsKinematic { get; set; }

    /// <summary>Keeps the rotation as code sets it (characters, the parachute).</summary>
    public bool FreezeRotation { get; set; }

    public Vector3 Position => Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Usable(force)) Accumulate(force, mode, ref AccelerationAccum, ref VelocityChangeAccum);
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    /// <summary>Torque about world axes; the body turns as a unit-radius mass would.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Usable(torque)) Accumulate(torque, mode, ref AngularAccelerationAccum, ref AngularVelocityChangeAccum);
    }

    private void Accumulate(Vector3 amount, ForceMode mode, ref Vector3 acceleration, ref Vector3 velocityChange)
    {
        switch (mode)
        {
            case ForceMode.Force: acceleration += amount / _mass; break;
            case ForceMode.Acceleration: acceleration += amount; break;
            case ForceMode.Impulse: velocityChange += amount / _mass; break;
            case ForceMode.VelocityChange: velocityChange += amount; break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/>, falling off linearly to nothing at
    /// <paramref name="radius"/> from the body's nearest point (a radius of 0 pushes at full strength
    /// at any distance). <paramref name="upwardsModifier"/> lowers the centre of the push by that many metres, lifting the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier) || !Usable(position)) return;
        var center = RigidbodySolver.CenterOf(this);
        var nearest = RigidbodySolver.NearestPointOf(this, position);
        var distance = Vector3.Distance(nearest, position);
        var falloff = 1f;
        if (radius > 0f)
        {
            if (distance > radius) return;
            falloff = 1f - distance / radius;
        }
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var away = center - from;
        var direction = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Usable(position)) PendingPosition = position;
    }

    public void MoveRotation(Quaternion rotation) => PendingRotation = Quaternion.Normalize(rotation);

    protected internal override void OnEnable()
    {
        World.Physics.Register(this);
        RigidbodySolver.RefreshAttachments(this, leaving: false);
    }

    protected internal override void OnDisable()
    {
        World.Physics.Unregister(this);
        RigidbodySolver.RefreshAttachments(this, leaving: true);
        TouchingNow.Clear();
        TouchingBefore.Clear();
    }

    internal override Component CloneShallow()
    {
        var copy = (Rigidbody)base.CloneShallow();
        copy.TouchingNow = new List<Collider>();
        copy.TouchingBefore = new List<Collider>();
        copy.PendingPosition = null;
        copy.PendingRotation = null;
        return copy;
    }

    private bool Usable(Vector3 v)
    {
        if (ShapeMath.IsFinite(v)) return true;
        World.Log.ErrorOnce("physics.body.nan", $"A rigid body on {Name} was given a value that is not a number; it was ignored.");
        return false;
    }
}
