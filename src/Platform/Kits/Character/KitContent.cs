using Strikefall.Engine.Content;

namespace Strikefall.Kits.Character;

/// <summary>The kits' data folders inside the game's one content folder.</summary>
public static class KitContent
{
    /// <summary>content/<paramref name="subfolder"/>; a missing folder fails when its file is read, naming the file.</summary>
    public static string Folder(string subfolder) => Path.Combine(ContentSearch.Root, subfolder);
}
