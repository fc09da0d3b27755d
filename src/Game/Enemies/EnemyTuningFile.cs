/*
 * Turns the soldier tuning JSON into an EnemyTuning. Load takes the content file by name and Parse
 * takes the text itself; both end in Read, so they obey the same rules. Read walks the profiles,
 * then the grenade, and leaves most numeric limits to Above and Within. The first bad value
 * throws, so a caller gets a complete tuning or none.
 */
using Strikefall.Engine.Content;

namespace Strikefall.Game.Enemies;

/// <summary>Reads content/enemies/soldiers.json: the soldier profiles and the grenade.</summary>
public static class EnemyTuningFile
{
    public const string FileName = "soldiers.json";

    public static EnemyTuning Load() => Read(EnemyContentFile.Load(FileName));

    public static EnemyTuning Parse(string json, string displayName = "content/enemies/" + FileName) =>
        Read(EnemyContentFile.Parse(json, displayName));

    private static EnemyTuning Read(ContentNode root)
    {
        root.AllowOnly("profiles", "grenade");
        // Ordinal keys are case-sensitive, so "Guard" and "guard" count as two profiles.
        var profiles = new Dictionary<string, SoldierProfile>(StringComparer.Ordinal);
        foreach (var p in root.RequiredArray("profiles", atLeast: 1))
        {
            p.AllowOnly("name", "health", "runSpeed", "walkSpeed", "injurdRunSpeed", "shotRange",
                "shotDelay", "shootAccuracy", "gernadeRange", "gernadeAccuracy", "gernadeThrowChance");
            var name = p.Text("name");
            var chance = p.Int("gernadeThrowChance", 0);
            // Whole tenths: 3 means three in ten, while 11 or -1 throws before the profile is
            // built.
            if (chance is < 0 or > 10) throw p.Error("gernadeThrowChance", "must be 0 to 10 (tenths)");
            var profile = new SoldierProfile(
                name,
                Above(p, "health", 0f, 10_000f),
                Within(p, "runSpeed", MaxSpeed),
                Within(p, "walkSpeed", MaxSpeed),
                Within(p, "injurdRunSpeed", MaxSpeed),
                Above(p, "shotRange", 0f, MaxRange),
                Within(p, "shotDelay", 10f, 0.5f),
                Within(p, "shootAccuracy", 10f, 1.5f),
                Within(p, "gernadeRange", MaxRange, 50f),
                Within(p, "gernadeAccuracy", 100f, 20f),
                chance);
            // TryAdd keeps the first profile and returns false for a second of the same name, so a
            // repeat is an error and not a silent overwrite.
            if (!profiles.TryAdd(name, profile)) throw p.Error("name", $"repeats the profile name '{name}'");
        }
        var grenade = root.Get("grenade").AllowOnly("explosionForce", "explosionRange");
        return new EnemyTuning(profiles, new GrenadeTuning(
            Within(grenade, "explosionForce", 100_000f),
            Above(grenade, "explosionRange", 0f, 100f)));
    }

    // Units per second and units: far past any soldier the levels field, short of breaking the simulation.
    private const float MaxSpeed = 50f;
    private const float MaxRange = 500f;

    /// <summary>
    /// Float's range starts at the limit itself, so the second check shuts that end out: a health
    /// of 0 fails and 0.5 passes.
    /// </summary>
    private static float Above(ContentNode node, string name, float limit, float max)
    {
        var value = node.Float(name, limit, max);
        return value > limit ? value : throw node.Error(name, $"must be above {limit}");
    }

    /// <summary>
    /// Zero is allowed here. shotDelay, for instance, hands over 0.5 as its fallback and 10 as its
    /// top.
    /// </summary>
    private static float Within(ContentNode node, string name, float max, float? fallback = null) =>
        fallback is { } given ? node.Float(name, given, 0f, max) : node.Float(name, 0f, max);
}
