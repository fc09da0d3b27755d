/*
 * Loads the panel's strings into one dictionary and serves them by field name. Load finds the file
 * and passes Parse to ContentNode.Load; Parse reads the plain texts, then those with placeholders,
 * which are checked before they are stored. Callers use the indexer for plain texts and Format for
 * those that take values.
 */
using System.Globalization;
using Strikefall.Engine.Content;

namespace Strikefall.Game.Content;

/// <summary>The full settings panel's texts, from content/texts/settings.json; every field must be there.</summary>
public sealed class SettingsTexts
{
    public const string FileName = "texts/settings.json";

    /// <summary>
    /// Count is how many values a caller passes to Format for that text; Meaning describes the
    /// placeholders to the check in Parse.
    /// </summary>
    private static readonly (string Name, int Count, string Meaning)[] Formats =
    [
        ("framesPerSecond", 1, "{0} for the limit"),
        ("keptByGame", 2, "{0} for the key and {1} for the action"),
        ("shareKey", 3, "{0} for an action, {1} for the others and {2} for the key"),
        ("pressNewKey", 1, "{0} for the action"),
    ];

    private static readonly string[] Names =
    [
        "title", "sensitivity", "fieldOfView", "musicVolume", "soundVolume", "invertLook", "quality", "low", "medium", "high",
        "fullScreen", "vSync", "frameLimit", "onScreenControls", "on", "off", "noLimit", "keysHeading", "resetKeys", "close",
    ];

    private readonly Dictionary<string, string> _texts;

    private SettingsTexts(Dictionary<string, string> texts) => _texts = texts;

    /// <summary>
    /// A name in neither table throws KeyNotFoundException, and case matters because the dictionary
    /// compares ordinally.
    /// </summary>
    public string this[string name] => _texts[name];

    /// <summary>
    /// The invariant culture writes numbers the same way whatever the machine's region.
    /// </summary>
    public string Format(string name, params object[] values) => string.Format(CultureInfo.InvariantCulture, _texts[name], values);

    public static SettingsTexts Load(string? contentRoot = null)
    {
        contentRoot ??= ContentFolder.Root;
        var display = ContentFolder.DisplayName(FileName);
        var path = Path.Combine(contentRoot, FileName);
        // Tested first so that an absent file is reported as a content error under its display
        // name.
        if (!File.Exists(path)) throw new ContentException(display, "(file)", "is missing");
        return ContentNode.Load(path, display, Parse);
    }

    public static SettingsTexts Parse(ContentNode root)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in Names) texts[name] = root.Text(name);
        foreach (var (name, count, meaning) in Formats)
        {
            var node = root.Get(name);
            node.CheckPlaceholders(count, meaning);
            texts[name] = node.AsText();
        }
        return new SettingsTexts(texts);
    }
}
