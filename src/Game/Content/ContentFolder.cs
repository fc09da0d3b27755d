using Strikefall.Engine.Content;

namespace Strikefall.Game.Content;

/// <summary>
/// Where the content data files are: the nearest folder named content, searched upward from the
/// program's folder and then from the working folder, that holds the wanted subfolder.
/// </summary>
public static class ContentFolder
{
    private static readonly Lazy<string> LevelsRoot = new(() => Find("levels"));

    /// <summary>The content folder holding the levels and texts.</summary>
    public static string Root => LevelsRoot.Value;

    /// <summary>The short name used in messages: "content/levels/level2.json".</summary>
    public static string DisplayName(string relative) => "content/" + relative.Replace('\\', '/');

    /// <summary>The content folder that has <paramref name="subfolder"/>; the program's own folder when none does.</summary>
    public static string Find(string subfolder)
    {
        ContentSearch.TryFindRoot(subfolder, out var root);
        return root;
    }
}
