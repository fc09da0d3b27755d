/*
 * Loads libX11 at run time and opens, then closes, a trial connection, so a missing library or
 * export gives false instead of an exception.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Strikefall.Desktop.Window;

/// <summary>Whether an X display answers, asked through libX11 the way the window itself will connect.</summary>
internal static unsafe class X11Display
{
    public static bool CanOpen(string name)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return false;
        // XOpenDisplay reads a C string, which must end in a zero byte.
        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* text = bytes)
        {
            var display = ((delegate* unmanaged<byte*, nint>)open)(text);
            // Null means no connection was made, so there is none to close.
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
    }
}
