namespace Strikefall.Game.Content;

/// <summary>
/// Where the content data files are: the content folder copied beside the executable, or, when
/// running from a source tree, the repository's own content folder.
/// </summary>
public static class ContentFolder
{
    public static string Root { get; } = Locate();

    /// <summary>The full path of a file under the content folder, e.g. "levels/level2.json".</summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The short name used in messages: "content/levels/level2.json".</summary>
    public static string DisplayName(string relative) => "content/" + relative.Replace('\\', '/');

    private static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Strikefall.slnx"))) return candidate;
        }
        return beside;
    }
}
