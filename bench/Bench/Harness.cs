using System.Diagnostics;

namespace Strikefall.Bench;

public readonly record struct Measurement(string Name, string Unit, double NanosecondsPerOp, double BytesPerOp,
    double MedianNanoseconds, double P99Nanoseconds, double MaxNanoseconds, string Target)
{
    public double OpsPerSecond => NanosecondsPerOp > 0 ? 1e9 / NanosecondsPerOp : double.PositiveInfinity;

    public static string Header =>
        $"{"benchmark",-58} {"mean",12} {"median",10} {"p99",10} {"max",10} {"per second",14} {"bytes",10}  target";

    public override string ToString() =>
        $"{Name,-58} {Micro(NanosecondsPerOp),12} {Micro(MedianNanoseconds),10} {Micro(P99Nanoseconds),10} {Micro(MaxNanoseconds),10} " +
        $"{OpsPerSecond,14:N0} {BytesPerOp,10:F1}  {Target}";

    private static string Micro(double nanoseconds) => $"{nanoseconds / 1000.0:F3}us";
}

/// <summary>
/// Warms a benchmark up, then times it for a fixed budget and counts what it allocated. Every run
/// is timed on its own too, so the median, 99th percentile and longest run (per operation) show
/// the spikes a mean hides.
/// </summary>
public static class Harness
{
    private const int MaxSamples = 1 << 20;

    public static Measurement Measure(IBenchmark benchmark, TimeSpan budget)
    {
        benchmark.Setup();
        // Long enough for the runtime to finish compiling the hot code again with full optimisation,
        // and for lists and pools to reach the size a steady frame needs.
        var warmUp = Stopwatch.StartNew();
        var warmUpBudget = TimeSpan.FromSeconds(Math.Max(1.5, budget.TotalSeconds / 2));
        while (warmUp.Elapsed < warmUpBudget) benchmark.Run();

        var samples = new long[MaxSamples];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var runs = 0L;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var timer = Stopwatch.StartNew();
        var limit = budget.TotalSeconds * Stopwatch.Frequency;
        var began = Stopwatch.GetTimestamp();
        var last = began;
        while (last - began < limit)
        {
            benchmark.Run();
            var now = Stopwatch.GetTimestamp();
            if (runs < MaxSamples) samples[runs] = now - last;
            last = now;
            runs++;
        }
        timer.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var ops = (double)runs * benchmark.OperationsPerRun;
        var kept = (int)Math.Min(runs, MaxSamples);
        Array.Sort(samples, 0, kept);
        var perOp = 1e9 / Stopwatch.Frequency / benchmark.OperationsPerRun;
        double At(double q) => samples[Math.Min(kept - 1, (int)(q * kept))] * perOp;
        return new Measurement(benchmark.Name, benchmark.Unit, timer.Elapsed.TotalNanoseconds / ops, bytes / ops,
            At(0.5), At(0.99), samples[kept - 1] * perOp, benchmark.Target);
    }
}
