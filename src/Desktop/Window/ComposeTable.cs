using System.Runtime.InteropServices;

namespace Strikefall.Desktop.Window;

/// <summary>
/// The game reads no typed text, yet opening the window makes the X input method parse the locale's
/// compose table (5,700 lines for UTF-8 locales, about 50 ms). While the window opens the input
/// method is pointed at an empty table; a table the player chose is left alone, and programs the
/// game starts later (the address opener) get the environment as it was.
/// </summary>
internal static unsafe class ComposeTable
{
    private static bool _changed;

    /// <summary>Points the input method at an empty table, unless the player has a table of his own.</summary>
    public static void LeaveEmpty()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("XCOMPOSEFILE") is not null) return;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "setenv", out var setenv)) return;
        // The runtime's own copy of the environment, which started programs inherit, is taken before the change.
        Environment.GetEnvironmentVariables();
        fixed (byte* name = "XCOMPOSEFILE\0"u8)
        fixed (byte* empty = "/dev/null\0"u8)
            _changed = ((delegate* unmanaged<byte*, byte*, int, int>)setenv)(name, empty, 0) == 0;
    }

    /// <summary>Takes the change back once the window is open.</summary>
    public static void Restore()
    {
        if (!_changed) return;
        _changed = false;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "unsetenv", out var unsetenv)) return;
        fixed (byte* name = "XCOMPOSEFILE\0"u8)
            ((delegate* unmanaged<byte*, int>)unsetenv)(name);
    }
}
