namespace Strikefall.Kits.Character;

/// <summary>Finds the repository's content folder from wherever the program runs (build output, tests, benches).</summary>
public static class KitContent
{
    /// <summary>content/<paramref name="subfolder"/>, searched upward from the program's folder and then the working folder.</summary>
    public static string Folder(string subfolder)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", subfolder);
                if (Directory.Exists(candidate)) return candidate;
            }
        throw new WeaponDataException($"content/{subfolder}", "(folder)", $"not found above {AppContext.BaseDirectory}");
    }
}
