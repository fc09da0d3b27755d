using System.Globalization;
using System.Numerics;

namespace Strikefall.Engine.Replay;

/// <summary>One recorded frame: the real frame time, the window size and the devices.</summary>
public sealed class ReplayFrame
{
    public float FrameSeconds { get; init; }
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    public RawInputFrame Input { get; } = new();
}

/// <summary>
/// A recording read back. <see cref="Play"/> drives a headless host through it; a windowed host
/// can instead take <see cref="Frames"/> one by one, feeding each frame's input and frame time.
/// </summary>
public sealed class InputReplay
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly List<ReplayFrame> _frames;
    private readonly Func<int, RawInputFrame?> _source;
    private int _cursor;

    private InputReplay(ulong seed, List<ReplayFrame> frames)
    {
        Seed = seed;
        _frames = frames;
        _source = _ => _frames[_cursor].Input;
    }

    /// <summary>The seed the recorded run was started with; start the replaying world with it.</summary>
    public ulong Seed { get; }
    public IReadOnlyList<ReplayFrame> Frames => _frames;

    public static InputReplay Load(string path)
    {
        try
        {
            return Parse(File.ReadLines(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputReplayException($"{path}: cannot be read ({e.Message})");
        }
    }

    public static InputReplay Parse(IEnumerable<string> lines, string fileName)
    {
        ulong? seed = null;
        var frames = new List<ReplayFrame>();
        var width = 1280;
        var height = 720;
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var error = new LineErrors(fileName, number);
            if (seed is null)
            {
                seed = ReadHeader(fields, error);
                continue;
            }
            frames.Add(ReadFrame(fields, error, ref width, ref height));
        }
        if (seed is null) throw new InputReplayException($"{fileName}: empty; the first line must be \"{InputFileFormat.Magic} {InputFileFormat.Version} seed=N\"");
        return new InputReplay(seed.Value, frames);
    }

    /// <summary>Steps the host through every frame with the recorded input, frame time and window size.</summary>
    public void Play(HeadlessHost host, Action<int>? afterFrame = null)
    {
        var previous = host.InputSource;
        try
        {
            host.InputSource = _source;
            for (_cursor = 0; _cursor < _frames.Count && !host.World.QuitRequested; _cursor++)
            {
                var frame = _frames[_cursor];
                host.FrameSeconds = frame.FrameSeconds;
                host.World.Screen.Width = frame.ScreenWidth;
                host.World.Screen.Height = frame.ScreenHeight;
                host.StepFrame();
                afterFrame?.Invoke(_cursor);
            }
        }
        finally
        {
            host.InputSource = previous;
        }
    }

    private static ulong ReadHeader(string[] fields, LineErrors error)
    {
        if (fields.Length != 3 || fields[0] != InputFileFormat.Magic)
            throw error.Fail($"is not an input recording header (expected \"{InputFileFormat.Magic} {InputFileFormat.Version} seed=N\")");
        if (!int.TryParse(fields[1], NumberStyles.None, Invariant, out var version) || version != InputFileFormat.Version)
            throw error.Fail($"has version \"{fields[1]}\"; this game reads version {InputFileFormat.Version}");
        if (!fields[2].StartsWith("seed=", StringComparison.Ordinal)
            || !ulong.TryParse(fields[2].AsSpan(5), NumberStyles.None, Invariant, out var seed))
            throw error.Fail($"has a bad seed \"{fields[2]}\"");
        return seed;
    }

    private static ReplayFrame ReadFrame(string[] fields, LineErrors error, ref int width, ref int height)
    {
        float? dt = null;
        var mouse = (Vector2?)null;
        var parsed = new RawInputFrame();
        foreach (var field in fields)
        {
            var equals = field.IndexOf('=');
            if (equals <= 0) throw error.Fail($"has \"{field}\", which is not name=value");
            var name = field[..equals];
            var value = field[(equals + 1)..];
            switch (name)
            {
                case "dt":
                    dt = error.Float(value, name);
                    if (dt < 0f) throw error.Fail("has a negative dt");
                    break;
                case "screen":
                    (width, height) = error.Size(value);
                    break;
                case "mouse":
                    mouse = error.Pair(value, name);
                    break;
                case "delta":
                    parsed.MouseDelta = error.Pair(value, name);
                    break;
                case "wheel":
                    parsed.Wheel = error.Float(value, name);
                    break;
                case "keys":
                    error.Names<Key>(value, name, parsed.Keys);
                    break;
                case "buttons":
                    error.Names<MouseButton>(value, name, parsed.MouseButtons);
                    break;
                case "taps":
                    error.Names<Key>(value, name, parsed.KeyQuickPresses);
                    break;
                case "clicks":
                    error.Names<MouseButton>(value, name, parsed.MouseQuickClicks);
                    break;
                case "padbuttons":
                    error.Names<GamepadButton>(value, name, parsed.GamepadButtons);
                    break;
                case "pad":
                    parsed.GamepadConnected = value == "1" ? true : throw error.Fail($"has pad={value}; only pad=1 is written");
                    break;
                case "axes":
                    error.Axes(value, parsed.GamepadAxes);
                    break;
                case "text":
                    try
                    {
                        parsed.TypedText = Uri.UnescapeDataString(value);
                    }
                    catch (UriFormatException)
                    {
                        throw error.Fail("has badly escaped text");
                    }
                    break;
                default:
                    throw error.Fail($"has an unknown field \"{name}\"");
            }
        }
        if (dt is null) throw error.Fail("has no dt");
        if (mouse is null) throw error.Fail("has no mouse");
        parsed.MousePosition = mouse.Value;
        var frame = new ReplayFrame { FrameSeconds = dt.Value, ScreenWidth = width, ScreenHeight = height };
        frame.Input.CopyFrom(parsed);
        return frame;
    }

    private readonly struct LineErrors(string fileName, int line)
    {
        public InputReplayException Fail(string problem) => new($"{fileName} line {line}: {problem}");

        public float Float(string text, string field)
        {
            if (float.TryParse(text, NumberStyles.Float, Invariant, out var value) && float.IsFinite(value)) return value;
            throw Fail($"has {field}=\"{text}\", which is not a number");
        }

        public Vector2 Pair(string text, string field)
        {
            var comma = text.IndexOf(',');
            if (comma < 0) throw Fail($"has {field}=\"{text}\"; expected X,Y");
            return new Vector2(Float(text[..comma], field), Float(text[(comma + 1)..], field));
        }

        public (int Width, int Height) Size(string text)
        {
            var x = text.IndexOf('x');
            if (x > 0 && int.TryParse(text.AsSpan(0, x), NumberStyles.None, Invariant, out var w)
                && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, Invariant, out var h) && w > 0 && h > 0)
                return (w, h);
            throw Fail($"has screen=\"{text}\"; expected WIDTHxHEIGHT");
        }

        public void Names<T>(string text, string field, bool[] held) where T : struct, Enum
        {
            foreach (var name in text.Split(','))
                held[Index<T>(name, field)] = true;
        }

        public void Axes(string text, float[] axes)
        {
            foreach (var entry in text.Split(','))
            {
                var colon = entry.IndexOf(':');
                if (colon <= 0) throw Fail($"has axes entry \"{entry}\"; expected Name:value");
                axes[Index<GamepadAxis>(entry[..colon], "axes")] = Float(entry[(colon + 1)..], "axes");
            }
        }

        private int Index<T>(string name, string field) where T : struct, Enum
        {
            var isName = name.Length > 0 && char.IsLetter(name[0]) && name is not ("Count" or "None");
            if (isName && Enum.TryParse<T>(name, ignoreCase: false, out var value) && Enum.IsDefined(value))
                return Convert.ToInt32(value, Invariant);
            throw Fail($"has {field} entry \"{name}\", which is not a known {typeof(T).Name}");
        }
    }
}
