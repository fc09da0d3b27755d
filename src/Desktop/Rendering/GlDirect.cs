using System.Runtime.InteropServices;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// OpenGL calls Raylib does not expose, taken straight from the system's OpenGL library.
/// Each is null where that library or the call cannot be found; callers then do without.
/// </summary>
internal static unsafe class GlDirect
{
    public const int ColorBufferBit = 0x4000;
    public const int DepthBufferBit = 0x0100;
    public const int StencilBufferBit = 0x0400;
    public const int Texture2D = 0x0DE1;
    public const int UnpackAlignment = 0x0CF5;
    public const int MajorVersion = 0x821B;
    public const int MinorVersion = 0x821C;
    public const int ContextProfileMask = 0x9126;
    public const int Renderer = 0x1F01;
    private const int SyncGpuCommandsComplete = 0x9117;
    private const int SyncFlushCommandsBit = 0x1;

    private static readonly nint Library = Load();

    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");

    public static readonly delegate* unmanaged<int, void> Clear = (delegate* unmanaged<int, void>)Export("glClear");

    private static readonly delegate* unmanaged<void> Finish = (delegate* unmanaged<void>)Export("glFinish");
    private static readonly delegate* unmanaged<int, int, nint> FenceSync = (delegate* unmanaged<int, int, nint>)Export("glFenceSync");
    private static readonly delegate* unmanaged<nint, int, ulong, int> ClientWaitSync = (delegate* unmanaged<nint, int, ulong, int>)Export("glClientWaitSync");
    private static readonly delegate* unmanaged<nint, void> DeleteSync = (delegate* unmanaged<nint, void>)Export("glDeleteSync");

    public static readonly delegate* unmanaged<int, byte*> GetString = (delegate* unmanaged<int, byte*>)Export("glGetString");
    public static readonly delegate* unmanaged<int, int*, void> GetIntegerv = (delegate* unmanaged<int, int*, void>)Export("glGetIntegerv");

    public static bool HasFences => FenceSync != null && ClientWaitSync != null && DeleteSync != null;

    /// <summary>
    /// Marks the end of the commands given so far and hands them to the driver (only where
    /// <see cref="HasFences"/>). Unlike glFlush and glFinish, it does not make software OpenGL on X
    /// copy the window's back buffer to the screen as well: that copy is the swap's.
    /// </summary>
    public static nint Fence() => FenceSync(SyncGpuCommandsComplete, 0);

    /// <summary>Waits until the commands before <paramref name="fence"/> have finished drawing, then frees it.</summary>
    public static void WaitFor(nint fence)
    {
        ClientWaitSync(fence, SyncFlushCommandsBit, ulong.MaxValue);
        DeleteSync(fence);
    }

    /// <summary>Waits until every command given so far has finished drawing.</summary>
    public static void WaitForAll()
    {
        if (HasFences) WaitFor(Fence());
        else if (Finish != null) Finish();
    }

    /// <summary>The current context's renderer name, or an empty text.</summary>
    public static string RendererName()
    {
        var name = GetString == null ? null : GetString(Renderer);
        return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>glTexSubImage2D: target, level, x, y, width, height, format, type, pixels.</summary>
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Export("glTexSubImage2D");

    public static readonly delegate* unmanaged<int, int, void> PixelStorei = (delegate* unmanaged<int, int, void>)Export("glPixelStorei");

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        return 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var entry) ? entry : 0;
}
