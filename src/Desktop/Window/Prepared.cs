namespace Strikefall.Desktop.Window;

/// <summary>
/// Work that needs no graphics context (pixels, glyphs), begun on a worker thread while the window
/// opens and collected where it is needed. Each result is handed over once; a later taker, or one
/// that finds nothing started, makes its own on the spot.
/// </summary>
internal sealed class Prepared<T>(Func<T> make)
{
    private Task<T>? _started;

    /// <summary>Begins the work in the background unless it is under way already.</summary>
    public void Start() => _started ??= Task.Run(make);

    /// <summary>The started work's result (waiting for it), or a fresh one when none is waiting.</summary>
    public T Take()
    {
        var started = _started;
        _started = null;
        return started is null ? make() : started.GetAwaiter().GetResult();
    }
}
