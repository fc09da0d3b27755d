namespace Strikefall.Engine.Content;

/// <summary>
/// Finds the one folder of shipped data files every reader uses. An explicit folder from the
/// command line wins; otherwise the content folder installed next to the program; otherwise, for
/// development, the nearest content folder of a source checkout above the program or the working
/// folder. The root is chosen once and kept here, so every path the game reads hangs off it.
/// </summary>
public static class ContentSearch
{
    public const string FolderName = "content";

    // A source checkout is told apart from any other folder called content by its level index.
    private static readonly string Marker = Path.Combine("levels", "levels.json");

    private static string? _root;

    /// <summary>The content folder in use: the one set by <see cref="Use"/>, else found on first use.</summary>
    public static string Root => _root ??= Locate(null, AppContext.BaseDirectory, Directory.GetCurrentDirectory()).Root
        ?? Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>
    /// How errors name a data file: "content/levels/level2.json" for a file in the content folder,
    /// the path as given for one elsewhere (a test's or a modder's file).
    /// </summary>
    public static string DisplayName(string path)
    {
        var full = Path.GetFullPath(path);
        var relative = Path.GetRelativePath(Root, full);
        return IsInside(relative) ? FolderName + "/" + relative.Replace('\\', '/') : path;
    }

    /// <summary>
    /// The full path of <paramref name="relative"/>, a path taken from a data file, inside
    /// <paramref name="root"/>; null when it would lead outside it (absolute, "..", a drive).
    /// </summary>
    public static string? Inside(string root, string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains('\0')) return null;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        return IsInside(Path.GetRelativePath(Path.GetFullPath(root), full)) ? full : null;
    }

    private static bool IsInside(string relative) =>
        relative != "." && !Path.IsPathRooted(relative) && relative != ".." &&
        !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) &&
        !relative.StartsWith("../", StringComparison.Ordinal);

    /// <summary>Makes <paramref name="root"/> the content folder for the rest of the run.</summary>
    public static void Use(string root) => _root = Path.GetFullPath(root);

    /// <summary>Looks for the content folder; the result holds either the folder or one line saying why there is none.</summary>
    public static ContentLocation Locate(string? explicitFolder, string programFolder, string workingFolder)
    {
        if (explicitFolder is not null)
            return Readable(Path.GetFullPath(explicitFolder), "--content");

        var installed = Path.Combine(programFolder, FolderName);
        if (Directory.Exists(installed)) return Readable(Path.GetFullPath(installed), "the content folder");

        foreach (var start in new[] { programFolder, workingFolder })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, FolderName);
                if (File.Exists(Path.Combine(candidate, Marker))) return Readable(candidate, "the content folder");
            }
        return ContentLocation.Failed(
            $"the game data was not found: there is no '{FolderName}' folder next to the program ({Path.TrimEndingDirectorySeparator(Path.GetFullPath(programFolder))}); reinstall the game or pass --content DIR.");
    }

    private static ContentLocation Readable(string folder, string what)
    {
        if (!Directory.Exists(folder))
            return ContentLocation.Failed($"{what} '{folder}' does not exist or is not a folder.");
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ContentLocation.Failed($"{what} '{folder}' cannot be read: {ex.Message}");
        }
        return new ContentLocation(folder, null);
    }
}

/// <summary>The outcome of a content search: the folder found, or why none was.</summary>
public sealed record ContentLocation(string? Root, string? Error)
{
    public static ContentLocation Failed(string error) => new(null, error);
}
