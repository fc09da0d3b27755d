/*
 * Pairs one JsonElement with its file name and field path, so a caller can walk a document and a
 * wrong value raises a ContentException that says where it sits. Parse makes the root node; Get
 * and AsArray hand out child nodes with the path extended, and the As methods turn a node into a
 * C# value or throw through Error. The named shortcuts go through Get, and the overloads with a
 * fallback ask Has first. A property set to null counts as one left out.
 */
using System.Numerics;
using System.Text.Json;
using Strikefall.Engine;

namespace Strikefall.Game.Content;

/// <summary>
/// A JSON value in a content file that knows where it is, so every error names the file and the
/// full field path ("squads[1].position").
/// </summary>
public readonly struct ContentNode
{
    private readonly JsonElement _element;

    internal ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>Parses a whole file; a syntax error names the file and the line.</summary>
    public static ContentNode Parse(string file, string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed when this method returns, so the root is cloned; otherwise
            // later reads through the nodes would throw.
            return new ContentNode(file, "(root)", document.RootElement.Clone());
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, "(root)", $"not valid JSON (line {(ex.LineNumber ?? 0) + 1}): {ex.Message}");
        }
    }

    public static ContentNode Load(string path, string displayName) => Parse(displayName, System.IO.File.ReadAllText(path));

    public ContentException Error(string problem) => new(File, Path, problem);

    public bool Has(string name) => Object().TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;

    public ContentNode Get(string name)
    {
        if (!Object().TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new ContentException(File, Child(name), "is missing");
        return new ContentNode(File, Child(name), value);
    }

    public int Int(string name) => Get(name).AsInt();
    /// <summary>
    /// The fallback stands in only for a missing or null field; a value of the wrong kind still
    /// throws.
    /// </summary>
    public int Int(string name, int fallback) => Has(name) ? Int(name) : fallback;
    public float Float(string name) => Get(name).AsFloat();
    public float Float(string name, float fallback) => Has(name) ? Float(name) : fallback;
    public string String(string name) => Get(name).AsString();
    public Vector3 Vector3(string name) => Get(name).AsVector3();
    public Vector3 Vector3(string name, Vector3 fallback) => Has(name) ? Vector3(name) : fallback;
    public Color Color(string name) => Get(name).AsColor();
    public Color Color(string name, Color fallback) => Has(name) ? Color(name) : fallback;

    public IReadOnlyList<ContentNode> Array(string name) => Has(name) ? Get(name).AsArray() : [];

    public int AsInt()
    {
        // The kind is tested first because TryGetInt32 throws on non-numbers. It returns false for
        // 2.5 or 3000000000, which then get the same message.
        if (_element.ValueKind != JsonValueKind.Number || !_element.TryGetInt32(out var value)) throw Error("must be a whole number");
        return value;
    }

    public float AsFloat()
    {
        if (_element.ValueKind != JsonValueKind.Number) throw Error("must be a number");
        var value = _element.GetSingle();
        // A number too large for a float, such as 1e99, can come back as infinity, so it is
        // refused here.
        if (!float.IsFinite(value)) throw Error("must be a finite number");
        return value;
    }

    public string AsString()
    {
        if (_element.ValueKind != JsonValueKind.String) throw Error("must be a text");
        return _element.GetString() ?? string.Empty;
    }

    public Vector3 AsVector3()
    {
        var items = AsArray();
        if (items.Count != 3) throw Error("must be three numbers [x, y, z]");
        return new Vector3(items[0].AsFloat(), items[1].AsFloat(), items[2].AsFloat());
    }

    public Color AsColor()
    {
        if (!Engine.Color.TryParseHex(AsString(), out var color)) throw Error("must be a colour such as \"#7a8b5c\"");
        return color;
    }

    public IReadOnlyList<ContentNode> AsArray()
    {
        if (_element.ValueKind != JsonValueKind.Array) throw Error("must be a list");
        var items = new List<ContentNode>(_element.GetArrayLength());
        var i = 0;
        // The second item of "squads" gets the path "squads[1]", and Get("position") on it then
        // gives "squads[1].position".
        foreach (var item in _element.EnumerateArray()) items.Add(new ContentNode(File, $"{Path}[{i++}]", item));
        return items;
    }

    private JsonElement Object()
    {
        if (_element.ValueKind != JsonValueKind.Object) throw Error("must be an object");
        return _element;
    }

    /// <summary>
    /// The root's placeholder is dropped, so a top-level field reads "squads" and not
    /// "(root).squads".
    /// </summary>
    private string Child(string name) => Path == "(root)" ? name : $"{Path}.{name}";
}
