namespace Strikefall.Desktop;

/// <summary>Turns Ctrl+C into a clean stop, so the last frame's preferences are saved.</summary>
internal sealed class StopRequest : IDisposable
{
    public StopRequest() => Console.CancelKeyPress += OnCancel;

    public bool Requested { get; private set; }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        Requested = true;
    }
}
