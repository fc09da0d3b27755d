namespace Strikefall.Bench;

/// <summary>
/// Runs every benchmark whose name contains the first argument, or any of its '|'-separated parts
/// (all without one), so figures compared as a ratio come from one run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var filters = (args.Length > 0 ? args[0] : string.Empty).Split('|');
        var seconds = args.Length > 1 && double.TryParse(args[1], out var s) ? s : 2.0;
        var benchmarks = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .Where(b => filters.Any(f => b.Name.Contains(f, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (benchmarks.Count == 0)
        {
            Console.Error.WriteLine($"No benchmark matches '{string.Join("' or '", filters)}'.");
            return 2;
        }
        Console.WriteLine(Measurement.Header);
        foreach (var benchmark in benchmarks)
            Console.WriteLine(Harness.Measure(benchmark, TimeSpan.FromSeconds(seconds)));
        return 0;
    }
}
