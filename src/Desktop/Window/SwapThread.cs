using Strikefall.Desktop.Rendering;
using Strikefall.Engine;

namespace Strikefall.Desktop.Window;

/// <summary>
/// Draws the window's picture and puts it on the screen from a thread of its own, through a second
/// OpenGL context that shares the main one's textures. On software OpenGL the main thread's draw
/// calls only queue work for the rasteriser's threads, and the software rasteriser makes a draw
/// that samples a texture it has just rendered wait for all work queued before; with the window
/// pass (the canvas scaled to the window, the UI) and the swap (a wait for the picture, then a copy
/// to the X server) in this context, the main thread never samples its canvas and goes on with the
/// next frame's scene while the last one is drawn. Two slots, each a canvas and a UI recording,
/// take turns: <see cref="WaitForSlot"/> before drawing into a slot's canvas, <see cref="Submit"/>
/// once the scene is queued and the UI recorded. The thread makes its context itself, so the first
/// frames (drawn and swapped on the main thread until <see cref="IsReady"/>) are not kept waiting.
/// </summary>
internal sealed unsafe class SwapThread : IDisposable
{
    /// <summary>A measuring aid: <c>STRIKEFALL_SWAP_THREAD=0</c> keeps the swap on the main thread, <c>=1</c> uses this thread on any GLX driver.</summary>
    private static readonly string? Choice = Environment.GetEnvironmentVariable("STRIKEFALL_SWAP_THREAD");

    private readonly EngineLog _log;
    private readonly nint _display;
    private readonly nuint _window;
    private readonly nint _shared;
    private readonly nint _config;
    private readonly int[] _attributes;
    private readonly string _renderer;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _free = new(Slots, Slots);
    private readonly SemaphoreSlim _queued = new(0, Slots + 1);
    private readonly UiQuads[] _quads = [.. Enumerable.Range(0, Slots).Select(_ => new UiQuads())];
    private readonly Job[] _jobs = new Job[Slots];
    private int _nextSlot;
    private int _nextJob;
    private nint _context;
    private WindowPass? _pass;
    private volatile bool _ready;
    private volatile bool _stopping;

    public const int Slots = 2;

    /// <summary>A slot handed over: the scene's fence, and what to draw (nothing where the main thread drew the window itself).</summary>
    private struct Job
    {
        public nint Fence;
        public WindowFrame? Frame;
    }

    private SwapThread(EngineLog log, nint display, nuint window, nint shared, nint config, int[] attributes, string renderer)
    {
        _log = log;
        _display = display;
        _window = window;
        _shared = shared;
        _config = config;
        _attributes = attributes;
        _renderer = renderer;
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
        int id, screen, major, minor, profile;
        if (Glx.QueryContext(display, shared, Glx.FbConfigId, &id) != 0 || Glx.QueryContext(display, shared, Glx.Screen, &screen) != 0) return null;
        // The same configuration, version and profile as the window's own context, so the two may share.
        GlDirect.GetIntegerv(GlDirect.MajorVersion, &major);
        GlDirect.GetIntegerv(GlDirect.MinorVersion, &minor);
        GlDirect.GetIntegerv(GlDirect.ContextProfileMask, &profile);
        var config = FindConfig(display, screen, id);
        if (config == 0) return null;
        var swaps = new SwapThread(log, display, window, shared, config, [Glx.ContextMajorVersion, major, Glx.ContextMinorVersion, minor, Glx.ContextProfileMask, profile == 0 ? 1 : profile, 0], renderer);
        swaps._thread.Start();
        return swaps;
    }

    /// <summary>Whether the renderer's name is one of the software rasterisers, where the main thread would otherwise wait for the picture.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether the thread's context draws into the window, so frames may be handed to it.</summary>
    public bool IsReady => _ready;

    /// <summary>Waits until the next slot's last frame is on the screen, so its canvas and UI may be drawn again; returns the slot.</summary>
    public int WaitForSlot()
    {
        _free.Wait();
        var slot = _nextSlot;
        _nextSlot = (_nextSlot + 1) % Slots;
        return slot;
    }

    /// <summary>The slot's UI recording, free to write between <see cref="WaitForSlot"/> and <see cref="Submit"/>.</summary>
    public UiQuads QuadsOf(int slot) => _quads[slot];

    /// <summary>Waits until every frame handed over is on the screen, so the main thread may draw into the window itself.</summary>
    public void WaitUntilIdle()
    {
        for (var i = 1; i < Slots; i++) _free.Wait();
        _free.Release(Slots - 1);
    }

    /// <summary>
    /// Hands the slot over once the commands so far (its canvas's scene) are queued: the thread draws
    /// <paramref name="frame"/> when they are done and swaps it, or only swaps where the main thread
    /// drew the window itself (null).
    /// </summary>
    public void Submit(int slot, WindowFrame? frame)
    {
        _jobs[slot] = new Job { Fence = GlDirect.Fence(), Frame = frame };
        _queued.Release();
    }

    /// <summary>Lets the frames handed over reach the screen, then stops the thread and frees its context.</summary>
    public void Dispose()
    {
        _stopping = true;
        _queued.Release();
        _thread.Join();
        if (_context != 0) Glx.DestroyContext(_display, _context);
        _queued.Dispose();
        _free.Dispose();
    }

    private static nint FindConfig(nint display, int screen, int id)
    {
        var wanted = stackalloc int[] { Glx.FbConfigId, id, 0 };
        int found;
        var configs = Glx.ChooseFbConfig(display, screen, wanted, &found);
        if (configs == null) return 0;
        var config = found > 0 ? configs[0] : 0;
        Glx.XFree(configs);
        return config;
    }

    private void Run()
    {
        fixed (int* attributes = _attributes) _context = Glx.CreateContextAttribs(_display, _config, _shared, 1, attributes);
        if (_context == 0 || Glx.MakeContextCurrent(_display, _window, _window, _context) == 0)
        {
            _log.Warning($"The window's frames stay on the main thread: no second OpenGL context could draw into it ({_renderer}).");
            return;
        }
        _pass = WindowPass.TryCreate(out var problem);
        if (_pass is null)
        {
            _log.Warning($"The window's frames stay on the main thread: {problem} ({_renderer}).");
            Glx.MakeContextCurrent(_display, 0, 0, 0);
            return;
        }
        _ready = true;
        while (true)
        {
            _queued.Wait();
            var job = _jobs[_nextJob];
            // The stop's own release finds no job in the slot due next.
            if (job.Fence == 0) break;
            _jobs[_nextJob] = default;
            _nextJob = (_nextJob + 1) % Slots;
            GlDirect.WaitFor(job.Fence);
            if (job.Frame is { } frame) _pass.Draw(frame);
            Glx.SwapBuffers(_display, _window);
            _free.Release();
            if (_stopping && _jobs[_nextJob].Fence == 0) break;
        }
        Glx.MakeContextCurrent(_display, 0, 0, 0);
    }
}
