using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>Weapon sounds through one audio source on the shooter, from the engine's synthesised sound bank.</summary>
public sealed class KitWeaponSounds(AudioSource source) : IWeaponSounds
{
    /// <summary>The sound names weapon files may use.</summary>
    public static readonly IReadOnlyList<string> Names = ["pistol", "smg", "rifle", "shotgun", "sniper", "machinegun", "knife", "explosion"];

    private static SoundBank Bank => SoundBank.Shared;

    public void Shot(WeaponStats weapon, Vector3 at) => source.PlayOneShot(Bank.Gunshot(KindOf(weapon.Sound)), 0.9f);

    public void DryFire(WeaponStats weapon) => source.PlayOneShot(Bank.Click, 0.6f);

    public void Reload(WeaponStats weapon) => source.PlayOneShot(Bank.Click, 0.8f);

    public void Swing(WeaponStats weapon) => source.PlayOneShot(Bank.Hit, 0.5f);

    public void Throw(WeaponStats weapon) => source.PlayOneShot(Bank.Click, 0.4f);

    public void Explosion(Vector3 at)
    {
        var distance = Vector3.Distance(source.Transform.Position, at);
        source.PlayOneShot(Bank.Explosion, Math.Clamp(1.2f - distance / 60f, 0.15f, 1f));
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
