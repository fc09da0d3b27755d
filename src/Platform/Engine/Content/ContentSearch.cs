namespace Strikefall.Engine.Content;

/// <summary>
/// Finds the shipped data files: the nearest folder named content that holds the wanted
/// subfolder, searched upward from the program's folder and then from the working folder, so the
/// game runs from its build output and from a source checkout alike.
/// </summary>
public static class ContentSearch
{
    public static bool TryFindRoot(string subfolder, out string root)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (!Directory.Exists(Path.Combine(candidate, subfolder))) continue;
                root = candidate;
                return true;
            }
        root = Path.Combine(AppContext.BaseDirectory, "content");
        return false;
    }
}
