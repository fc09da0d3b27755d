using System.Text;
using System.Text.Json;

namespace Strikefall.Engine;

/// <summary>
/// The persistent key/value store: 32-bit ints, 32-bit floats and strings by key. A key holds one
/// value of one type; reading it as another type gives the caller's default. Changes are written
/// by <see cref="Save"/>, which the world calls at the end of every frame that changed a key.
/// </summary>
public sealed class StoredPreferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly IPreferenceStorage _storage;
    private readonly EngineLog _log;
    private readonly Dictionary<string, int> _runOnly = new(StringComparer.Ordinal);
    private bool _failedSinceChange;

    public StoredPreferences(IPreferenceStorage storage, EngineLog log)
    {
        _storage = storage;
        _log = log;
        Load();
    }

    /// <summary>True when a key changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// False when the file on disk could not be read or kept aside: it may hold the player's
    /// progress, so it is never written over and the game plays on defaults without saving.
    /// </summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>
    /// The first trouble with the file, in words for the player (where it is and what happened),
    /// or null while all is well. Said once: later trouble is only logged.
    /// </summary>
    public string? Problem { get; private set; }

    /// <summary>Raised after any key changes, with the key.</summary>
    public event Action<string>? Changed;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>The game's only file format version; a file of another version is kept aside untouched.</summary>
    public const int FormatVersion = 1;

    public int GetInt(string key, int defaultValue = 0) =>
        _runOnly.TryGetValue(key, out var r) ? r
        : _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>
    /// Makes the key read as <paramref name="value"/> for this run only: it is never saved, and
    /// the stored value comes back at the next launch. Writing the key ends the override.
    /// </summary>
    public void SetIntForThisRun(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _runOnly[key] = value;
        Changed?.Invoke(key);
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f && float.IsFinite(f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public bool HasKey(string key) => _runOnly.ContainsKey(key) || _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        var wasRunOnly = _runOnly.Remove(key);
        if (_values.Remove(key) || wasRunOnly) MarkChanged(key);
    }

    public void DeleteAll()
    {
        _runOnly.Clear();
        if (_values.Count == 0) return;
        _values.Clear();
        MarkChanged(string.Empty);
    }

    /// <summary>Writes the store now if anything changed (a failed write is tried again here).</summary>
    public void Save()
    {
        if (!IsDirty || !CanSave) return;
        try
        {
            _storage.Write(Serialize());
            IsDirty = false;
            _failedSinceChange = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failedSinceChange = true;
            _log.Error($"The preferences could not be saved to '{_storage.Location}': {ex.Message}");
            Report($"Progress cannot be saved to {_storage.Location} ({ex.Message}). The game keeps trying at every save.");
        }
    }

    /// <summary>The end-of-frame save: after a failed write it waits for the next change instead of trying every frame.</summary>
    public void SaveIfChanged()
    {
        if (IsDirty && !_failedSinceChange) Save();
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var overridden = _runOnly.Remove(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            if (overridden) Changed?.Invoke(key);
            return;
        }
        _values[key] = value;
        MarkChanged(key);
    }

    private void MarkChanged(string key)
    {
        IsDirty = true;
        _failedSinceChange = false;
        Changed?.Invoke(key);
    }

    private void Report(string problem)
    {
        Problem ??= problem;
    }

    private void Load()
    {
        string? text;
        try
        {
            text = _storage.Read();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            StartOnDefaultsWithoutSaving($"The preferences file '{_storage.Location}' cannot be read ({ex.Message})");
            return;
        }
        if (text is null) return;

        var dropped = new List<string>();
        string? unreadable;
        try
        {
            unreadable = Parse(text, dropped);
        }
        catch (JsonException ex)
        {
            unreadable = $"is not valid JSON ({ex.Message})";
        }
        if (unreadable is not null)
        {
            _values.Clear();
            KeepAside(move: true, $"it {unreadable}", "the game starts from defaults");
        }
        else if (dropped.Count > 0)
        {
            foreach (var reason in dropped) _log.Error($"Preferences: {reason}; that key starts from its default.");
            // Everything that read well is written back at once, so a crash before the next
            // change cannot lose it; the whole original stays beside it.
            if (KeepAside(move: false, $"{dropped.Count} value(s) could not be read", "every other key is kept")) IsDirty = true;
        }
    }

    private bool KeepAside(bool move, string why, string outcome)
    {
        try
        {
            var aside = move ? _storage.MoveAside() : _storage.CopyAside();
            _log.Error($"The preferences file '{_storage.Location}' was damaged ({why}); it was kept as '{aside}' and {outcome}.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            StartOnDefaultsWithoutSaving($"The preferences file '{_storage.Location}' is damaged ({why}) and cannot be kept aside ({ex.Message})");
            return false;
        }
    }

    private void StartOnDefaultsWithoutSaving(string what)
    {
        CanSave = false;
        _log.Error($"{what}; the game plays on defaults and will not save over it.");
        Report($"{what}. The game plays on defaults and will not save over it.");
    }

    /// <summary>Reads every value that reads well; returns why the file as a whole cannot be used, or null.</summary>
    private string? Parse(string text, List<string> dropped)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return "is not a JSON object";
        if (root.TryGetProperty("version", out var version)
            && !(version.ValueKind == JsonValueKind.Number && version.TryGetInt32(out var number) && number == FormatVersion))
            return $"has version {version.GetRawText()}, which this game does not know";
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name == "version") continue;
            if (section.Name is not ("ints" or "floats" or "strings"))
            {
                dropped.Add($"the unknown section '{section.Name}' was dropped");
                continue;
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                dropped.Add($"the section '{section.Name}' is not an object and was dropped");
                continue;
            }
            foreach (var entry in section.Value.EnumerateObject())
            {
                object? value = section.Name switch
                {
                    "ints" => entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var i) ? i : null,
                    "floats" => ReadFloat(entry.Value),
                    _ => entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null,
                };
                if (value is null) dropped.Add($"'{entry.Name}' in '{section.Name}' holds {Shorten(entry.Value.GetRawText())}, which is not a valid value");
                else _values[entry.Name] = value;
            }
        }
        return null;
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", 1);
            WriteSection<int>(json, "ints", (w, v) => w.WriteNumberValue(v));
            WriteSection<float>(json, "floats", WriteFloat);
            WriteSection<string>(json, "strings", (w, v) => w.WriteStringValue(v));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    // JSON has no NaN or infinities, and they read as the default anyway: such a key is not written.
    private static void WriteFloat(Utf8JsonWriter json, float value) => json.WriteNumberValue(value);

    private static object? ReadFloat(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;

    private void WriteSection<T>(Utf8JsonWriter json, string name, Action<Utf8JsonWriter, T> write)
    {
        json.WriteStartObject(name);
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
        {
            if (_values[key] is not T value || value is float f && !float.IsFinite(f)) continue;
            json.WritePropertyName(key);
            write(json, value);
        }
        json.WriteEndObject();
    }
}
