/*
 * Loads libGL and libX11 once and exposes their entry points as unmanaged function pointers, null
 * where something is missing. SwapThread tests Available, reads the window's current context,
 * display and drawable, and then creates, uses and destroys a second context through these calls.
 * Gl fills its own table through Proc. Static fields are initialised from top to bottom, so the
 * library handles and GetProcAddress must stay above the fields that use them.
 */
using System.Runtime.InteropServices;
using System.Text;
using Strikefall.Desktop.Rendering;

namespace Strikefall.Desktop.Window;

/// <summary>
/// The few GLX calls the swap thread needs, taken from the system's OpenGL library.
/// <see cref="Available"/> is false where that library or one of the calls cannot be found.
/// </summary>
internal static unsafe class Glx
{
    /// <summary>
    /// Serves both as a question to QueryContext and as an attribute for ChooseFbConfig.
    /// </summary>
    public const int FbConfigId = 0x8013;
    public const int Screen = 0x800C;
    public const int ContextMajorVersion = 0x2091;
    public const int ContextMinorVersion = 0x2092;
    public const int ContextProfileMask = 0x9126;

    /// <summary>
    /// Stays 0 off Linux or when loading fails, which turns every Export from it into 0. The handle
    /// is kept for the life of the process, so the pointers stay valid.
    /// </summary>
    private static readonly nint Library = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGL.so.1", out var library) ? library : 0;
    private static readonly nint X11 = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libX11.so.6", out var x11) ? x11 : 0;
    private static readonly delegate* unmanaged<byte*, nint> GetProcAddress = (delegate* unmanaged<byte*, nint>)Export(Library, "glXGetProcAddressARB");

    public static readonly delegate* unmanaged<nint> GetCurrentContext = (delegate* unmanaged<nint>)Export(Library, "glXGetCurrentContext");
    public static readonly delegate* unmanaged<nint> GetCurrentDisplay = (delegate* unmanaged<nint>)Export(Library, "glXGetCurrentDisplay");
    public static readonly delegate* unmanaged<nuint> GetCurrentDrawable = (delegate* unmanaged<nuint>)Export(Library, "glXGetCurrentDrawable");
    /// <summary>
    /// Returns 0 on success, unlike MakeContextCurrent, where 0 means failure.
    /// </summary>
    public static readonly delegate* unmanaged<nint, nint, int, int*, int> QueryContext = (delegate* unmanaged<nint, nint, int, int*, int>)Export(Library, "glXQueryContext");
    /// <summary>
    /// The returned array belongs to the caller and is released with XFree.
    /// </summary>
    public static readonly delegate* unmanaged<nint, int, int*, int*, nint*> ChooseFbConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)Export(Library, "glXChooseFBConfig");
    public static readonly delegate* unmanaged<nint, nuint, nuint, nint, int> MakeContextCurrent = (delegate* unmanaged<nint, nuint, nuint, nint, int>)Export(Library, "glXMakeContextCurrent");
    public static readonly delegate* unmanaged<nint, nuint, void> SwapBuffers = (delegate* unmanaged<nint, nuint, void>)Export(Library, "glXSwapBuffers");
    public static readonly delegate* unmanaged<nint, nint, void> DestroyContext = (delegate* unmanaged<nint, nint, void>)Export(Library, "glXDestroyContext");
    /// <summary>
    /// An extension call, so it is looked up through Proc instead of the library's exports.
    /// </summary>
    public static readonly delegate* unmanaged<nint, nint, nint, int, int*, nint> CreateContextAttribs = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)Proc("glXCreateContextAttribsARB");
    public static readonly delegate* unmanaged<void*, int> XFree = (delegate* unmanaged<void*, int>)Export(X11, "XFree");

    /// <summary>
    /// Also covers the GlDirect calls SwapThread relies on, fences among them.
    /// </summary>
    public static bool Available =>
        GetCurrentContext != null && GetCurrentDisplay != null && GetCurrentDrawable != null && QueryContext != null &&
        ChooseFbConfig != null && MakeContextCurrent != null && SwapBuffers != null && DestroyContext != null &&
        CreateContextAttribs != null && XFree != null && GlDirect.HasFences && GlDirect.GetString != null && GlDirect.GetIntegerv != null;

    /// <summary>
    /// A handle of 0 is stopped first, because TryGetExport throws on it.
    /// </summary>
    private static nint Export(nint library, string name) => library != 0 && NativeLibrary.TryGetExport(library, name, out var entry) ? entry : 0;

    public static nint Proc(string name)
    {
        if (GetProcAddress == null) return 0;
        // C expects a terminating zero, which GetBytes does not add; the array is pinned only for
        // the lookup.
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes) return GetProcAddress(text);
    }
}
