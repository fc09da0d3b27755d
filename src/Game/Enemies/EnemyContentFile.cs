using System.Text.Json;
using Strikefall.Game.Content;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Enemies;

/// <summary>Finds and parses the soldiers' content files: JSON with comments, unknown fields refused.</summary>
public static class EnemyContentFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Reads <paramref name="name"/> in content/enemies.</summary>
    public static T Load<T>(string name, out string displayName)
    {
        displayName = "content/enemies/" + name;
        string path;
        try
        {
            path = Path.Combine(KitContent.Folder("enemies"), name);
        }
        catch (WeaponDataException ex)
        {
            throw new ContentException(displayName, "(file)", ex.Message);
        }
        if (!File.Exists(path)) throw new ContentException(displayName, "(file)", $"is missing (looked for {path})");
        return Parse<T>(File.ReadAllText(path), displayName);
    }

    public static T Parse<T>(string json, string displayName)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new ContentException(displayName, "(root)", "is empty");
        }
        catch (JsonException ex)
        {
            var field = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "(root)" : ex.Path.TrimStart('$', '.');
            throw new ContentException(displayName, field, $"cannot be read (line {(ex.LineNumber ?? 0) + 1}): {FirstSentence(ex.Message)}");
        }
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }
}
