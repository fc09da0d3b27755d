using System.Text.Json;
using Strikefall.Engine;

namespace Strikefall.Kits.TouchInput;

/// <summary>A bindings file that cannot be used; the message names the file and the field.</summary>
public sealed class InputBindingsException(string message) : Exception(message);

/// <summary>
/// Reads the bindings table from JSON:
/// <c>{ "version": 1, "axes": [ { "name", "sensitivity"?, "gravity"?, "snap"?, "deadZone"?, "sources": [...] } ],
/// "buttons": [ { "name", "sources": [...] } ] }</c>. Axis sources are
/// <c>{"keys": ["A", "D"]}</c>, <c>{"gamepadButtons": ["DPadLeft", "DPadRight"]}</c>,
/// <c>{"gamepadAxis": "LeftX", "scale"?}</c>, <c>{"mouse": "X"|"Y", "scale"?}</c>, <c>{"wheel": true, "scale"?}</c>;
/// button sources are <c>{"key": "Space"}</c>, <c>{"mouseButton": "Left"}</c>, <c>{"gamepadButton": "FaceDown"}</c>.
/// </summary>
public static class InputBindingsFile
{
    public const int Version = 1;

    /// <summary>Where the default desktop bindings live, relative to the content root's parent.</summary>
    public static readonly string DefaultRelativePath = Path.Combine("content", "input", "bindings.json");

    public static InputBindings Load(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputBindingsException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(json, path);
    }

    public static InputBindings Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InputBindingsException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (document)
        {
            var reader = new Reader(fileName);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw reader.Fail("(root)", "must be an object");
            var version = reader.Int(root, "version", "version");
            if (version != Version) throw reader.Fail("version", $"is {version}; this game reads version {Version}");

            var axes = new List<AxisBinding>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (item, path) in reader.Array(root, "axes", "axes"))
            {
                var name = reader.Name(item, path, names);
                var sources = new List<AxisSource>();
                foreach (var (source, sourcePath) in reader.Array(item, "sources", path + ".sources"))
                    sources.Add(reader.AxisSource(source, sourcePath));
                axes.Add(new AxisBinding(
                    name,
                    sources,
                    reader.OptionalFloat(item, "sensitivity", path, 3f),
                    reader.OptionalFloat(item, "gravity", path, 3f),
                    reader.OptionalBool(item, "snap", path, true),
                    reader.OptionalFloat(item, "deadZone", path, 0f)));
            }

            var buttons = new List<ButtonBinding>();
            names.Clear();
            foreach (var (item, path) in reader.Array(root, "buttons", "buttons"))
            {
                var name = reader.Name(item, path, names);
                var sources = new List<ButtonSource>();
                foreach (var (source, sourcePath) in reader.Array(item, "sources", path + ".sources"))
                    sources.Add(reader.ButtonSource(source, sourcePath));
                buttons.Add(new ButtonBinding(name, sources));
            }
            return new InputBindings(axes, buttons);
        }
    }

    private sealed class Reader(string fileName)
    {
        public InputBindingsException Fail(string field, string problem) => new($"{fileName}: {field} {problem}");

        public IEnumerable<(JsonElement Item, string Path)> Array(JsonElement parent, string property, string path)
        {
            if (!parent.TryGetProperty(property, out var array)) throw Fail(path, "is missing");
            if (array.ValueKind != JsonValueKind.Array) throw Fail(path, "must be an array");
            var index = 0;
            foreach (var item in array.EnumerateArray())
            {
                var itemPath = $"{path}[{index++}]";
                if (item.ValueKind != JsonValueKind.Object) throw Fail(itemPath, "must be an object");
                yield return (item, itemPath);
            }
        }

        public int Int(JsonElement parent, string property, string path)
        {
            if (!parent.TryGetProperty(property, out var value)) throw Fail(path, "is missing");
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number)) throw Fail(path, "must be a whole number");
            return number;
        }

        public string Name(JsonElement item, string path, HashSet<string> seen)
        {
            var name = String(item, "name", path + ".name");
            if (name.Length == 0) throw Fail(path + ".name", "must not be empty");
            if (!seen.Add(name)) throw Fail(path + ".name", $"\"{name}\" is bound twice");
            return name;
        }

        public float OptionalFloat(JsonElement item, string property, string path, float fallback)
        {
            if (!item.TryGetProperty(property, out var value)) return fallback;
            if (value.ValueKind != JsonValueKind.Number) throw Fail($"{path}.{property}", "must be a number");
            var number = value.GetSingle();
            if (!float.IsFinite(number) || number < 0f) throw Fail($"{path}.{property}", "must be a finite number, 0 or more");
            return number;
        }

        public bool OptionalBool(JsonElement item, string property, string path, bool fallback)
        {
            if (!item.TryGetProperty(property, out var value)) return fallback;
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail($"{path}.{property}", "must be true or false"),
            };
        }

        public AxisSource AxisSource(JsonElement source, string path)
        {
            var scale = SignedScale(source, path);
            if (source.TryGetProperty("keys", out _))
            {
                var (negative, positive) = Pair<Key>(source, "keys", path);
                return new KeyPairSource(negative, positive);
            }
            if (source.TryGetProperty("gamepadButtons", out _))
            {
                var (negative, positive) = Pair<GamepadButton>(source, "gamepadButtons", path);
                return new GamepadButtonPairSource(negative, positive);
            }
            if (source.TryGetProperty("gamepadAxis", out _))
                return new GamepadAxisSource(Enum<GamepadAxis>(source, "gamepadAxis", path), scale);
            if (source.TryGetProperty("mouse", out _))
            {
                var axis = String(source, "mouse", path + ".mouse");
                if (axis is not ("X" or "Y")) throw Fail(path + ".mouse", $"is \"{axis}\"; use \"X\" or \"Y\"");
                return new MouseMotionSource(axis == "Y", scale);
            }
            if (source.TryGetProperty("wheel", out _)) return new WheelSource(scale);
            throw Fail(path, "needs one of keys, gamepadButtons, gamepadAxis, mouse, wheel");
        }

        public ButtonSource ButtonSource(JsonElement source, string path)
        {
            if (source.TryGetProperty("key", out _)) return new KeySource(Enum<Key>(source, "key", path));
            if (source.TryGetProperty("mouseButton", out _)) return new MouseButtonSource(Enum<MouseButton>(source, "mouseButton", path));
            if (source.TryGetProperty("gamepadButton", out _)) return new GamepadButtonSource(Enum<GamepadButton>(source, "gamepadButton", path));
            throw Fail(path, "needs one of key, mouseButton, gamepadButton");
        }

        private float SignedScale(JsonElement source, string path)
        {
            if (!source.TryGetProperty("scale", out var value)) return 1f;
            if (value.ValueKind != JsonValueKind.Number || !float.IsFinite(value.GetSingle())) throw Fail(path + ".scale", "must be a finite number");
            return value.GetSingle();
        }

        private string String(JsonElement item, string property, string path)
        {
            if (!item.TryGetProperty(property, out var value)) throw Fail(path, "is missing");
            if (value.ValueKind != JsonValueKind.String) throw Fail(path, "must be a string");
            return value.GetString()!;
        }

        private T Enum<T>(JsonElement item, string property, string path) where T : struct, Enum =>
            ParseEnum<T>(String(item, property, $"{path}.{property}"), $"{path}.{property}");

        private (T Negative, T Positive) Pair<T>(JsonElement item, string property, string path) where T : struct, Enum
        {
            var field = $"{path}.{property}";
            var value = item.GetProperty(property);
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
                || value[0].ValueKind != JsonValueKind.String || value[1].ValueKind != JsonValueKind.String)
                throw Fail(field, "must be two names: [negative, positive]");
            return (ParseEnum<T>(value[0].GetString()!, field + "[0]"), ParseEnum<T>(value[1].GetString()!, field + "[1]"));
        }

        private T ParseEnum<T>(string text, string field) where T : struct, Enum
        {
            // Names only: numbers and the enums' bookkeeping members are not controls.
            var isName = text.Length > 0 && char.IsLetter(text[0]) && text is not ("Count" or "None");
            if (isName && System.Enum.TryParse<T>(text, ignoreCase: false, out var parsed) && System.Enum.IsDefined(parsed))
                return parsed;
            throw Fail(field, $"\"{text}\" is not a known {typeof(T).Name}");
        }
    }
}
