using System.Diagnostics;

namespace Strikefall.Desktop.Window;

/// <summary>
/// When each step of start-up ended, for the start-up line of --report-fps: the runtime's own start
/// (to Main), the world and its scenes, the window, the renderer, the first scene (built meanwhile
/// on a worker), the first step; and how many methods the JIT still had to compile.
/// </summary>
internal static class StartUpTimes
{
    private static readonly List<(string Step, long Stamp)> Steps = new();

    public static void Mark(string step) => Steps.Add((step, Stopwatch.GetTimestamp()));

    /// <summary>"start-up: first frame of ... drawn N ms after the process started (main a, world b, ...; M methods compiled at run time)", read right after that frame.</summary>
    public static string Line(string scene)
    {
        var now = Stopwatch.GetTimestamp();
        // From the process's start, so the runtime's own start and the JIT count too.
        var total = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var steps = string.Join(", ", Steps.Select(s => $"{s.Step} {total - Stopwatch.GetElapsedTime(s.Stamp, now).TotalMilliseconds:0}"));
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        return $"start-up: first frame of {scene} drawn {total:0} ms after the process started ({steps}; {compiled} methods compiled at run time)";
    }
}
