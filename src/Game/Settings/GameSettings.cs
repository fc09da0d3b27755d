/*
 * Holds one set of player settings as an immutable record and converts it to and from the stored
 * preferences. Load reads each value under its preference key and replaces or clamps whatever is
 * out of range, and Save writes the values back under the same keys. A change is made by copying
 * the record with one value altered, as WithKey does for the key table, so an instance that is
 * already in use keeps its values. The moved keys travel as one string, which FormatKeys writes
 * and ParseKeys reads back, dropping entries it cannot accept.
 */
using System.Globalization;
using Strikefall.Engine;
using Strikefall.Game.State;

namespace Strikefall.Game.Settings;

/// <summary>Graphics presets as the menu's three quality buttons give them.</summary>
public enum QualityPreset { Low = 1, Medium = 2, High = 3 }

/// <summary>
/// What the player chose in the settings panel. Every value is kept in the stored preferences
/// and read back clamped to its range, so a hand-edited file cannot break the game.
/// </summary>
public sealed record GameSettings
{
    /// <summary>
    /// Load clamps to these bounds and the panel's sliders run between them, so a changed bound
    /// moves both together.
    /// </summary>
    public const float MinSensitivity = 0.1f, MaxSensitivity = 5f;
    public const float MinFieldOfView = 50f, MaxFieldOfView = 100f;

    /// <summary>The frame limits offered, 0 meaning none.</summary>
    public static readonly int[] FrameLimits = [30, 60, 90, 120, 144, 240, 0];

    /// <summary>
    /// The initial values here double as Load's fallbacks for the numeric settings. The on/off
    /// settings have their fallback written out in Load, so a changed default for one of those must
    /// be made in both places.
    /// </summary>
    public float MouseSensitivity { get; init; } = 1f;
    public bool InvertY { get; init; }
    public float FieldOfView { get; init; } = 65f;
    public float MusicVolume { get; init; } = 0.4f;
    public float SoundVolume { get; init; } = 0.8f;
    public QualityPreset Quality { get; init; } = QualityPreset.Medium;
    public bool FullScreen { get; init; }
    public bool VSync { get; init; } = true;
    public int FrameLimit { get; init; } = 60;

    /// <summary>The full touch layout of the on-screen controls instead of the strip of key hints.</summary>
    public bool OnScreenControls { get; init; }

    /// <summary>Actions moved to another key, by action name; the rest keep the bindings file's key.</summary>
    public IReadOnlyDictionary<string, Key> Keys { get; init; } = new Dictionary<string, Key>(StringComparer.Ordinal);

    /// <summary>
    /// Load and Save share these names. Renaming one makes Load miss the value already stored under
    /// the old name and return the default. The two volumes have no name here because they use the
    /// constants in MyGameConstants.
    /// </summary>
    internal const string SensitivityKey = "settingsMouseSensitivity";
    internal const string InvertYKey = "settingsInvertY";
    internal const string FieldOfViewKey = "settingsFieldOfView";
    internal const string QualityKey = "settingsQuality";
    internal const string FullScreenKey = "settingsFullScreen";
    internal const string VSyncKey = "settingsVSync";
    internal const string FrameLimitKey = "settingsFrameLimit";
    internal const string KeysKey = "settingsKeys";
    /// <summary>
    /// Load accepts only 1 as on for this name, while the other on/off values count anything but 0
    /// as on.
    /// </summary>
    public const string OnScreenControlsKey = "OnScreenControlsPrefs";

    /// <summary>
    /// Each value is checked on its own, so one bad entry costs only that setting. A stored field
    /// of view of 120 becomes 100, a frame limit of 75 is not in the list and becomes 60, and a
    /// quality of 7 becomes Medium.
    /// </summary>
    public static GameSettings Load(StoredPreferences prefs)
    {
        var defaults = new GameSettings();
        var frameLimit = prefs.GetInt(FrameLimitKey, defaults.FrameLimit);
        var quality = prefs.GetInt(QualityKey, (int)defaults.Quality);
        return new GameSettings
        {
            MouseSensitivity = Clamp(prefs.GetFloat(SensitivityKey, defaults.MouseSensitivity), MinSensitivity, MaxSensitivity, defaults.MouseSensitivity),
            InvertY = prefs.GetInt(InvertYKey, 0) != 0,
            FieldOfView = Clamp(prefs.GetFloat(FieldOfViewKey, defaults.FieldOfView), MinFieldOfView, MaxFieldOfView, defaults.FieldOfView),
            MusicVolume = Clamp(prefs.GetFloat(MyGameConstants.musicVolume, defaults.MusicVolume), 0f, 1f, defaults.MusicVolume),
            SoundVolume = Clamp(prefs.GetFloat(MyGameConstants.fxVolume, defaults.SoundVolume), 0f, 1f, defaults.SoundVolume),
            Quality = Enum.IsDefined((QualityPreset)quality) ? (QualityPreset)quality : defaults.Quality,
            FullScreen = prefs.GetInt(FullScreenKey, 0) != 0,
            VSync = prefs.GetInt(VSyncKey, 1) != 0,
            FrameLimit = Array.IndexOf(FrameLimits, frameLimit) >= 0 ? frameLimit : defaults.FrameLimit,
            OnScreenControls = prefs.GetInt(OnScreenControlsKey, 0) == 1,
            Keys = ParseKeys(prefs.GetString(KeysKey)),
        };
    }

    /// <summary>
    /// Values are written as they stand, without a range check; an out-of-range one is corrected
    /// only when Load next reads it.
    /// </summary>
    public void Save(StoredPreferences prefs)
    {
        prefs.SetFloat(SensitivityKey, MouseSensitivity);
        prefs.SetInt(InvertYKey, InvertY ? 1 : 0);
        prefs.SetFloat(FieldOfViewKey, FieldOfView);
        prefs.SetFloat(MyGameConstants.musicVolume, MusicVolume);
        prefs.SetFloat(MyGameConstants.fxVolume, SoundVolume);
        prefs.SetInt(QualityKey, (int)Quality);
        prefs.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        prefs.SetInt(VSyncKey, VSync ? 1 : 0);
        prefs.SetInt(FrameLimitKey, FrameLimit);
        prefs.SetInt(OnScreenControlsKey, OnScreenControls ? 1 : 0);
        prefs.SetString(KeysKey, FormatKeys(Keys));
    }

    /// <summary>
    /// The dictionary is copied first because the current record may still be in use and must not
    /// change. An earlier choice for the same action is overwritten. The key is not checked here,
    /// so the caller tests it with CanBind beforehand.
    /// </summary>
    public GameSettings WithKey(string action, Key key)
    {
        var keys = new Dictionary<string, Key>(Keys, StringComparer.Ordinal) { [action] = key };
        return this with { Keys = keys };
    }

    // "Forward=Up;Jump=J": only the actions the player moved, in a stable order.
    private static string FormatKeys(IReadOnlyDictionary<string, Key> keys) =>
        string.Join(';', keys.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => k.Key + "=" + k.Value.ToString()));

    /// <summary>
    /// Entries that fail a check are skipped and the rest still count. From
    /// "Forward=Up;Jump=5;Nothing=K" only Forward is kept: 5 is a number and Nothing is no listed
    /// action. If an action appears twice, the last valid entry wins.
    /// </summary>
    private static Dictionary<string, Key> ParseKeys(string text)
    {
        var keys = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var pair in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            // This rejects both an entry without an equals sign (-1) and one with an empty action
            // name (0).
            if (equals <= 0) continue;
            var action = pair[..equals];
            // Only named keys count: a number would pass Enum.TryParse as any value.
            if (KeyRebinding.Find(action) is not null && Enum.TryParse<Key>(pair[(equals + 1)..], out var key)
                && !int.TryParse(pair[(equals + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                && KeyRebinding.CanBind(key))
                keys[action] = key;
        }
        return keys;
    }

    /// <summary>
    /// Math.Clamp would let NaN through, so a value that is not finite takes the fallback. Infinity
    /// also takes the fallback, not the nearest bound.
    /// </summary>
    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
