using System.Numerics;
using Strikefall.Engine;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Enemies;

/// <summary>
/// What every soldier of a scene shares: the grenade and blast templates (kept under an inactive
/// holder so they never act themselves), the sounds and the layers of the hiding places.
/// </summary>
public sealed class SoldierArmoury
{
    /// <summary>The game's enemy soldiers; the player's bullets look for them here.</summary>
    public const int SoldierLayer = KitLayers.EnemySoldier;
    public const string SoldierLayerName = "Enemy";
    public const int HidePlaceLayer = 9;
    public const string HidePlaceLayerName = "HidePlace";

    private SoldierArmoury(Transform holder, SceneObject grenade, LayerMask hideLayer)
    {
        Holder = holder;
        Grenade = grenade;
        HideLayer = hideLayer;
    }

    /// <summary>Inactive parent of every template.</summary>
    public Transform Holder { get; }
    public SceneObject Grenade { get; }
    public LayerMask HideLayer { get; }
    public AudioClip ShootSound { get; } = SoundBank.Shared.Gunshot(GunshotKind.EnemyRifle);
    public AudioClip HitSound { get; } = SoundBank.Shared.Hit;
    public AudioClip DeathSound { get; } = SoundBank.Shared.Death;

    public static SoldierArmoury Create(World world, GrenadeTuning tuning)
    {
        world.Physics.Layers.SetName(SoldierLayer, SoldierLayerName);
        world.Physics.Layers.SetName(HidePlaceLayer, HidePlaceLayerName);
        var holder = world.CreateObject("Soldier templates");
        holder.SetActive(false);

        var blast = holder.CreateChild("Blast");
        blast.AddComponent<ParticleEffect>().Settings = ParticlePresets.Blast;

        var grenade = holder.CreateChild("Gernade");
        var shell = grenade.CreateChild("Shell");
        shell.Transform.LocalScale = new Vector3(0.16f, 0.2f, 0.16f);
        shell.AddComponent<MeshRenderer>().Shape = PrimitiveShape.Sphere;
        shell.GetComponent<MeshRenderer>()!.Material = new Material("Grenade", new Color(0.22f, 0.27f, 0.16f));
        grenade.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = grenade.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.AngularDrag = 0.5f;
        grenade.AddComponent<AudioSource>().Clip = SoundBank.Shared.Explosion;
        var script = grenade.AddComponent<GernadeScript>();
        script.ExplosionForce = tuning.ExplosionForce;
        script.ExplosionRange = tuning.ExplosionRange;
        script.BlastPrefab = blast;

        return new SoldierArmoury(holder.Transform, grenade, LayerMask.FromLayer(HidePlaceLayer));
    }
}
