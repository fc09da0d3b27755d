namespace Strikefall.Desktop.Window;

/// <summary>
/// Tells when the window goes to the background (minimised, or another window took the focus)
/// and comes back. A window that never had the focus, as under a virtual display with no window
/// manager, is not counted as in the background.
/// </summary>
internal sealed class WindowActivity
{
    private bool _everFocused;

    public bool InBackground { get; private set; }

    /// <summary>Takes this frame's window state; true when <see cref="InBackground"/> changed.</summary>
    public bool Update(bool minimized, bool focused)
    {
        _everFocused |= focused;
        var background = minimized || (_everFocused && !focused);
        if (background == InBackground) return false;
        InBackground = background;
        return true;
    }
}
