using System.Diagnostics;

namespace Strikefall.Desktop.Window;

/// <summary>Collects frame times for --report-fps; only the host measures real time.</summary>
internal sealed class FrameTimer
{
    // The first frames include shader compilation and font loading; they say nothing about steady cost.
    private const int WarmUpFrames = 30;
    private readonly List<double> _milliseconds = new(4096);
    private readonly List<double>[] _stages = Enumerable.Range(0, FrameStages.Count).Select(_ => new List<double>(4096)).ToArray();
    private long _last;
    private int _seen;
    private long _allocatedAtStart;
    // Taken at each measured frame, so what the run's end allocates (saving, closing) is not counted.
    private long _allocatedAtLast;

    public void Tick(IReadOnlyList<double> stages)
    {
        var now = Stopwatch.GetTimestamp();
        if (_last != 0 && ++_seen > WarmUpFrames)
        {
            _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
            if (_milliseconds.Count == 0) _allocatedAtStart = _allocatedAtLast;
            _milliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
            for (var i = 0; i < FrameStages.Count; i++) _stages[i].Add(stages[i]);
        }
        _last = now;
    }

    public string Report(int width, int height, int renderers)
    {
        if (_milliseconds.Count < 2) return "fps: too few frames to measure (run more than 32).";
        var bytesPerFrame = (_allocatedAtLast - _allocatedAtStart) / (double)(_milliseconds.Count - 1);
        var sorted = _milliseconds.Order().ToArray();
        var median = sorted[sorted.Length / 2];
        var p95 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.95))];
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        var mean = sorted.Average();
        var held = p95 <= 1000.0 / 60.0 ? "yes" : "no";
        var stages = string.Join(", ", Enumerable.Range(0, FrameStages.Count).Select(i =>
        {
            var s = _stages[i].Order().ToArray();
            return $"{FrameStages.Names[i]} {s[s.Length / 2]:0.00}/{s[Math.Min(s.Length - 1, (int)(s.Length * 0.99))]:0.00}";
        }));
        return $"fps: {sorted.Length} frames at {width}x{height}, {renderers} renderers, uncapped: " +
               $"median {median:0.00} ms, p95 {p95:0.00} ms, p99 {p99:0.00} ms, mean {mean:0.00} ms = {1000.0 / mean:0.0} fps; holds 60 fps: {held}; {bytesPerFrame:0} bytes allocated per frame\n" +
               $"fps: stages, median/p99 ms: {stages}";
    }
}
