using Strikefall.Engine.Content;

namespace Strikefall.Game.Content;

/// <summary>The game's view of the one content folder (see <see cref="ContentSearch"/>).</summary>
public static class ContentFolder
{
    /// <summary>The content folder holding the levels, texts and every other data file.</summary>
    public static string Root => ContentSearch.Root;

    /// <summary>The short name used in messages: "content/levels/level2.json".</summary>
    public static string DisplayName(string relative) => "content/" + relative.Replace('\\', '/');
}
