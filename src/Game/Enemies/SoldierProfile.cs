namespace Strikefall.Game.Enemies;

/// <summary>Tuning shared by soldiers of one kind: hit points, speeds, ranges and attack habits.</summary>
public sealed record SoldierProfile(
    string Name,
    float Health,
    float RunSpeed,
    float WalkSpeed,
    float InjurdRunSpeed,
    float ShotRange,
    float ShotDelay,
    float ShootAccuracy,
    float GernadeRange,
    float GernadeAccuracy,
    int GernadeThrowChance)
{
    public void ApplyTo(EnemyData data)
    {
        data.Health = Health;
        var values = data.m_SetValues;
        values.runSpeed = RunSpeed;
        values.walkSpeed = WalkSpeed;
        values.injurdRunSpeed = InjurdRunSpeed;
        values.shotRange = ShotRange;
        values.shotDelay = ShotDelay;
        values.shootAccuracy = ShootAccuracy;
        values.GernadeRange = GernadeRange;
        values.GernadeAccuracy = GernadeAccuracy;
        values.GernadeThrowChance = GernadeThrowChance;
    }
}

/// <summary>The grenade's blast.</summary>
public sealed record GrenadeTuning(float ExplosionForce, float ExplosionRange);

/// <summary>Every soldier profile by name, and the grenade.</summary>
public sealed record EnemyTuning(IReadOnlyDictionary<string, SoldierProfile> Profiles, GrenadeTuning Grenade);
