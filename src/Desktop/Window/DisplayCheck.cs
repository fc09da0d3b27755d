namespace Strikefall.Desktop.Window;

/// <summary>
/// The native library can draw only on an X display (Wayland through XWayland) and crashes when it
/// cannot reach one, so the display is checked, and opened once, before the window is.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when the window can open; otherwise the one line that tells the player why not.</summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, bool>? canOpen = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        canOpen ??= X11Display.CanOpen;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "no display found (DISPLAY and WAYLAND_DISPLAY are unset); use --headless, or run under xvfb-run."
                : "the window needs an X display and DISPLAY is unset (start XWayland); or use --headless.";
        return canOpen(display)
            ? null
            : $"the display '{display}' cannot be opened (is its X server running?); use --headless, or run under xvfb-run.";
    }
}
