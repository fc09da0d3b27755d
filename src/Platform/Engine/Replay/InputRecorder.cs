/*
 * Turns a live run into a text recording that InputReplay can read back. The constructor writes
 * the header line, then hooks RecordFrame into the start of the frame, and from there the world
 * drives the recording, one line per frame, built in a reused buffer. The header has to be the
 * first line, so it is written before the hook is added. Stop ends the recording for good, on
 * Dispose or after a failed write, and _stopped makes later hook calls do nothing. EnumNames turns
 * indexes in the input arrays into the names that are written.
 */
using System.Globalization;
using System.Text;

namespace Strikefall.Engine.Replay;

/// <summary>
/// Writes every frame's raw input and frame time as one line of text, at the very start of each
/// frame, so any host (headless or windowed) is recorded the same way. Dispose to flush and close.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly World _world;
    private readonly TextWriter _writer;
    private readonly StringBuilder _line = new(256);
    /// <summary>
    /// No window has a size of -1, so the first recorded frame writes its screen field.
    /// </summary>
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private bool _stopped;

    public InputRecorder(World world, TextWriter writer, ulong seed)
    {
        _world = world;
        _writer = writer;
        _writer.WriteLine($"{InputFileFormat.Magic} {InputFileFormat.Version} seed={seed.ToString(Invariant)}");
        world.AddHook(FramePhase.FrameStart, int.MinValue, RecordFrame);
    }

    /// <summary>
    /// Replaces an existing file and writes UTF-8 without a byte order mark; the recorder owns the
    /// writer and closes it when it stops.
    /// </summary>
    public static InputRecorder ToFile(World world, string path, ulong seed) =>
        new(world, new StreamWriter(path, append: false, new UTF8Encoding(false)), seed);

    public int FramesRecorded { get; private set; }

    public void Dispose()
    {
        if (_stopped) return;
        Stop();
    }

    private void Stop()
    {
        // Set before the writer is closed, so a second Dispose or a later frame leaves the closed
        // writer alone.
        _stopped = true;
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // Reported when the write failed; the frames written so far stay on disk.
        }
    }

    private void RecordFrame()
    {
        if (_stopped) return;
        var input = _world.Input.Current;
        var line = _line.Clear();
        line.Append(Invariant, $"dt={_world.Time.UnscaledDeltaTime}");
        var screen = _world.Screen;
        // With 1280x720 in frames 1 to 3 and 800x600 from frame 4, only the lines of frames 1 and
        // 4 carry a screen field; the reader carries the size forward.
        if (screen.Width != _screenWidth || screen.Height != _screenHeight)
        {
            _screenWidth = screen.Width;
            _screenHeight = screen.Height;
            line.Append(Invariant, $" screen={screen.Width}x{screen.Height}");
        }
        line.Append(Invariant, $" mouse={input.MousePosition.X},{input.MousePosition.Y}");
        if (input.MouseDelta != default) line.Append(Invariant, $" delta={input.MouseDelta.X},{input.MouseDelta.Y}");
        if (input.Wheel != 0f) line.Append(Invariant, $" wheel={input.Wheel}");
        AppendNames<Key>(line, "keys", input.Keys);
        AppendNames<Key>(line, "taps", input.KeyQuickPresses);
        AppendNames<MouseButton>(line, "buttons", input.MouseButtons);
        AppendNames<MouseButton>(line, "clicks", input.MouseQuickClicks);
        if (input.GamepadConnected) line.Append(" pad=1");
        AppendAxes(line, input.GamepadAxes);
        AppendNames<GamepadButton>(line, "padbuttons", input.GamepadButtons);
        // Escaping keeps typed spaces and line breaks from splitting the line: "a b" is written as
        // a%20b.
        if (input.TypedText.Length > 0) line.Append(" text=").Append(Uri.EscapeDataString(input.TypedText));
        try
        {
            _writer.WriteLine(line);
            // A run worth replaying is often one that crashed: keep every frame on disk.
            _writer.Flush();
        }
        catch (IOException ex)
        {
            _world.Log.Error($"The recording could not be written ({ex.Message}); it stops after {FramesRecorded} frames and the game carries on.");
            Stop();
            return;
        }
        // Reached only after a flushed write, so the count in the error message leaves out the
        // frame that failed.
        FramesRecorded++;
    }

    /// <summary>
    /// An index in held is an enum value. The field name is written with the first held entry, so a
    /// field with nothing held is left out.
    /// </summary>
    private static void AppendNames<T>(StringBuilder line, string field, bool[] held) where T : struct, Enum
    {
        var first = true;
        for (var i = 0; i < held.Length; i++)
        {
            if (!held[i]) continue;
            if (first) line.Append(' ').Append(field).Append('=');
            else line.Append(',');
            line.Append(EnumNames<T>.Of(i));
            first = false;
        }
    }

    private static void AppendAxes(StringBuilder line, float[] axes)
    {
        var first = true;
        for (var i = 0; i < axes.Length; i++)
        {
            if (axes[i] == 0f) continue;
            line.Append(first ? " axes=" : ",").Append(EnumNames<GamepadAxis>.Of(i)).Append(Invariant, $":{axes[i]}");
            first = false;
        }
    }
}

/// <summary>Enum member names by value, looked up once.</summary>
internal static class EnumNames<T> where T : struct, Enum
{
    private static readonly string[] Names = BuildNames();

    public static string Of(int value) => Names[value];

    private static string[] BuildNames()
    {
        var values = Enum.GetValues<T>();
        var names = new string[values.Length];
        foreach (var value in values)
        {
            var index = Convert.ToInt32(value, CultureInfo.InvariantCulture);
            // With three members only the values 0, 1 and 2 have a slot; a value of -1 or 100 is
            // passed over instead of indexing outside the table.
            if (index >= 0 && index < names.Length) names[index] = value.ToString();
        }
        return names;
    }
}
