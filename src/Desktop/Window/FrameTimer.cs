using System.Diagnostics;
using System.Globalization;

namespace Strikefall.Desktop.Window;

/// <summary>
/// Collects frame times for --report-fps; only the host measures real time. With
/// <c>STRIKEFALL_FRAME_LOG</c> set to a file, every measured frame's time, stages, bytes allocated and
/// garbage collections are written there too, to find what the slowest frames have in common.
/// </summary>
internal sealed class FrameTimer
{
    // The first frames include shader compilation and font loading; they say nothing about steady cost.
    private const int WarmUpFrames = 30;
    /// <summary>A frame allocating more than this does something once (a level starting, a dialog built), not every frame.</summary>
    public const long OneOffBytes = 4096;

    private readonly List<double> _milliseconds = new(4096);
    private readonly List<double>[] _stages = Enumerable.Range(0, FrameStages.Count).Select(_ => new List<double>(4096)).ToArray();
    private readonly List<long> _allocated = new(4096);
    private readonly List<int> _collections = new(4096);
    private readonly string? _logPath = Environment.GetEnvironmentVariable("STRIKEFALL_FRAME_LOG") is { Length: > 0 } path ? path : null;
    private long _last;
    private int _seen;
    // Taken at each measured frame, so what the run's end allocates (saving, closing) is not counted.
    private long _allocatedAtLast;

    public void Tick(IReadOnlyList<double> stages)
    {
        var now = Stopwatch.GetTimestamp();
        if (_last != 0 && ++_seen > WarmUpFrames)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            // The first measured frame only sets the mark: what it allocated belongs to the warm-up.
            _allocated.Add(_milliseconds.Count == 0 ? 0 : allocated - _allocatedAtLast);
            _allocatedAtLast = allocated;
            _collections.Add(GC.CollectionCount(0));
            _milliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
            for (var i = 0; i < FrameStages.Count; i++) _stages[i].Add(stages[i]);
        }
        _last = now;
    }

    /// <summary>The figures of the run; <paramref name="frameLimit"/> is the rate frames were held to, 0 for none.</summary>
    public string Report(int width, int height, int renderers, int frameLimit)
    {
        if (_milliseconds.Count < 2) return "fps: too few frames to measure (run more than 32).";
        if (_logPath is not null) WriteLog(_logPath);
        var sorted = _milliseconds.Order().ToArray();
        var median = Percentile(sorted, 0.5);
        var p95 = Percentile(sorted, 0.95);
        var p99 = Percentile(sorted, 0.99);
        var mean = sorted.Average();
        var held = p95 <= 1000.0 / 60.0 ? "yes" : "no";
        var stages = string.Join(", ", Enumerable.Range(0, FrameStages.Count).Select(i =>
        {
            var s = _stages[i].Order().ToArray();
            return $"{FrameStages.Names[i]} {Percentile(s, 0.5):0.00}/{Percentile(s, 0.99):0.00}";
        }));
        var collections = _collections[^1] - _collections[0];
        var work = Enumerable.Range(0, _milliseconds.Count).Select(i => Enumerable.Range(0, FrameStages.Count).Sum(k => _stages[k][i])).Order().ToArray();
        var over = work.Count(ms => ms > 1000.0 / 60.0);
        var pacing = frameLimit > 0 ? $"held to {frameLimit} fps" : "uncapped";
        return $"fps: {sorted.Length} frames at {width}x{height}, {renderers} renderers, {pacing}: " +
               $"median {median:0.00} ms, p95 {p95:0.00} ms, p99 {p99:0.00} ms, mean {mean:0.00} ms = {1000.0 / mean:0.0} fps; holds 60 fps: {held}; {Allocations(_allocated)}; {collections} gen-0 collections\n" +
               $"fps: work per frame without any limiter's wait: median {Percentile(work, 0.5):0.00} ms, p99 {Percentile(work, 0.99):0.00} ms, {over} of {work.Length} frames over 16.67 ms\n" +
               $"fps: stages, median/p99 ms: {stages}";
    }

    /// <summary>The value below which <paramref name="share"/> of the <paramref name="sorted"/> ones lie.</summary>
    public static double Percentile(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];

    /// <summary>
    /// Bytes allocated per frame, with the frames that did something once set apart from the steady
    /// ones, so a level's start inside the measured frames does not read as a cost of every frame.
    /// </summary>
    public static string Allocations(IReadOnlyList<long> perFrame)
    {
        long total = 0, oneOff = 0;
        int oneOffFrames = 0, allocating = 0;
        foreach (var bytes in perFrame)
        {
            total += bytes;
            if (bytes > 0) allocating++;
            if (bytes <= OneOffBytes) continue;
            oneOff += bytes;
            oneOffFrames++;
        }
        var frames = Math.Max(1, perFrame.Count);
        var steadyFrames = Math.Max(1, perFrame.Count - oneOffFrames);
        var text = $"{total / (double)frames:0} bytes allocated per frame";
        if (oneOffFrames > 0) text += $" ({oneOff / 1024.0:0} KB of it in {oneOffFrames} one-off frame{(oneOffFrames == 1 ? "" : "s")})";
        return text + $", steady frames {(total - oneOff) / (double)steadyFrames:0.0} B per frame ({allocating - oneOffFrames} of {perFrame.Count - oneOffFrames} allocating)";
    }

    private void WriteLog(string path)
    {
        using var writer = new StreamWriter(path);
        writer.WriteLine("frame ms bytes gen0 " + string.Join(" ", FrameStages.Names));
        for (var i = 0; i < _milliseconds.Count; i++)
        {
            writer.Write(string.Create(CultureInfo.InvariantCulture, $"{i} {_milliseconds[i]:0.00} {_allocated[i]} {_collections[i]}"));
            for (var k = 0; k < FrameStages.Count; k++) writer.Write(string.Create(CultureInfo.InvariantCulture, $" {_stages[k][i]:0.00}"));
            writer.WriteLine();
        }
    }
}
