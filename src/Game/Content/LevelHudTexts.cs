/*
 * Reads the texts shown during a level from one JSON file into a record, anew at each call of
 * Load, and throws a content error if the file is missing.
 */
using Strikefall.Engine.Content;

namespace Strikefall.Game.Content;

/// <summary>The texts of the level timer, the grenade counter, the weapon hint, the statistics and the companion's messages.</summary>
public sealed record LevelHudTexts(
    string Time, string TimeUp, string Grenades, string GrenadeKey, string SwitchHint,
    string StatsHealth, string StatsHeadShots, string StatsKills, string StatsAccuracy,
    string ClearMyWay, string WayCleared)
{
    public const string FileName = "texts/level-hud.json";

    public static LevelHudTexts Load(string? contentRoot = null)
    {
        contentRoot ??= ContentFolder.Root;
        var display = ContentFolder.DisplayName(FileName);
        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
        // Names outside this list are not allowed, so a new text has to be added here, in the
        // record and in the constructor call below.
        var root = ContentNode.Load(path, display).AllowOnly(
            "time", "timeUp", "grenades", "grenadeKey", "switchHint", "statsHealth", "statsHeadShots", "statsKills", "statsAccuracy",
            "clearMyWay", "wayCleared");
        // All strings, matched by position: the order must follow the record's, as a swap would
        // compile and show the wrong text.
        return new LevelHudTexts(
            root.Text("time"), root.Text("timeUp"), root.Text("grenades"), root.Text("grenadeKey"), root.Text("switchHint"),
            root.Text("statsHealth"), root.Text("statsHeadShots"), root.Text("statsKills"), root.Text("statsAccuracy"),
            root.Text("clearMyWay"), root.Text("wayCleared"));
    }
}
