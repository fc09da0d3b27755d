using Strikefall.Desktop.Rendering;
using Strikefall.Engine;

namespace Strikefall.Desktop.Window;

/// <summary>
/// Puts finished frames on the screen from a thread of its own, through a second OpenGL context that
/// shares the window. On software OpenGL the main thread's draw calls only queue work for the
/// rasteriser's threads; with the swap (a wait for the picture, then a copy to the X server) moved
/// here, the main thread goes on with the next frame while the last one is still being drawn.
/// One frame is in flight at a time: <see cref="WaitForLastSwap"/> before drawing into the window
/// again, <see cref="Present"/> once the window's picture is queued.
/// </summary>
internal sealed unsafe class SwapThread : IDisposable
{
    /// <summary>A measuring aid: <c>STRIKEFALL_SWAP_THREAD=0</c> keeps the swap on the main thread, <c>=1</c> uses this thread on any GLX driver.</summary>
    private static readonly string? Choice = Environment.GetEnvironmentVariable("STRIKEFALL_SWAP_THREAD");

    private readonly nint _display;
    private readonly nuint _window;
    private readonly nint _context;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _queued = new(0, 1);
    private readonly SemaphoreSlim _swapped = new(1, 1);
    private readonly ManualResetEventSlim _started = new();
    private nint _fence;
    private volatile bool _stopping;
    private bool _running;

    private SwapThread(nint display, nuint window, nint context)
    {
        _display = display;
        _window = window;
        _context = context;
        _thread = new Thread(Run) { IsBackground = true, Name = "swap" };
    }

    /// <summary>
    /// Starts the thread for the window whose context is current on the calling thread, where the
    /// driver draws in software (or the measuring aid asks for it); null where it is not used.
    /// </summary>
    public static SwapThread? TryStart(EngineLog log)
    {
        if (Choice == "0" || !Glx.Available) return null;
        var shared = Glx.GetCurrentContext();
        var display = Glx.GetCurrentDisplay();
        var window = Glx.GetCurrentDrawable();
        if (shared == 0 || display == 0 || window == 0) return null;
        var renderer = GlDirect.RendererName();
        if (Choice != "1" && !IsSoftware(renderer)) return null;
        var context = CreateSharedContext(display, shared);
        if (context == 0)
        {
            log.Warning($"The window's frames stay on the main thread: no second OpenGL context could be made ({renderer}).");
            return null;
        }
        var swaps = new SwapThread(display, window, context);
        swaps._thread.Start();
        swaps._started.Wait();
        if (swaps._running) return swaps;
        swaps._thread.Join();
        Glx.DestroyContext(display, context);
        log.Warning($"The window's frames stay on the main thread: the second OpenGL context could not draw into it ({renderer}).");
        return null;
    }

    /// <summary>Whether the renderer's name is one of the software rasterisers, where the main thread would otherwise wait for the picture.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>Waits until the last frame is on the screen, so the window's picture may be drawn over.</summary>
    public void WaitForLastSwap() => _swapped.Wait();

    /// <summary>Hands the frame queued so far to the thread, which swaps it once it is drawn.</summary>
    public void Present()
    {
        _fence = GlDirect.Fence();
        _queued.Release();
    }

    /// <summary>Lets the frame in flight reach the screen, then stops the thread and frees its context.</summary>
    public void Dispose()
    {
        _stopping = true;
        if (_queued.CurrentCount == 0) _queued.Release();
        _thread.Join();
        Glx.DestroyContext(_display, _context);
        _queued.Dispose();
        _swapped.Dispose();
        _started.Dispose();
    }

    private static nint CreateSharedContext(nint display, nint shared)
    {
        int id, screen, major, minor, profile;
        if (Glx.QueryContext(display, shared, Glx.FbConfigId, &id) != 0 || Glx.QueryContext(display, shared, Glx.Screen, &screen) != 0) return 0;
        // The same version and profile as the window's own context, so the two may share.
        GlDirect.GetIntegerv(GlDirect.MajorVersion, &major);
        GlDirect.GetIntegerv(GlDirect.MinorVersion, &minor);
        GlDirect.GetIntegerv(GlDirect.ContextProfileMask, &profile);
        var wanted = stackalloc int[] { Glx.FbConfigId, id, 0 };
        int found;
        var configs = Glx.ChooseFbConfig(display, screen, wanted, &found);
        if (configs == null) return 0;
        try
        {
            if (found < 1) return 0;
            var attributes = stackalloc int[] { Glx.ContextMajorVersion, major, Glx.ContextMinorVersion, minor, Glx.ContextProfileMask, profile == 0 ? 1 : profile, 0 };
            return Glx.CreateContextAttribs(display, configs[0], shared, 1, attributes);
        }
        finally
        {
            Glx.XFree(configs);
        }
    }

    private void Run()
    {
        _running = Glx.MakeContextCurrent(_display, _window, _window, _context) != 0;
        _started.Set();
        if (!_running) return;
        while (true)
        {
            _queued.Wait();
            var fence = _fence;
            _fence = 0;
            if (fence != 0)
            {
                GlDirect.WaitFor(fence);
                
                Glx.SwapBuffers(_display, _window);
                
                if (_swapped.CurrentCount == 0) _swapped.Release();
            }
            if (_stopping) break;
        }
        Glx.MakeContextCurrent(_display, 0, 0, 0);
    }
}
