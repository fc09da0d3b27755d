using System.Runtime.InteropServices;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// A measuring aid (<c>STRIKEFALL_SCENE_PARTS=1</c>): this thread's CPU time in each part of the
/// scene's submission, so what software OpenGL costs on the main thread can be told apart from
/// the wait for its workers. Summed up by --report-fps as per-part medians.
/// </summary>
internal static partial class ScenePartTimes
{
    public const int Collect = 0, Objects = 1, Ground = 2, Detail = 3, Water = 4, SeeThrough = 5, Shadows = 6;
    private static readonly string[] Names = ["collect", "objects", "ground", "detail", "water", "see-through", "shadows"];
    private const int Frames = 8192;

    public static readonly bool Enabled = Environment.GetEnvironmentVariable("STRIKEFALL_SCENE_PARTS") == "1";

    private static readonly double[] Current = new double[2 * Names.Length];
    // Only a measuring run keeps a history.
    private static readonly double[] History = Enabled ? new double[Frames * 2 * Names.Length] : [];
    private static int _recorded;
    private static double _mark;
    private static long _wallMark;

    /// <summary>Starts timing from now.</summary>
    public static void Start()
    {
        if (!Enabled) return;
        _mark = Now();
        _wallMark = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to <paramref name="part"/>.</summary>
    public static void End(int part)
    {
        if (!Enabled) return;
        var now = Now();
        Current[part] += now - _mark;
        _mark = now;
        var wall = System.Diagnostics.Stopwatch.GetTimestamp();
        Current[Names.Length + part] += System.Diagnostics.Stopwatch.GetElapsedTime(_wallMark, wall).TotalMilliseconds;
        _wallMark = wall;
    }

    public static void FrameDone()
    {
        if (!Enabled) return;
        Array.Copy(Current, 0, History, _recorded++ % Frames * 2 * Names.Length, 2 * Names.Length);
        Array.Clear(Current);
    }

    public static string? Report()
    {
        var frames = Math.Min(_recorded, Frames);
        if (!Enabled || frames == 0) return null;
        var column = new double[frames];
        var parts = new string[2 * Names.Length];
        for (var p = 0; p < 2 * Names.Length; p++)
        {
            for (var i = 0; i < frames; i++) column[i] = History[i * 2 * Names.Length + p];
            Array.Sort(column);
            parts[p] = $"{Names[p % Names.Length]} {Window.FrameTimer.Percentile(column, 0.5):0.00}/{Window.FrameTimer.Percentile(column, 0.99):0.00}";
        }
        return "scene CPU on this thread, median/p99 ms: " + string.Join(", ", parts[..Names.Length]) + Environment.NewLine +
               "fps: scene wall clock, median/p99 ms: " + string.Join(", ", parts[Names.Length..]);
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private const int ThreadCpuClock = 3;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static double Now()
    {
        ClockGetTime(ThreadCpuClock, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }
}
