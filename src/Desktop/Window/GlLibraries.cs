using System.Runtime.InteropServices;

namespace Strikefall.Desktop.Window;

/// <summary>
/// Loads the system's OpenGL libraries and Mesa's driver (with the LLVM it links) on a worker at
/// launch, so opening the window finds them mapped and relocated (about 50 ms on llvmpipe). Only a
/// head start: whatever is not found here the window loads as it always does.
/// </summary>
internal static class GlLibraries
{
    public static void Preload()
    {
        if (OperatingSystem.IsLinux()) Task.Run(Load);
    }

    private static void Load()
    {
        NativeLibrary.TryLoad("libGL.so.1", out _);
        NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        // Mesa's drivers are one library under many names; the software one is there on every machine with Mesa.
        foreach (var folder in DriverFolders())
        {
            var driver = Path.Combine(folder, "swrast_dri.so");
            if (File.Exists(driver) && NativeLibrary.TryLoad(driver, out _)) return;
        }
    }

    private static IEnumerable<string> DriverFolders()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } given)
            foreach (var folder in given.Split(':', StringSplitOptions.RemoveEmptyEntries)) yield return folder;
        var triplet = RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "aarch64-linux-gnu" : "x86_64-linux-gnu";
        yield return $"/usr/lib/{triplet}/dri";
        yield return "/usr/lib64/dri";
        yield return "/usr/lib/dri";
    }
}
