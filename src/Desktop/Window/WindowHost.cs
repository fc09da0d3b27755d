using System.Diagnostics;
using Raylib_cs;
using Strikefall.Desktop.Audio;
using Strikefall.Desktop.Install;
using Strikefall.Desktop.Rendering;
using Strikefall.Engine;
using Strikefall.Engine.Replay;
using Strikefall.Game.Services;

namespace Strikefall.Desktop.Window;

/// <summary>
/// The desktop window: feeds Raylib's input into the world, steps it with the real (or a fixed)
/// frame time and draws what the scene holds. With a replay, the recorded input, frame times and
/// window size drive the world instead, and the run ends with the recording. Sound goes through
/// raylib when a device exists and is silent otherwise. The host paces frames itself (swap, wait,
/// then read the input), so it knows each frame's work apart from the wait.
/// </summary>
internal sealed class WindowHost(World world, LaunchOptions options, InputReplay? replay, CrashReporter crashes, string preferencesFolder)
{
    private const int StartWidth = 1280;
    private const int StartHeight = 720;
    private const int TargetFps = 60;
    private const float FixedFrameSeconds = 1f / TargetFps;

    private readonly string _preferencesFolder = preferencesFolder;
    private readonly InputReader _input = new();
    private readonly FrameTimer _timer = new();
    private readonly FrameStages _stages = new();
    private readonly FramePacer _pacer = new();
    /// <summary>A measuring aid: with <c>STRIKEFALL_CAPPED=1</c>, --report-fps keeps the player's frame limit and vertical sync.</summary>
    private static readonly bool MeasureCapped = Environment.GetEnvironmentVariable("STRIKEFALL_CAPPED") == "1";
    private long _lastFrameStart;
    private bool _cursorLocked;
    private bool _cursorVisible = true;
    private bool _fullScreen;
    private readonly WindowActivity _activity = new();
    private string? _pendingScreenshot;
    private int _vSyncCount = -1;
    private int _frameLimit;

    public int Run(string scene)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine("strikefall: " + problem);
            _input.Dispose();
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The first scene's build needs no graphics: it runs, with the sound device's opening, while
        // the window opens. The world is the worker's alone until it is done.
        using var firstScene = FirstScene.Begin(world, scene);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(StartWidth, StartHeight, "Strikefall");
        ComposeTable.Restore();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("strikefall: the window could not be opened.");
            _input.Dispose();
            return 1;
        }
        StartUpTimes.Mark("window");
        Raylib.SetExitKey(KeyboardKey.Null);
        IconImage.SetAsWindowIcon();
        using var stop = new StopRequest();
        var swaps = SwapThread.TryStart(world.Log);
        var renderer = new FrameRenderer(world, swaps);
        StartUpTimes.Mark("renderer");
        try
        {
            firstScene.Wait();
            StartUpTimes.Mark("scene");
            while (!Raylib.WindowShouldClose() && !world.QuitRequested && !stop.Requested)
            {
                var limit = replay is null ? options.Frames : Math.Min(replay.FrameCount, options.Frames ?? int.MaxValue);
                if (limit == 0) break;
                var last = limit is { } frames && world.Time.FrameCount + 1 >= frames;
                RunFrame(renderer, last ? options.ScreenshotPath : null);
                if (world.Time.FrameCount == 1 && options.ReportFps) Console.Out.WriteLine(StartUpTimes.Line(world.Scenes.ActiveScene.Name));
                if (last) break;
            }
            if (options.ScreenshotPath is { } path && !renderer.ScreenshotTaken) RunFrame(renderer, path);
            world.NotifyQuit();
            if (options.ReportFps)
            {
                Console.Out.WriteLine(_timer.Report(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), world.Rendering.Renderers.Count, _frameLimit));
                Console.Out.WriteLine($"fps: the last frame's UI drew {renderer.UiCost.Commands} commands in {renderer.UiCost.Batches} batches (runs of one texture and clip)");
                if (renderer.Counts.Report() is { } draws) Console.Out.WriteLine("fps: " + draws);
                Console.Out.WriteLine($"fps: 3D pass at {renderer.Resolution.Factor:0.00} of the preset's resolution at the end, {renderer.Resolution.Lowest:0.00} at the lowest");
                if (RenderSwitches.Current.Describe() is { Length: > 0 } switched) Console.Out.WriteLine($"fps: {switched}");
            }
        }
        catch (Exception ex)
        {
            var report = crashes.Report(ex);
            // The crash screen swaps on this thread.
            swaps?.Dispose();
            swaps = null;
            CrashScreen.Show(report, stop);
            return CrashReporter.ExitCode;
        }
        finally
        {
            swaps?.Dispose();
            renderer.Dispose();
            _input.Dispose();
            world.Audio.Output = new NullAudioOutput();
            Raylib.CloseWindow();
        }
        return 0;
    }

    private void RunFrame(FrameRenderer renderer, string? screenshotPath)
    {
        // A minimised or unfocused window is the desktop's form of an application sent to the background.
        // A replay pauses only where its recording did.
        if (_activity.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()) && replay is null) world.NotifyApplicationPause(_activity.InBackground);
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && screenshotPath is null) screenshotPath = _pendingScreenshot = ScreenshotFolder.NextPath(_preferencesFolder, DateTime.Now);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) world.Screen.FullScreen = !world.Screen.FullScreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) world.Rendering.Debug.Enabled = !world.Rendering.Debug.Enabled;
        ApplyDisplayRequests();

        world.Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
        var live = _input.Read(_activity.InBackground);
        var realSeconds = RealFrameSeconds();
        _stages.Start();
        if (replay is not null && world.Time.FrameCount < replay.FrameCount && replay.Next() is { } recorded)
        {
            world.Screen.Width = recorded.ScreenWidth;
            world.Screen.Height = recorded.ScreenHeight;
            world.Input.Feed(recorded.Input);
            world.Step(recorded.FrameSeconds);
        }
        else
        {
            world.Screen.Width = Raylib.GetScreenWidth();
            world.Screen.Height = Raylib.GetScreenHeight();
            world.Input.Feed(live);
            world.Step(options.FixedStep ? FixedFrameSeconds : realSeconds);
        }
        ApplyCursor();
        _stages.End(FrameStages.Simulation);
        if (world.Time.FrameCount == 1) StartUpTimes.Mark("first step");

        renderer.Draw(screenshotPath, _stages);
        renderer.Swap();
        _stages.End(FrameStages.Swap);
        _stages.FrameDone(world.Rendering.Debug.Enabled);
        if (_pendingScreenshot is { } shot)
        {
            _pendingScreenshot = null;
            world.ShowToast(File.Exists(shot) ? $"Screenshot saved to {shot}" : "The screenshot could not be saved.");
        }
        renderer.Resolution.Observe(Sum(_stages.Last), 1000.0 / (_frameLimit is > 0 and < TargetFps ? _frameLimit : TargetFps), _vSyncCount > 0);
        if (options.ReportFps) _timer.Tick(_stages.Last);
        _pacer.Wait();
        // After the wait, so the next frame starts from the freshest input.
        Raylib.PollInputEvents();
    }

    /// <summary>Real seconds since the last frame began (the first frame counts as one frame at the target rate).</summary>
    private float RealFrameSeconds()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = _lastFrameStart == 0 ? FixedFrameSeconds : (float)Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalSeconds;
        _lastFrameStart = now;
        return seconds;
    }

    private static double Sum(IReadOnlyList<double> stages)
    {
        var total = 0.0;
        for (var i = 0; i < stages.Count; i++) total += stages[i];
        return total;
    }

    private void ApplyDisplayRequests()
    {
        if (world.Screen.FullScreen != _fullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullScreen = world.Screen.FullScreen;
        }
        // A measured run is uncapped so it shows what the frame really costs, unless asked to measure play as the player has it.
        var uncapped = options.ReportFps && !MeasureCapped;
        var vSync = uncapped ? 0 : world.Rendering.Quality.VSyncCount;
        var frameLimit = uncapped ? 0 : world.Screen.FrameLimit;
        if (vSync != _vSyncCount)
        {
            _vSyncCount = vSync;
            if (vSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // Every second blank halves the rate vertical sync allows.
        var target = vSync > 1 && frameLimit is 0 or > TargetFps / 2 ? TargetFps / 2 : frameLimit;
        _frameLimit = target;
        _pacer.Rate = target;
    }

    private void ApplyCursor()
    {
        var locked = world.Input.CursorLocked;
        var visible = world.Input.CursorVisible && !locked;
        if (locked != _cursorLocked)
        {
            if (locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            _cursorLocked = locked;
            _cursorVisible = !locked;
            _input.CursorModeChanged();
        }
        if (visible == _cursorVisible) return;
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
        _cursorVisible = visible;
    }
}
