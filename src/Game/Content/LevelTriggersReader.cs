/*
 * Reads two optional level sections under two fault policies. Triggers sends its entries through
 * TryRead, which moves a ContentException into the caller's problems list and carries on, while
 * SkyDive lets its faults reach LevelLibrary.Parse, where they cost the level. Volume, FailZone
 * and Climb check their allowed fields and then share Box for the geometry. Coordinate, size and
 * heading limits come from LevelLibrary.
 */
using System.Numerics;
using Strikefall.Engine.Content;

namespace Strikefall.Game.Content;

/// <summary>
/// Reads the "triggers" and "skyDive" sections of a level file; every fault names the file and
/// the field. A broken trigger is left out and reported, so the rest of the level still plays.
/// </summary>
internal static class LevelTriggersReader
{
    /// <summary>
    /// Tighter than LevelLibrary.MaxCoordinate: a drop 15,000 high passes the coordinate limit of
    /// 20,000 and is refused by the altitude check.
    /// </summary>
    private const float MaxAltitude = 10000f;

    public static LevelTriggers Triggers(ContentNode root, List<ContentException> problems)
    {
        if (!root.Has("triggers")) return LevelTriggers.None;
        // Not wrapped in TryRead, so an unknown field name directly under "triggers" throws to the
        // caller and is not added to problems.
        var node = root.Get("triggers").AllowOnly("destinations", "failZones", "checkpoints", "climbTriggers", "landingCharacter");
        LandingMarker? landing = null;
        // The lambda assigns only after Landing succeeds, so a broken marker leaves landing null,
        // the same as an absent one.
        if (node.Has("landingCharacter")) TryRead(() => landing = Landing(node.Get("landingCharacter")), problems);
        return new LevelTriggers(
            Entries(node, "destinations", Volume, problems),
            Entries(node, "failZones", FailZone, problems),
            Entries(node, "checkpoints", Volume, problems),
            Entries(node, "climbTriggers", Climb, problems),
            landing);
    }

    /// <summary>
    /// Keeps the file's order but closes gaps: if the second of three entries is broken, the third
    /// ends up at index 1. An index in the result therefore need not match the one in the file.
    /// </summary>
    private static List<T> Entries<T>(ContentNode node, string name, Func<ContentNode, T> read, List<ContentException> problems)
    {
        var entries = new List<T>();
        foreach (var entry in node.Array(name)) TryRead(() => entries.Add(read(entry)), problems);
        return entries;
    }

    private static void TryRead(Action read, List<ContentException> problems)
    {
        try
        {
            read();
        }
        catch (ContentException ex)
        {
            problems.Add(ex);
        }
    }

    public static SkyDivePlan? SkyDive(ContentNode root)
    {
        if (!root.Has("skyDive")) return null;
        var node = root.Get("skyDive").AllowOnly("drop", "heading", "mass", "freeFallDrag", "canopyDrag", "enemyDivers");
        var drop = node.Vector3("drop", LevelLibrary.MaxCoordinate);
        if (drop.Y is <= 0f or > MaxAltitude) throw node.Get("drop").Error($"must be above the ground and at most {MaxAltitude} m high");
        var canopyDrag = node.Float("canopyDrag", 3f, 0f, 50f);
        var freeFallDrag = node.Float("freeFallDrag", 0.33f, 0f, 50f);
        // Equal values pass; a canopyDrag of 2 with a freeFallDrag of 4 is refused. The comparison
        // uses the values after defaults are filled in.
        if (canopyDrag < freeFallDrag) throw node.Get("canopyDrag").Error("must not be below freeFallDrag: the canopy slows the diver");
        var enemies = node.Array("enemyDivers").Select(n =>
        {
            var at = n.AsVector3(LevelLibrary.MaxCoordinate);
            if (at.Y is <= 0f or > MaxAltitude) throw n.Error($"must be above the ground and at most {MaxAltitude} m high");
            return at;
        }).ToList();
        return new SkyDivePlan(drop, LevelLibrary.Heading(node, "heading"), node.Float("mass", 30f, 1f, 500f), freeFallDrag, canopyDrag, enemies);
    }

    private static TriggerVolume Volume(ContentNode node)
    {
        node.AllowOnly("position", "size", "heading");
        return Box(node);
    }

    /// <summary>
    /// Leaves the field check to its callers, because each allows different extra fields around the
    /// same box.
    /// </summary>
    private static TriggerVolume Box(ContentNode node)
    {
        var size = node.Vector3("size", LevelLibrary.MaxBoxSide);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw node.Get("size").Error("must be positive on every axis");
        return new TriggerVolume(node.Vector3("position", LevelLibrary.MaxCoordinate), size, LevelLibrary.Heading(node, "heading"));
    }

    private static FailZone FailZone(ContentNode node)
    {
        node.AllowOnly("position", "size", "heading", "reason");
        // A missing reason becomes an empty string, since FailZone.Reason is not nullable.
        var reason = node.Has("reason") ? node.Text("reason") : string.Empty;
        return new FailZone(Box(node), reason);
    }

    private static ClimbTrigger Climb(ContentNode node)
    {
        node.AllowOnly("position", "size", "heading", "activates");
        // The second volume is nested under "activates" with its own field set; "exit" belongs
        // there and is refused on the outer trigger.
        var ladder = node.Get("activates").AllowOnly("position", "size", "heading", "exit");
        Vector3? exit = ladder.Has("exit") ? ladder.Vector3("exit", LevelLibrary.MaxCoordinate) : null;
        return new ClimbTrigger(Box(node), Box(ladder), exit);
    }

    private static LandingMarker Landing(ContentNode node)
    {
        node.AllowOnly("position", "heading");
        return new LandingMarker(node.Vector3("position", LevelLibrary.MaxCoordinate), LevelLibrary.Heading(node, "heading"));
    }
}
