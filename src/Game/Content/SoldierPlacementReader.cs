using System.Numerics;
using Strikefall.Engine.Content;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Content;

/// <summary>Reads one of the game's own soldiers as a content file places it; shared by the test ground and the levels.</summary>
public static class SoldierPlacementReader
{
    public static readonly string[] Fields =
        ["name", "profile", "position", "yaw", "guard", "hunt", "attack", "hideable", "ragdoll", "grenades", "patrol"];

    /// <param name="point">Reads a position and checks it lies where the file allows.</param>
    public static SoldierPlacement Read(ContentNode s, EnemyTuning tuning, Func<ContentNode, Vector3> point)
    {
        var profileName = s.Text("profile");
        if (!tuning.Profiles.TryGetValue(profileName, out var profile))
            throw s.Error("profile", $"'{profileName}' is not a profile of content/enemies/{EnemyTuningFile.FileName}");
        var guard = s.Enum<GuardType>("guard");
        var patrol = new List<Vector3>();
        foreach (var p in s.Array("patrol", LevelLibrary.MaxPatrolPoints)) patrol.Add(point(p));
        if (guard == GuardType.FixedPointsGuards && patrol.Count == 0)
            throw s.Error("patrol", "a FixedPointsGuards soldier needs at least one point");
        return new SoldierPlacement(
            s.Text("name"),
            profile,
            point(s.Get("position")),
            LevelLibrary.Heading(s, "yaw"),
            guard,
            s.Enum<HuntPlayer>("hunt"),
            s.Enum<AttackType>("attack"),
            s.Bool("hideable", false),
            s.Bool("ragdoll", false),
            s.Bool("grenades", false),
            patrol);
    }
}
