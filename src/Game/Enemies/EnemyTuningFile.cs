namespace Strikefall.Game.Enemies;

/// <summary>Reads content/enemies/soldiers.json: the soldier profiles and the grenade.</summary>
public static class EnemyTuningFile
{
    public const string FileName = "soldiers.json";

    public static EnemyTuning Load() => Read(EnemyContentFile.Load<TuningData>(FileName, out var name), name);

    public static EnemyTuning Parse(string json, string displayName = "content/enemies/" + FileName) =>
        Read(EnemyContentFile.Parse<TuningData>(json, displayName), displayName);

    private static EnemyTuning Read(TuningData data, string file)
    {
        var check = new FieldCheck(file);
        var profiles = new Dictionary<string, SoldierProfile>(StringComparer.Ordinal);
        var list = check.Required(data.Profiles, "profiles");
        if (list.Count == 0) throw check.Fail("profiles", "must name at least one profile");
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"profiles[{i}]";
            var p = check.Required(list[i], at);
            var name = check.Text(p.Name, at + ".name");
            var chance = p.GernadeThrowChance ?? 0;
            if (chance is < 0 or > 10) throw check.Fail(at + ".gernadeThrowChance", "must be 0 to 10 (tenths)");
            var profile = new SoldierProfile(
                name,
                check.Above(p.Health, at + ".health", 0f),
                check.AtLeast(p.RunSpeed, at + ".runSpeed", 0f),
                check.AtLeast(p.WalkSpeed, at + ".walkSpeed", 0f),
                check.AtLeast(p.InjurdRunSpeed, at + ".injurdRunSpeed", 0f),
                check.Above(p.ShotRange, at + ".shotRange", 0f),
                check.AtLeast(p.ShotDelay ?? 0.5f, at + ".shotDelay", 0f),
                check.AtLeast(p.ShootAccuracy ?? 1.5f, at + ".shootAccuracy", 0f),
                check.AtLeast(p.GernadeRange ?? 50f, at + ".gernadeRange", 0f),
                check.AtLeast(p.GernadeAccuracy ?? 20f, at + ".gernadeAccuracy", 0f),
                chance);
            if (!profiles.TryAdd(name, profile)) throw check.Fail(at + ".name", $"repeats the profile name '{name}'");
        }
        var grenade = check.Required(data.Grenade, "grenade");
        return new EnemyTuning(profiles, new GrenadeTuning(
            check.AtLeast(grenade.ExplosionForce, "grenade.explosionForce", 0f),
            check.Above(grenade.ExplosionRange, "grenade.explosionRange", 0f)));
    }

    private sealed record TuningData(List<ProfileData?>? Profiles, GrenadeData? Grenade);

    private sealed record ProfileData(
        string? Name, float? Health, float? RunSpeed, float? WalkSpeed, float? InjurdRunSpeed, float? ShotRange,
        float? ShotDelay, float? ShootAccuracy, float? GernadeRange, float? GernadeAccuracy, int? GernadeThrowChance);

    private sealed record GrenadeData(float? ExplosionForce, float? ExplosionRange);
}
