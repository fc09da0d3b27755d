using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Strikefall.Engine.Content;

/// <summary>
/// A JSON value in a content file that knows where it is, so every error names the file and the
/// full field path ("squads[1].position"). Read once at load time; nothing here is for hot paths.
/// </summary>
public readonly struct ContentNode
{
    public const string RootPath = "(root)";

    /// <summary>Past this many members an error stops listing them: a list of every key helps no one.</summary>
    private const int LongestListedChoice = 24;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Far beyond any real data file; a larger one is refused before it is read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly JsonElement _element;

    // Every field path the reader looked at, shared by all nodes of one file, so that a field no
    // reader knows ("fogDenisty") is an error instead of being silently ignored.
    private readonly HashSet<string> _seen;

    /// <summary>Appended to a field's path in the seen set once that field has been reported as unknown.</summary>
    private const string ReportedMark = "\u0000reported";

    private ContentNode(string file, string path, JsonElement element, HashSet<string> seen)
    {
        File = file;
        Path = path;
        _element = element;
        _seen = seen;
    }

    public string File { get; }
    public string Path { get; }

    public bool IsObject => _element.ValueKind == JsonValueKind.Object;
    public bool IsString => _element.ValueKind == JsonValueKind.String;

    /// <summary>Parses a whole file; a syntax error names the file and the line.</summary>
    public static ContentNode Parse(string file, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, Options);
            return new ContentNode(file, RootPath, document.RootElement.Clone(), new HashSet<string>(StringComparer.Ordinal));
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, $"line {(ex.LineNumber ?? 0) + 1}", "is not valid JSON: " + ex.Message);
        }
    }

    /// <summary>Reads and parses <paramref name="path"/>; errors name it as <paramref name="displayName"/>.</summary>
    public static ContentNode Load(string path, string displayName) => Parse(displayName, ReadText(path, displayName));

    /// <summary>
    /// Reads a whole file with <paramref name="read"/> and then refuses any field it did not look
    /// at, naming the field.
    /// </summary>
    public static T Load<T>(string path, string displayName, Func<ContentNode, T> read) => Checked(Load(path, displayName), read);

    /// <summary>As <see cref="Load{T}"/>, for text already in memory.</summary>
    public static T Parse<T>(string file, string text, Func<ContentNode, T> read) => Checked(Parse(file, text), read);

    private static T Checked<T>(ContentNode root, Func<ContentNode, T> read)
    {
        var result = read(root);
        root.RejectUnknownFields();
        return result;
    }

    /// <summary>The file's text; a file that cannot be read is a content error, not an I/O crash.</summary>
    public static string ReadText(string path, string displayName)
    {
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            if (!info.Exists) throw new FileNotFoundException("it does not exist");
            // A pipe or a device reports no length and may never end; a real data file is never empty.
            if (info.Length == 0) return string.Empty;
            if (info.Length > MaxFileBytes) throw new IOException($"it is larger than {MaxFileBytes / (1024 * 1024)} MB");
            return System.IO.File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(displayName, "(file)", $"cannot be read ({ex.Message})");
        }
    }

    /// <summary>Refuses the first field of this value, at any depth, that no reader looked at.</summary>
    public void RejectUnknownFields() => RejectUnknown(_element, Path);

    private void RejectUnknown(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    var child = path == RootPath ? property.Name : $"{path}.{property.Name}";
                    if (!_seen.Contains(child)) throw new ContentException(File, child, "is not a known field");
                    if (!_seen.Contains(child + ReportedMark)) RejectUnknown(property.Value, child);
                }
                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in element.EnumerateArray()) RejectUnknown(item, $"{path}[{i++}]");
                break;
        }
    }

    public ContentException Error(string problem) => new(File, Path, problem);

    /// <summary>The error for a field of this object, whether or not it is present.</summary>
    public ContentException Error(string name, string problem) => new(File, Child(name), problem);

    public bool Has(string name)
    {
        _seen.Add(Child(name));
        return Object().TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;
    }

    public ContentNode Get(string name)
    {
        var path = Child(name);
        _seen.Add(path);
        if (!Object().TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new ContentException(File, path, "is missing");
        return new ContentNode(File, path, value, _seen);
    }

    public int Int(string name) => Get(name).AsInt();
    public int Int(string name, int fallback) => Has(name) ? Int(name) : fallback;
    public int Int(string name, int min, int max) => Get(name).AsInt(min, max);
    public int Int(string name, int fallback, int min, int max) => Has(name) ? Int(name, min, max) : fallback;
    public float Float(string name) => Get(name).AsFloat();
    public float Float(string name, float fallback) => Has(name) ? Float(name) : fallback;
    public float Float(string name, float min, float max) => Get(name).AsFloat(min, max);
    public float Float(string name, float fallback, float min, float max) => Has(name) ? Float(name, min, max) : fallback;
    public bool Bool(string name) => Get(name).AsBool();
    public bool Bool(string name, bool fallback) => Has(name) ? Bool(name) : fallback;
    public string String(string name) => Get(name).AsString();
    public string Text(string name) => Get(name).AsText();
    public T Enum<T>(string name, bool ignoreCase = false) where T : struct, Enum => Get(name).AsEnum<T>(ignoreCase);
    public string Choice(string name, IReadOnlyList<string> allowed) => Get(name).AsChoice(allowed);
    public string Choice(string name, string fallback, IReadOnlyList<string> allowed) => Has(name) ? Choice(name, allowed) : fallback;
    public Vector3 Vector3(string name) => Get(name).AsVector3();
    public Vector3 Vector3(string name, Vector3 fallback) => Has(name) ? Vector3(name) : fallback;
    public Color Color(string name) => Get(name).AsColor();
    public Color Color(string name, Color fallback) => Has(name) ? Color(name) : fallback;
    public Vector3 Vector3(string name, float limit) => Get(name).AsVector3(limit);
    public Vector3 Vector3(string name, Vector3 fallback, float limit) => Has(name) ? Vector3(name, limit) : fallback;
    public float[] Floats(string name, int count) => Get(name).AsFloats(count);

    /// <summary>An optional list of at most <paramref name="atMost"/> items: a missing field reads as empty.</summary>
    public IReadOnlyList<ContentNode> Array(string name, int atMost) => Has(name) ? Get(name).AsArray(atMost) : [];

    /// <summary>An optional list: a missing field reads as empty.</summary>
    public IReadOnlyList<ContentNode> Array(string name) => Has(name) ? Get(name).AsArray() : [];

    /// <summary>A list that must be present and hold at least <paramref name="atLeast"/> items.</summary>
    public IReadOnlyList<ContentNode> RequiredArray(string name, int atLeast = 0)
    {
        var items = Get(name).AsArray();
        if (items.Count < atLeast) throw Error(name, atLeast == 1 ? "must not be empty" : $"must hold at least {atLeast} items");
        return items;
    }

    public int AsInt()
    {
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetInt32(out var value)) throw Error("must be a whole number");
        return value;
    }

    public int AsInt(int min, int max)
    {
        var value = AsInt();
        if (value < min || value > max) throw Error($"{value} is outside {min} to {max}");
        return value;
    }

    public float AsFloat()
    {
        if (_element.ValueKind != JsonValueKind.Number) throw Error("must be a number");
        var value = _element.GetSingle();
        if (!float.IsFinite(value)) throw Error("must be a finite number");
        return value;
    }

    public float AsFloat(float min, float max)
    {
        var value = AsFloat();
        if (value < min || value > max) throw Error($"{Show(value)} is outside {Show(min)} to {Show(max)}");
        return value;
    }

    public bool AsBool() => _element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error("must be true or false"),
    };

    public string AsString()
    {
        if (_element.ValueKind != JsonValueKind.String) throw Error("must be a text");
        return _element.GetString() ?? string.Empty;
    }

    /// <summary>
    /// Checks that this text can be shown with <paramref name="count"/> values filled in: a
    /// placeholder beyond them ("{5}") or a stray brace would otherwise fail only when shown.
    /// </summary>
    public void CheckPlaceholders(int count, string meaning)
    {
        var text = AsString();
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, new object[count].Select(_ => (object)0).ToArray());
        }
        catch (FormatException)
        {
            throw Error($"'{text}' has a placeholder that cannot be filled: it may use {meaning}");
        }
    }

    /// <summary>A text with something in it: names, captions, labels.</summary>
    public string AsText()
    {
        if (_element.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(_element.GetString())) throw Error("must be a non-empty text");
        return _element.GetString()!;
    }

    /// <summary>
    /// A member of <typeparamref name="T"/> by name. Numbers are refused so "3" cannot slip in as
    /// whatever member has that value.
    /// </summary>
    public T AsEnum<T>(bool ignoreCase = false) where T : struct, Enum
    {
        var text = AsString();
        if (text.Length > 0 && char.IsLetter(text[0]) && System.Enum.TryParse<T>(text, ignoreCase, out var parsed) && System.Enum.IsDefined(parsed))
            return parsed;
        var names = System.Enum.GetNames<T>();
        if (names.Length > LongestListedChoice) throw Error($"'{text}' is not a known {typeof(T).Name}");
        var listed = string.Join(", ", names);
        throw Error($"'{text}' is not one of {(ignoreCase ? listed.ToLowerInvariant() : listed)}");
    }

    public string AsChoice(IReadOnlyList<string> allowed)
    {
        var text = AsString();
        if (!allowed.Contains(text)) throw Error($"'{text}' is not one of {string.Join(", ", allowed)}");
        return text;
    }

    public Vector3 AsVector3()
    {
        var items = AsFloats(3);
        return new Vector3(items[0], items[1], items[2]);
    }

    /// <summary>A position or size whose every part lies within ±<paramref name="limit"/>.</summary>
    public Vector3 AsVector3(float limit)
    {
        var value = AsVector3();
        if (MathF.Abs(value.X) > limit || MathF.Abs(value.Y) > limit || MathF.Abs(value.Z) > limit)
            throw Error($"[{Show(value.X)}, {Show(value.Y)}, {Show(value.Z)}] is outside ±{Show(limit)} on some axis");
        return value;
    }

    public IReadOnlyList<ContentNode> AsArray(int atMost)
    {
        if (_element.ValueKind == JsonValueKind.Array && _element.GetArrayLength() > atMost)
            throw Error($"holds {_element.GetArrayLength()} items; at most {atMost} are allowed");
        return AsArray();
    }

    public float[] AsFloats(int count)
    {
        if (_element.ValueKind != JsonValueKind.Array || _element.GetArrayLength() != count) throw Error(count == 3 ? "must be three numbers [x, y, z]" : $"must be a list of {count} numbers");
        var items = AsArray();
        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = items[i].AsFloat();
        return values;
    }

    public Color AsColor()
    {
        var text = AsString();
        if (!Engine.Color.TryParseHex(text, out var color)) throw Error($"'{text}' is not a colour like \"#7a8b5c\"");
        return color;
    }

    /// <summary>The longest list any data file may hold unless its reader allows less.</summary>
    public const int MaxListItems = 10_000;

    public IReadOnlyList<ContentNode> AsArray()
    {
        if (_element.ValueKind != JsonValueKind.Array) throw Error("must be a list");
        if (_element.GetArrayLength() > MaxListItems) throw Error($"holds {_element.GetArrayLength()} items; at most {MaxListItems} are allowed");
        var items = new List<ContentNode>(_element.GetArrayLength());
        var i = 0;
        foreach (var item in _element.EnumerateArray()) items.Add(new ContentNode(File, $"{Path}[{i++}]", item, _seen));
        return items;
    }

    /// <summary>The fields of an object in file order, for tables keyed by name.</summary>
    public IReadOnlyList<(string Name, ContentNode Value)> Fields()
    {
        var fields = new List<(string, ContentNode)>();
        foreach (var property in Object().EnumerateObject())
        {
            var path = Child(property.Name);
            _seen.Add(path);
            fields.Add((property.Name, new ContentNode(File, path, property.Value, _seen)));
        }
        return fields;
    }

    /// <summary>Refuses any field not named, so a misspelt field is an error rather than silently ignored.</summary>
    public ContentNode AllowOnly(params string[] names)
    {
        // Named fields are known even when a reader that keeps going past a bad entry never reads them.
        foreach (var name in names) _seen.Add(Child(name));
        foreach (var property in Object().EnumerateObject())
        {
            if (System.Array.IndexOf(names, property.Name) >= 0) continue;
            // Reported once: a reader that skips this entry must not see the whole file refused for it or inside it.
            _seen.Add(Child(property.Name));
            _seen.Add(Child(property.Name) + ReportedMark);
            throw Error(property.Name, "is not a known field");
        }
        return this;
    }

    /// <summary>This value, checked to be an object.</summary>
    public ContentNode AsObject()
    {
        Object();
        return this;
    }

    private JsonElement Object()
    {
        if (_element.ValueKind != JsonValueKind.Object) throw Error("must be an object");
        return _element;
    }

    private string Child(string name) => Path == RootPath ? name : $"{Path}.{name}";

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
