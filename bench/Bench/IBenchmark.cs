namespace Strikefall.Bench;

/// <summary>
/// One measurement. The harness calls <see cref="Setup"/> once, then <see cref="Run"/> many times;
/// each run performs <see cref="OperationsPerRun"/> operations (frames, queries, steps).
/// Add a benchmark by adding a class: the harness finds every implementation.
/// </summary>
public interface IBenchmark
{
    string Name { get; }
    string Unit => "op";
    int OperationsPerRun => 1;

    /// <summary>The figure this benchmark is held to, shown beside the result.</summary>
    string Target => "";
    void Setup();
    void Run();
}
