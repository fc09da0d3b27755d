using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>Weapon sounds through one audio source on the shooter, from the engine's synthesised sound bank.</summary>
public sealed class KitWeaponSounds(AudioSource source) : IWeaponSounds
{
    /// <summary>The sound names weapon files may use.</summary>
    public static readonly IReadOnlyList<string> Names = ["pistol", "smg", "rifle", "shotgun", "sniper", "machinegun", "knife", "explosion"];

    private static readonly Lazy<AudioClip> ClickClip = new(() => Bank.Click);
    private static readonly Lazy<AudioClip> HitClip = new(() => Bank.Hit);
    private static readonly Lazy<AudioClip> ExplosionClip = new(() => Bank.Explosion);

    // The sound bank names its clips on every call; a weapon fires many times a second, so look them up once.
    private readonly Dictionary<string, AudioClip> _shots = new();

    private static SoundBank Bank => SoundBank.Shared;

    public void Shot(WeaponStats weapon, Vector3 at)
    {
        if (!_shots.TryGetValue(weapon.Sound, out var clip)) _shots[weapon.Sound] = clip = Bank.Gunshot(KindOf(weapon.Sound));
        source.PlayOneShot(clip, 0.9f);
    }

    public void DryFire(WeaponStats weapon) => source.PlayOneShot(ClickClip.Value, 0.6f);

    public void Reload(WeaponStats weapon) => source.PlayOneShot(ClickClip.Value, 0.8f);

    public void Swing(WeaponStats weapon) => source.PlayOneShot(HitClip.Value, 0.5f);

    public void Throw(WeaponStats weapon) => source.PlayOneShot(ClickClip.Value, 0.4f);

    public void Explosion(Vector3 at)
    {
        var distance = Vector3.Distance(source.Transform.Position, at);
        source.PlayOneShot(ExplosionClip.Value, Math.Clamp(1.2f - distance / 60f, 0.15f, 1f));
    }

    private static GunshotKind KindOf(string sound) => sound switch
    {
        "pistol" => GunshotKind.Pistol,
        "smg" => GunshotKind.Smg,
        "shotgun" => GunshotKind.Shotgun,
        "sniper" => GunshotKind.Sniper,
        "machinegun" => GunshotKind.MachineGun,
        _ => GunshotKind.Rifle,
    };
}
