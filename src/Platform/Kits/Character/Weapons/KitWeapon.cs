using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// One weapon of a <see cref="WeaponSet"/>: its ownership, ammunition, damage multiplier and the
/// timing of shots, swings, throws and reloads. The set ticks the drawn weapon once per frame.
/// </summary>
public sealed class KitWeapon : Behaviour
{
    public const string DoubleDamageKey = "DoubleDamage";

    private WeaponStats? _stats;
    private float _nextShotAt;
    private float _reloadEndsAt = float.NaN;

    public WeaponStats Stats
    {
        get => _stats ?? throw new InvalidOperationException($"The weapon on '{Name}' has no stats.");
        set
        {
            _stats = value;
            AmmunitionCount = value.MagazineSize;
            ReserveAmmunition = value.StartReserve;
        }
    }

    /// <summary>The player holds this weapon. The knife is usable without it.</summary>
    public bool Owned { get; set; }

    /// <summary>The end of the barrel of this weapon's view model, where its flash shows; null for the knife and grenades.</summary>
    public Transform? Muzzle { get; set; }

    /// <summary>The end of the barrel of the copy the player's body holds when he is seen from behind; the game sets it.</summary>
    public Transform? BodyMuzzle { get; set; }

    /// <summary>The barrel on screen now: the view model's, else the body's; null when neither is shown.</summary>
    public Transform? ShownMuzzle =>
        Muzzle is { SceneObject.ActiveInHierarchy: true } view ? view
        : BodyMuzzle is { SceneObject.ActiveInHierarchy: true } body ? body : null;

    /// <summary>Rounds in the magazine; for a grenade, the grenades left.</summary>
    public int AmmunitionCount { get; set; }

    /// <summary>Spare rounds a reload draws from.</summary>
    public int ReserveAmmunition { get; set; }

    /// <summary>Multiplies every hit this weapon deals through the kit's own damage handling.</summary>
    public float DamageMultiplier { get; set; } = 1f;

    /// <summary>An automatic weapon switched to single shots by the fire-mode button.</summary>
    public bool SingleShotMode { get; set; }

    /// <summary>Can be drawn: owned, or a melee weapon, which needs no ownership.</summary>
    public bool IsUsable => Owned || Stats.Kind == WeaponKind.Melee;

    public bool IsReloading => !float.IsNaN(_reloadEndsAt);

    /// <summary>0 to 1 through the current reload; 0 when not reloading.</summary>
    public float ReloadProgress => IsReloading
        ? Math.Clamp(1f - (_reloadEndsAt - World.Time.Time) / Stats.ReloadSeconds, 0f, 1f) : 0f;

    /// <summary>Shots, swings and throws made since the level started.</summary>
    public int ShotCount { get; private set; }

    internal WeaponSet? Set { get; set; }

    protected override void Start()
    {
        // 0 and 1 are the two meanings of the stored flag; anything else leaves the multiplier alone.
        switch (World.Preferences.GetInt(DoubleDamageKey, 0))
        {
            case 0: DamageMultiplier = 1f; break;
            case 1: DamageMultiplier = 2f; break;
        }
    }

    /// <summary>Starts a reload when the magazine is not full and there are spare rounds.</summary>
    public bool TryReload()
    {
        if (Stats.Kind != WeaponKind.Gun || IsReloading) return false;
        if (AmmunitionCount >= Stats.MagazineSize || ReserveAmmunition <= 0) return false;
        _reloadEndsAt = World.Time.Time + Stats.ReloadSeconds;
        Set?.Effects?.PlayReload(this);
        return true;
    }

    internal void OnDrawn(float now)
    {
        _reloadEndsAt = float.NaN;
        _nextShotAt = MathF.Max(_nextShotAt, now + Stats.DrawSeconds);
    }

    internal void OnPutAway() => _reloadEndsAt = float.NaN;

    internal bool ReadyAt(float now) => !IsReloading && now >= _nextShotAt;

    /// <summary>One frame of the drawn weapon.</summary>
    internal void Tick(WeaponSet set, InputRecord input, float now)
    {
        if (IsReloading && now >= _reloadEndsAt) FinishReload();
        if (Stats.Kind == WeaponKind.Gun)
        {
            if (input.fireModePress && Stats.Automatic) SingleShotMode = !SingleShotMode;
            if (input.reloadPress) TryReload();
        }

        var wantsFire = Stats.Automatic && !SingleShotMode ? input.fireHold || input.firePress : input.firePress;
        if (!wantsFire || !ReadyAt(now)) return;
        switch (Stats.Kind)
        {
            case WeaponKind.Gun:
                if (AmmunitionCount <= 0)
                {
                    if (!TryReload() && input.firePress) set.Effects?.PlayDryFire(this);
                    return;
                }
                FireBullets(set, now);
                break;
            case WeaponKind.Melee:
                Swing(set, now);
                break;
            case WeaponKind.Grenade:
                Throw(set, now);
                break;
        }
    }

    /// <summary>A swing with this weapon's stats, also used for the quick melee of any drawn weapon.</summary>
    internal void Swing(WeaponSet set, float now)
    {
        _nextShotAt = now + Stats.FireInterval;
        ShotCount++;
        var (origin, direction) = set.AimRay();
        if (BulletHitStep.Strike(World, origin, direction, Stats.Range, Stats.Damage * DamageMultiplier, set.Shooter, true,
                set.ShotMask, out var hit) && hit.HitSoldier)
            set.ReportHit(hit);
        set.Effects?.PlaySwing(this);
    }

    /// <summary>Throws one grenade if any is left; used by the drawn grenade and the quick throw.</summary>
    internal bool Throw(WeaponSet set, float now)
    {
        if (AmmunitionCount <= 0 || now < _nextShotAt) return false;
        AmmunitionCount--;
        ShotCount++;
        _nextShotAt = now + Stats.FireInterval;
        var (origin, direction) = set.AimRay();
        var velocity = direction * Stats.ThrowSpeed + Vector3.UnitY * (Stats.ThrowSpeed * 0.2f) + set.ShooterVelocity;
        ThrownGrenade.Spawn(World, this, origin + direction * 0.6f, velocity, set.Shooter);
        set.Effects?.PlayThrow(this);
        return true;
    }

    private void FireBullets(WeaponSet set, float now)
    {
        AmmunitionCount--;
        ShotCount++;
        _nextShotAt = now + Stats.FireInterval;
        var (origin, aim) = set.AimRay();
        var spread = (set.IsZoomed ? Stats.ZoomSpreadDegrees : Stats.SpreadDegrees) * set.SpreadScale;
        var muzzle = set.MuzzlePosition;
        for (var i = 0; i < Stats.Pellets; i++)
        {
            var direction = SpreadDirection(aim, spread, World.Random);
            var hit = BulletHitStep.Strike(World, origin, direction, Stats.Range, Stats.Damage * DamageMultiplier,
                set.Shooter, false, set.ShotMask, out var result);
            if (set.Effects is { } effects)
            {
                var end = hit ? result.Point : origin + direction * Stats.Range;
                effects.ShotTracer(muzzle, end);
                if (hit) effects.Impact(result);
            }
            if (hit && result.HitSoldier) set.ReportHit(result);
        }
        set.Effects?.PlayShot(this, muzzle, ShownMuzzle);
        set.Kick(Stats.RecoilDegrees);
        set.ReportNoise(Stats.LoudnessRadius);
        if (AmmunitionCount == 0) TryReload();
    }

    private void FinishReload()
    {
        _reloadEndsAt = float.NaN;
        var moved = Math.Min(Stats.MagazineSize - AmmunitionCount, ReserveAmmunition);
        AmmunitionCount += moved;
        ReserveAmmunition -= moved;
    }

    /// <summary>A direction inside a cone of <paramref name="halfAngleDegrees"/> around <paramref name="aim"/>.</summary>
    internal static Vector3 SpreadDirection(Vector3 aim, float halfAngleDegrees, RandomSource random)
    {
        if (halfAngleDegrees <= 0f) return aim;
        var offset = random.InsideUnitCircle * MathF.Tan(halfAngleDegrees * MathF.PI / 180f);
        var side = MathF.Abs(aim.Y) > 0.99f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, aim));
        var up = Vector3.Cross(aim, side);
        return Vector3.Normalize(aim + side * offset.X + up * offset.Y);
    }
}
