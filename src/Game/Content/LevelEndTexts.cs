using Strikefall.Engine.Content;

namespace Strikefall.Game.Content;

/// <summary>The texts of the level's end: Next and rate on the complete dialog, the chest box, the rate dialog, the fail reasons.</summary>
public sealed record LevelEndTexts(string Next, string RateUs, string TapToOpen, string Open, string Claim, string RateTitle,
    string RateMessage, string Rate, string NotNow, string FailPlayerKilled, string FailDefault)
{
    public const string FileName = "texts/levelend.json";

    public static LevelEndTexts Load(string? contentRoot = null)
    {
        contentRoot ??= ContentFolder.Root;
        var display = ContentFolder.DisplayName(FileName);
        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
        var root = ContentNode.Load(path, display);
        return new LevelEndTexts(root.Text("next"), root.Text("rateUs"), root.Text("tapToOpen"), root.Text("open"), root.Text("claim"),
            root.Text("rateTitle"), root.Text("rateMessage"), root.Text("rate"), root.Text("notNow"),
            root.Text("failPlayerKilled"), root.Text("failDefault"));
    }
}
