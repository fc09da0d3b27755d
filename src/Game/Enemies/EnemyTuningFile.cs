using Strikefall.Game.Content;

namespace Strikefall.Game.Enemies;

/// <summary>Reads content/enemies/soldiers.json; a bad value fails with the file and the field named.</summary>
public static class EnemyTuningFile
{
    public const string RelativePath = "enemies/soldiers.json";

    public static EnemyTuning Load() =>
        Read(ContentNode.Load(ContentFolder.PathOf(RelativePath), ContentFolder.DisplayName(RelativePath)));

    public static EnemyTuning Read(ContentNode root)
    {
        var profiles = new Dictionary<string, SoldierProfile>(StringComparer.Ordinal);
        var list = root.Get("profiles").AsArray();
        if (list.Count == 0) throw root.Get("profiles").Error("must name at least one profile");
        foreach (var node in list)
        {
            var profile = ReadProfile(node);
            if (!profiles.TryAdd(profile.Name, profile)) throw node.Get("name").Error($"repeats the profile name '{profile.Name}'");
        }
        var grenade = root.Get("grenade");
        return new EnemyTuning(profiles, new GrenadeTuning(
            AtLeast(grenade, "explosionForce", 0f),
            Above(grenade, "explosionRange", 0f)));
    }

    private static SoldierProfile ReadProfile(ContentNode node)
    {
        var name = node.String("name");
        if (name.Length == 0) throw node.Get("name").Error("must not be empty");
        var chance = node.Int("gernadeThrowChance", 0);
        if (chance is < 0 or > 10) throw node.Get("gernadeThrowChance").Error("must be 0 to 10 (tenths)");
        return new SoldierProfile(
            name,
            Above(node, "health", 0f),
            AtLeast(node, "runSpeed", 0f),
            AtLeast(node, "walkSpeed", 0f),
            AtLeast(node, "injurdRunSpeed", 0f),
            Above(node, "shotRange", 0f),
            AtLeast(node, "shotDelay", 0f, 0.5f),
            AtLeast(node, "shootAccuracy", 0f, 1.5f),
            AtLeast(node, "gernadeRange", 0f, 50f),
            AtLeast(node, "gernadeAccuracy", 0f, 20f),
            chance);
    }

    private static float Above(ContentNode node, string field, float limit)
    {
        var value = node.Float(field);
        if (!(value > limit)) throw node.Get(field).Error($"must be above {limit}");
        return value;
    }

    private static float AtLeast(ContentNode node, string field, float limit, float? fallback = null)
    {
        if (fallback is { } value0 && !node.Has(field)) return value0;
        var value = node.Float(field);
        if (!(value >= limit)) throw node.Get(field).Error($"must be {limit} or more");
        return value;
    }
}
