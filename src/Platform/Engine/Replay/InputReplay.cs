/*
 * Reads an input recording and feeds it back to a host. Load and Parse run the lines through
 * Frames once to find the seed, count the frames and reject bad lines; Next then starts a second
 * pass through the same code. In a pass, ReadLines supplies the text, Frames tells the header from
 * the frames, and ReadFrame builds a frame with the parsers of LineErrors, which fail with the
 * file name and line number. Next and Play share the enumerator in _playing, so playback only
 * moves forward and Play carries on where Next stopped. Dispose closes the file that playback
 * holds open.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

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
/// A recording read back, frame by frame: <see cref="Load"/> checks every line once without
/// keeping them, and playing reads the file again one line at a time, so a recording of any length
/// needs the memory of one frame. <see cref="Play"/> drives a headless host through it; a windowed
/// host instead takes <see cref="Next"/> once per frame.
/// </summary>
public sealed class InputReplay : IDisposable
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Far beyond any line the recorder writes; a longer one is not a recording.</summary>
    public const int MaxLineLength = 64 * 1024;

    /// <summary>
    /// A function rather than a sequence, so that the checking pass and the playing pass can each
    /// begin at the first line. Lines handed over as a sequence are enumerated twice and must give
    /// the same text both times.
    /// </summary>
    private readonly Func<IEnumerable<string>> _lines;
    private readonly string _fileName;
    /// <summary>
    /// Null until the first Next, so a recording that is loaded but not played holds no file open.
    /// </summary>
    private IEnumerator<ReplayFrame>? _playing;
    /// <summary>
    /// The input the host sees while Play runs; replaced before each step.
    /// </summary>
    private RawInputFrame _current = new();

    private InputReplay(ulong seed, int frameCount, Func<IEnumerable<string>> lines, string fileName)
    {
        Seed = seed;
        FrameCount = frameCount;
        _lines = lines;
        _fileName = fileName;
    }

    /// <summary>The seed the recorded run was started with; start the replaying world with it.</summary>
    public ulong Seed { get; }
    public int FrameCount { get; }

    /// <summary>Checks the whole recording and gets it ready to play; a bad file names the line.</summary>
    public static InputReplay Load(string path)
    {
        var info = new FileInfo(path);
        try
        {
            // A folder is tested for by itself to get its own message. Both failures are thrown
            // inside the try so that they leave as InputReplayException with the path in front.
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            if (!info.Exists) throw new FileNotFoundException("it does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputReplayException(Printable($"{path}: cannot be read ({e.Message})"));
        }
        // A pipe or a device reports no length and can block or never end; a recording always has a header.
        if (info.Length == 0) throw new InputReplayException(Printable($"{path}: is empty or not a regular file"));
        return Parse(() => ReadLines(path), path);
    }

    /// <summary>A recording held as lines of text (tests).</summary>
    public static InputReplay Parse(IEnumerable<string> lines, string fileName) => Parse(() => lines, fileName);

    /// <summary>
    /// Does the checking pass. The seed arrives through the callback when Frames meets the header,
    /// and stays null when the lines hold nothing but blanks and comments, which keeps that case
    /// apart from a real seed=0.
    /// </summary>
    private static InputReplay Parse(Func<IEnumerable<string>> lines, string fileName)
    {
        ulong? seed = null;
        var count = 0;
        // The frames are built only to be checked and counted, then dropped; a bad line throws out
        // of this loop.
        foreach (var _ in Frames(lines(), fileName, s => seed = s)) count++;
        if (seed is null) throw new InputReplayException(Printable($"{fileName}: empty; the first line must be \"{InputFileFormat.Magic} {InputFileFormat.Version} seed=N\""));
        return new InputReplay(seed.Value, count, lines, fileName);
    }

    /// <summary>The next recorded frame, in order from the first; null after the last.</summary>
    public ReplayFrame? Next()
    {
        // The seed is known from the checking pass, so the header callback does nothing here,
        // though the header is still parsed again.
        _playing ??= Frames(_lines(), _fileName, _ => { }).GetEnumerator();
        return _playing.MoveNext() ? _playing.Current : null;
    }

    /// <summary>
    /// Disposing the enumerator also ends the line reader beneath it, which closes the file.
    /// </summary>
    public void Dispose() => _playing?.Dispose();

    /// <summary>Steps the host through every frame with the recorded input, frame time and window size.</summary>
    public void Play(HeadlessHost host, Action<int>? afterFrame = null)
    {
        var previous = host.InputSource;
        try
        {
            // The lambda reads the field at each call, so it is installed once and follows later
            // changes of _current.
            host.InputSource = _ => _current;
            // Quit is tested before Next, so a quitting run does not use up another frame. The
            // index counts from 0 in each call of Play, even when Next has already taken some
            // frames.
            for (var index = 0; !host.World.QuitRequested && Next() is { } frame; index++)
            {
                _current = frame.Input;
                // Input, frame time and window size have to be in place before StepFrame, which
                // runs the frame that uses them.
                host.FrameSeconds = frame.FrameSeconds;
                host.World.Screen.Width = frame.ScreenWidth;
                host.World.Screen.Height = frame.ScreenHeight;
                host.StepFrame();
                afterFrame?.Invoke(index);
            }
        }
        finally
        {
            // Runs after an exception too. Only the input source is put back; the host keeps the
            // last frame time and window size.
            host.InputSource = previous;
        }
    }

    /// <summary>
    /// Lazy: no line is read or checked until the result is enumerated. The header callback runs
    /// before the first frame is handed out.
    /// </summary>
    private static IEnumerable<ReplayFrame> Frames(IEnumerable<string> lines, string fileName, Action<ulong> header)
    {
        var seen = false;
        // The size used until a line has a screen field. ReadFrame changes both by reference, so a
        // size set on one frame holds for the following ones until the next screen field.
        var width = 1280;
        var height = 720;
        var number = 0;
        foreach (var raw in lines)
        {
            // Blank lines and comments are counted too, so the number in an error matches the line
            // in a text editor.
            number++;
            var error = new LineErrors(fileName, number);
            if (raw.Length > MaxLineLength) throw error.Fail($"is longer than {MaxLineLength} characters");
            // ReadLines splits at the line feed alone, so trimming also removes the carriage
            // return of a Windows line ending.
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (!seen)
            {
                header(ReadHeader(fields, error));
                seen = true;
                continue;
            }
            yield return ReadFrame(fields, error, ref width, ref height);
        }
    }

    /// <summary>The file's lines, each cut off just past the longest allowed so one endless line cannot fill memory.</summary>
    private static IEnumerable<string> ReadLines(string path)
    {
        // This body runs on the first read of each pass, so the file can have vanished since Load
        // looked at it. C# allows no yield return in a try with a catch, so only the opening and
        // the single read are wrapped.
        StreamReader reader;
        try
        {
            reader = new StreamReader(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputReplayException(Printable($"{path}: cannot be read ({e.Message})"));
        }
        using (reader)
        {
            var line = new StringBuilder();
            while (true)
            {
                int c;
                try
                {
                    c = reader.Read();
                }
                catch (IOException e)
                {
                    throw new InputReplayException(Printable($"{path}: cannot be read ({e.Message})"));
                }
                if (c == '\n' || c < 0)
                {
                    // A closing line feed does not add an empty last line, and a last line without
                    // one is still returned: "a\nb" and "a\nb\n" both give a and b.
                    if (c < 0 && line.Length == 0) yield break;
                    yield return line.ToString();
                    line.Clear();
                    if (c < 0) yield break;
                }
                else if (line.Length <= MaxLineLength)
                {
                    // A line may grow to 65537 characters, one over the limit, so that Frames can
                    // see it is too long; the rest is read and dropped up to the next line feed.
                    line.Append((char)c);
                }
            }
        }
    }

    /// <summary>Control characters from a damaged file are shown as codes, never sent raw to a terminal.</summary>
    internal static string Printable(string text)
    {
        // A line feed becomes \x0a and an escape character \x1b.
        var clean = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsControl(c)) clean.Append(Invariant, $"\\x{(int)c:x2}");
            else clean.Append(c);
        }
        return clean.ToString();
    }

    private static ulong ReadHeader(string[] fields, LineErrors error)
    {
        if (fields.Length != 3 || fields[0] != InputFileFormat.Magic)
            throw error.Fail($"is not an input recording header (expected \"{InputFileFormat.Magic} {InputFileFormat.Version} seed=N\")");
        // NumberStyles.None takes digits only, so "+1" or "-1" is refused.
        if (!int.TryParse(fields[1], NumberStyles.None, Invariant, out var version) || version != InputFileFormat.Version)
            throw error.Fail($"has version \"{fields[1]}\"; this game reads version {InputFileFormat.Version}");
        // The 5 skips "seed=", so "seed=42" gives 42; a number too large for ulong is refused as
        // well.
        if (!fields[2].StartsWith("seed=", StringComparison.Ordinal)
            || !ulong.TryParse(fields[2].AsSpan(5), NumberStyles.None, Invariant, out var seed))
            throw error.Fail($"has a bad seed \"{fields[2]}\"");
        return seed;
    }

    /// <summary>
    /// Fields may come in any order. A repeated dt or mouse keeps the last value, while repeated
    /// name lists add up.
    /// </summary>
    private static ReplayFrame ReadFrame(string[] fields, LineErrors error, ref int width, ref int height)
    {
        // Nullable, like mouse, to tell a missing field from one that is 0; dt=0 is accepted.
        float? dt = null;
        var mouse = (Vector2?)null;
        var parsed = new RawInputFrame();
        foreach (var field in fields)
        {
            var equals = field.IndexOf('=');
            // Refuses a field without an equals sign or without a name. The split is at the first
            // one, so further equals signs belong to the value.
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
        // Input has no setter, so the parsed values are copied into the object the frame already
        // has.
        frame.Input.CopyFrom(parsed);
        return frame;
    }

    private readonly struct LineErrors(string fileName, int line)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers write throw and the compiler
        /// knows the path ends there.
        /// </summary>
        public InputReplayException Fail(string problem) => new(Printable($"{fileName} line {line}: {problem}"));

        public float Float(string text, string field)
        {
            // The style allows signs and exponents such as 1E-05 but no group separators. NaN,
            // infinities and numbers too large for a float are refused.
            if (float.TryParse(text, NumberStyles.Float, Invariant, out var value) && float.IsFinite(value)) return value;
            throw Fail($"has {field}=\"{text}\", which is not a number");
        }

        public Vector2 Pair(string text, string field)
        {
            // Splits at the first comma: "1,2,3" leaves "2,3" for Y, which Float refuses.
            var comma = text.IndexOf(',');
            if (comma < 0) throw Fail($"has {field}=\"{text}\"; expected X,Y");
            return new Vector2(Float(text[..comma], field), Float(text[(comma + 1)..], field));
        }

        public (int Width, int Height) Size(string text)
        {
            var x = text.IndexOf('x');
            // In "1280x720" the x is at index 4, giving 1280 and 720. A missing, zero, signed or
            // overflowing side is refused.
            if (x > 0 && int.TryParse(text.AsSpan(0, x), NumberStyles.None, Invariant, out var w)
                && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, Invariant, out var h) && w > 0 && h > 0)
                return (w, h);
            throw Fail($"has screen=\"{text}\"; expected WIDTHxHEIGHT");
        }

        public void Names<T>(string text, string field, bool[] held) where T : struct, Enum
        {
            // An empty value or a doubled comma yields an empty name, which Index refuses, so
            // "keys=" is an error.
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
            // Enum.TryParse also accepts numbers such as "3", so a name must begin with a letter.
            // "Count" and "None" are refused even where the enum has them, and case must match.
            var isName = name.Length > 0 && char.IsLetter(name[0]) && name is not ("Count" or "None");
            if (isName && Enum.TryParse<T>(name, ignoreCase: false, out var value) && Enum.IsDefined(value))
                return Convert.ToInt32(value, Invariant);
            throw Fail($"has {field} entry \"{name}\", which is not a known {typeof(T).Name}");
        }
    }
}
