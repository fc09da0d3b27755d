using Strikefall.Engine;
using Strikefall.Engine.Content;

namespace Strikefall.Kits.TouchInput;

/// <summary>A bindings file that cannot be used; the message names the file and the field.</summary>
public sealed class InputBindingsException(string file, string field, string problem) : ContentException(file, field, problem);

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

    // Units per second; a thousand already reaches full deflection within a frame.
    private const float MaxRate = 1000f;

    // Raw mouse motion comes in pixels, so the shipped scales are fractions; a hundred is far past any feel.
    private const float MaxScale = 100f;

    /// <summary>Where the default desktop bindings live, relative to the content root's parent.</summary>
    public static readonly string DefaultRelativePath = Path.Combine("content", "input", "bindings.json");

    public static InputBindings Load(string path) =>
        Read(() => ContentNode.Load(path, ContentSearch.DisplayName(path), root => FromRoot(root.AsObject())));

    public static InputBindings Parse(string json, string fileName) => Read(() => ContentNode.Parse(fileName, json, root => FromRoot(root.AsObject())));

    private static InputBindings Read(Func<InputBindings> parse)
    {
        try
        {
            return parse();
        }
        catch (ContentException ex) when (ex is not InputBindingsException)
        {
            // Callers catch this kit's own type.
            throw new InputBindingsException(ex.File, ex.Field, ex.Problem);
        }
    }

    private static InputBindings FromRoot(ContentNode root)
    {
        var version = root.Int("version");
        if (version != Version) throw root.Error("version", $"is {version}; this game reads version {Version}");

        var axes = new List<AxisBinding>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in root.RequiredArray("axes"))
        {
            var name = Name(item, names);
            var sources = new List<AxisSource>();
            foreach (var source in item.RequiredArray("sources")) sources.Add(AxisSource(source));
            axes.Add(new AxisBinding(
                name,
                sources,
                item.Float("sensitivity", 3f, 0f, MaxRate),
                item.Float("gravity", 3f, 0f, MaxRate),
                item.Bool("snap", true),
                // A dead zone of the whole throw would swallow the axis.
                item.Float("deadZone", 0f, 0f, 1f)));
        }

        var buttons = new List<ButtonBinding>();
        names.Clear();
        foreach (var item in root.RequiredArray("buttons"))
        {
            var name = Name(item, names);
            var sources = new List<ButtonSource>();
            foreach (var source in item.RequiredArray("sources")) sources.Add(ButtonSource(source));
            buttons.Add(new ButtonBinding(name, sources));
        }
        return new InputBindings(axes, buttons);
    }

    private static string Name(ContentNode item, HashSet<string> seen)
    {
        var name = item.String("name");
        if (name.Length == 0) throw item.Error("name", "must not be empty");
        if (!seen.Add(name)) throw item.Error("name", $"\"{name}\" is bound twice");
        return name;
    }

    private static AxisSource AxisSource(ContentNode source)
    {
        var scale = source.Float("scale", 1f, -MaxScale, MaxScale);
        if (source.Has("keys"))
        {
            var (negative, positive) = Pair<Key>(source.Get("keys"));
            return new KeyPairSource(negative, positive);
        }
        if (source.Has("gamepadButtons"))
        {
            var (negative, positive) = Pair<GamepadButton>(source.Get("gamepadButtons"));
            return new GamepadButtonPairSource(negative, positive);
        }
        if (source.Has("gamepadAxis")) return new GamepadAxisSource(Control<GamepadAxis>(source.Get("gamepadAxis")), scale);
        if (source.Has("mouse"))
        {
            var axis = source.Get("mouse");
            var text = axis.AsString();
            if (text is not ("X" or "Y")) throw axis.Error($"is \"{text}\"; use \"X\" or \"Y\"");
            return new MouseMotionSource(text == "Y", scale);
        }
        if (source.Has("wheel")) return new WheelSource(scale);
        throw source.Error("needs one of keys, gamepadButtons, gamepadAxis, mouse, wheel");
    }

    private static ButtonSource ButtonSource(ContentNode source)
    {
        if (source.Has("key")) return new KeySource(Control<Key>(source.Get("key")));
        if (source.Has("mouseButton")) return new MouseButtonSource(Control<MouseButton>(source.Get("mouseButton")));
        if (source.Has("gamepadButton")) return new GamepadButtonSource(Control<GamepadButton>(source.Get("gamepadButton")));
        throw source.Error("needs one of key, mouseButton, gamepadButton");
    }

    private static (T Negative, T Positive) Pair<T>(ContentNode field) where T : struct, Enum
    {
        var items = field.AsArray();
        if (items.Count != 2 || !items[0].IsString || !items[1].IsString) throw field.Error("must be two names: [negative, positive]");
        return (Control<T>(items[0]), Control<T>(items[1]));
    }

    // The enums' bookkeeping members are not controls.
    private static T Control<T>(ContentNode field) where T : struct, Enum =>
        field.AsString() is "Count" or "None" ? throw field.Error($"'{field.AsString()}' is not a control") : field.AsEnum<T>();
}
