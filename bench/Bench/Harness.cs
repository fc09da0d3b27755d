using System.Diagnostics;

namespace Strikefall.Bench;

public readonly record struct Measurement(string Name, string Unit, double NanosecondsPerOp, double BytesPerOp)
{
    public double OpsPerSecond => NanosecondsPerOp > 0 ? 1e9 / NanosecondsPerOp : double.PositiveInfinity;

    public override string ToString() =>
        $"{Name,-58} {NanosecondsPerOp / 1000.0,12:F3} us/{Unit,-6} {OpsPerSecond,14:N0} {Unit}/s {BytesPerOp,10:F1} B/{Unit}";
}

/// <summary>Warms a benchmark up, then times it for a fixed budget and counts what it allocated.</summary>
public static class Harness
{
    public static Measurement Measure(IBenchmark benchmark, TimeSpan budget)
    {
        benchmark.Setup();
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed < budget / 4) benchmark.Run();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var runs = 0L;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var timer = Stopwatch.StartNew();
        while (timer.Elapsed < budget)
        {
            benchmark.Run();
            runs++;
        }
        timer.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var ops = (double)runs * benchmark.OperationsPerRun;
        return new Measurement(benchmark.Name, benchmark.Unit, timer.Elapsed.TotalNanoseconds / ops, bytes / ops);
    }
}
