using Strikefall.Engine.Content;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Enemies;

/// <summary>Finds and opens the soldiers' content files: JSON with comments.</summary>
public static class EnemyContentFile
{
    /// <summary>Reads <paramref name="name"/> in content/enemies.</summary>
    public static ContentNode Load(string name) =>
        ContentNode.Load(Path.Combine(KitContent.Folder("enemies"), name), "content/enemies/" + name).AsObject();

    public static ContentNode Parse(string json, string displayName) => ContentNode.Parse(displayName, json).AsObject();
}
