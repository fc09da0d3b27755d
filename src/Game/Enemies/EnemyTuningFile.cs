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
        var profiles = new Dictionary<string, SoldierProfile>(StringComparer.Ordinal);
        foreach (var p in root.RequiredArray("profiles", atLeast: 1))
        {
            p.AllowOnly("name", "health", "runSpeed", "walkSpeed", "injurdRunSpeed", "shotRange",
                "shotDelay", "shootAccuracy", "gernadeRange", "gernadeAccuracy", "gernadeThrowChance");
            var name = p.Text("name");
            var chance = p.Int("gernadeThrowChance", 0);
            if (chance is < 0 or > 10) throw p.Error("gernadeThrowChance", "must be 0 to 10 (tenths)");
            var profile = new SoldierProfile(
                name,
                Above(p, "health", 0f),
                AtLeast(p, "runSpeed", 0f),
                AtLeast(p, "walkSpeed", 0f),
                AtLeast(p, "injurdRunSpeed", 0f),
                Above(p, "shotRange", 0f),
                AtLeast(p, "shotDelay", 0f, 0.5f),
                AtLeast(p, "shootAccuracy", 0f, 1.5f),
                AtLeast(p, "gernadeRange", 0f, 50f),
                AtLeast(p, "gernadeAccuracy", 0f, 20f),
                chance);
            if (!profiles.TryAdd(name, profile)) throw p.Error("name", $"repeats the profile name '{name}'");
        }
        var grenade = root.Get("grenade").AllowOnly("explosionForce", "explosionRange");
        return new EnemyTuning(profiles, new GrenadeTuning(
            AtLeast(grenade, "explosionForce", 0f),
            Above(grenade, "explosionRange", 0f)));
    }

    private static float Above(ContentNode node, string name, float limit)
    {
        var value = node.Float(name);
        return value > limit ? value : throw node.Error(name, $"must be above {limit}");
    }

    private static float AtLeast(ContentNode node, string name, float limit, float? fallback = null)
    {
        var value = fallback is { } given ? node.Float(name, given) : node.Float(name);
        return value >= limit ? value : throw node.Error(name, $"must be {limit} or more");
    }
}
