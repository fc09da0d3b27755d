namespace Strikefall.Engine;

/// <summary>
/// Searches mark what they touched with a run number instead of clearing their arrays each run;
/// only when the number would wrap are the marks cleared.
/// </summary>
internal static class SearchGeneration
{
    /// <summary>Starts the next run: bumps <paramref name="generation"/>, clearing <paramref name="marks"/> when it wraps.</summary>
    public static int Next<T>(ref int generation, T[] marks)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(marks);
            generation = 1;
        }
        return generation;
    }
}
