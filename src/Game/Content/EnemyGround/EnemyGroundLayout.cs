using System.Numerics;
using Strikefall.Game.Content;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Content.EnemyGround;

/// <summary>A hiding box standing on the ground at <see cref="Position"/>.</summary>
public sealed record CoverBox(string Name, Vector3 Position, Vector3 Size, float Yaw);

/// <summary>The test ground: a square field, the player's spawn, hiding boxes and soldiers.</summary>
public sealed record EnemyGroundLayout(
    float Size,
    Vector3 PlayerSpawn,
    float PlayerYaw,
    IReadOnlyList<CoverBox> Boxes,
    IReadOnlyList<SoldierPlacement> Soldiers)
{
    public const string RelativePath = "enemies/ground.json";

    public static EnemyGroundLayout Load(EnemyTuning tuning) =>
        Read(ContentNode.Load(ContentFolder.PathOf(RelativePath), ContentFolder.DisplayName(RelativePath)), tuning);

    public static EnemyGroundLayout Read(ContentNode root, EnemyTuning tuning)
    {
        var size = root.Float("size");
        if (!(size >= 20f)) throw root.Get("size").Error("must be 20 or more");
        var spawn = root.Get("playerSpawn");
        var boxes = root.Array("boxes").Select(ReadBox).ToList();
        var soldiers = root.Array("soldiers").Select(n => ReadSoldier(n, tuning, size)).ToList();
        if (soldiers.Count == 0) throw root.Get("soldiers").Error("must place at least one soldier");
        return new EnemyGroundLayout(size, Inside(spawn, "position", size), spawn.Float("yaw", 0f), boxes, soldiers);
    }

    private static CoverBox ReadBox(ContentNode node)
    {
        var boxSize = node.Vector3("size");
        if (!(boxSize.X > 0f && boxSize.Y > 0f && boxSize.Z > 0f)) throw node.Get("size").Error("must be positive on every axis");
        return new CoverBox(node.String("name"), node.Vector3("position"), boxSize, node.Float("yaw", 0f));
    }

    private static SoldierPlacement ReadSoldier(ContentNode node, EnemyTuning tuning, float size)
    {
        var profileName = node.String("profile");
        if (!tuning.Profiles.TryGetValue(profileName, out var profile))
            throw node.Get("profile").Error($"names no profile of {EnemyTuningFile.RelativePath} ('{profileName}')");
        var guard = Choice<GuardType>(node, "guard");
        var patrol = node.Array("patrol").Select(p => p.AsVector3()).ToList();
        if (guard == GuardType.FixedPointsGuards && patrol.Count == 0)
            throw node.Error("a FixedPointsGuards soldier needs at least one point in 'patrol'");
        return new SoldierPlacement(
            node.String("name"),
            profile,
            Inside(node, "position", size),
            node.Float("yaw", 0f),
            guard,
            Choice<HuntPlayer>(node, "hunt"),
            Choice<AttackType>(node, "attack"),
            node.Bool("hideable", false),
            node.Bool("ragdoll", false),
            node.Bool("grenades", false),
            patrol);
    }

    private static T Choice<T>(ContentNode node, string field) where T : struct, Enum
    {
        var text = node.String(field);
        if (Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value)) return value;
        throw node.Get(field).Error($"must be one of {string.Join(", ", Enum.GetNames<T>())}");
    }

    private static Vector3 Inside(ContentNode node, string field, float size)
    {
        var position = node.Vector3(field);
        if (MathF.Abs(position.X) > size / 2f || MathF.Abs(position.Z) > size / 2f)
            throw node.Get(field).Error($"lies off the {size} x {size} field");
        return position;
    }
}
