using Strikefall.Engine.Content;

namespace Strikefall.Kits.Character;

/// <summary>Finds the repository's content folder from wherever the program runs (build output, tests, benches).</summary>
public static class KitContent
{
    /// <summary>content/<paramref name="subfolder"/>, searched upward from the program's folder and then the working folder.</summary>
    public static string Folder(string subfolder) =>
        ContentSearch.TryFindRoot(subfolder, out var root)
            ? Path.Combine(root, subfolder)
            : throw new WeaponDataException($"content/{subfolder}", "(folder)", $"not found above {AppContext.BaseDirectory}");
}
