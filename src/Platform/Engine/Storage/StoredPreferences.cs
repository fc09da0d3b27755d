using System.Globalization;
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

    public StoredPreferences(IPreferenceStorage storage, EngineLog log)
    {
        _storage = storage;
        _log = log;
        Load();
    }

    /// <summary>True when a key changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Raised after any key changes, with the key.</summary>
    public event Action<string>? Changed;

    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkChanged(key);
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkChanged(string.Empty);
    }

    /// <summary>Writes the store now if anything changed.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        try
        {
            _storage.Write(Serialize());
            IsDirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.ErrorOnce("prefs-save", $"The preferences could not be saved: {ex.Message}");
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        MarkChanged(key);
    }

    private void MarkChanged(string key)
    {
        IsDirty = true;
        Changed?.Invoke(key);
    }

    private void Load()
    {
        string? text;
        try
        {
            text = _storage.Read();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The preferences could not be read ({ex.Message}); starting from defaults.");
            return;
        }
        if (text is null) return;
        try
        {
            Parse(text);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            var aside = _storage.MoveAside();
            _log.Error($"The preferences file could not be parsed ({ex.Message}); it was kept as '{aside}' and the game starts from defaults.");
        }
    }

    private void Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name == "version") continue;
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{section.Name}' is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                _values[entry.Name] = section.Name switch
                {
                    "ints" => entry.Value.GetInt32(),
                    "floats" => ReadFloat(entry.Value),
                    "strings" => entry.Value.GetString() ?? string.Empty,
                    _ => throw new FormatException($"unknown section '{section.Name}'"),
                };
            }
        }
    }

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

    // JSON has no NaN or infinities; they are stored by name so such a value cannot stop every save.
    private static void WriteFloat(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
    }

    private static float ReadFloat(JsonElement value) =>
        value.ValueKind == JsonValueKind.String
            ? float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : value.GetSingle();

    private void WriteSection<T>(Utf8JsonWriter json, string name, Action<Utf8JsonWriter, T> write)
    {
        json.WriteStartObject(name);
        foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
        {
            if (_values[key] is not T value) continue;
            json.WritePropertyName(key);
            write(json, value);
        }
        json.WriteEndObject();
    }
}
