/*
 * Turns parsed launch options into a running world and an exit code. Run finds the content, opens
 * the optional replay and log file, builds the world, registers and picks a scene, then steps the
 * headless loop here or hands the world to WindowHost. Helpers that can fail hand back an error
 * text, which Run prints to standard error before returning early, so the order of the checks
 * decides which problem is reported first. The content root has to be set before levels are
 * counted, and scenes registered before one is chosen.
 */
using Strikefall.Desktop.Scenes;
using Strikefall.Desktop.Window;
using Strikefall.Engine;
using Strikefall.Engine.Content;
using Strikefall.Engine.Replay;
using Strikefall.Game.Content;
using Strikefall.Game.Services;
using Strikefall.Game.Services.Urls;

namespace Strikefall.Desktop;

/// <summary>Makes the world the command line describes and hands it to the headless or the window host.</summary>
internal static class GameLauncher
{
    /// <summary>
    /// Returns 1 when no content is found, the usage exit code when an option cannot be honoured,
    /// and otherwise what the host returned. The using declarations close the recording, the log
    /// file and the replay, in that order, on each way out.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        // The window's textures, glyphs and music are made while the world is built and the window opens.
        if (!options.Headless)
        {
            // Before any worker starts: the environment is changed for the window's opening.
            ComposeTable.LeaveEmpty();
            StartUpWork.Begin();
        }
        var content = ContentSearch.Locate(options.ContentPath, AppContext.BaseDirectory, Directory.GetCurrentDirectory());
        if (content.Root is null)
        {
            Console.Error.WriteLine($"strikefall: {content.Error}");
            return 1;
        }
        ContentSearch.Use(content.Root);
        // An unreadable index gives a null count and skips this check. With 12 levels, 12 passes
        // and 13 is refused.
        if (options.Level is { } wanted && LevelCount() is { } count && wanted > count)
            return Fail($"--level {wanted}: there are only {count} levels.");

        InputReplay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = InputReplay.Load(replayPath);
            }
            catch (InputReplayException ex)
            {
                return Fail(ex.Message);
            }
        }
        using var openReplay = replay;
        // A replay reproduces its run only with the seed it was recorded with.
        var seed = replay?.Seed ?? options.Seed;

        var log = new EngineLog();
        var recent = new RecentLogSink();
        log.AddSink(recent);
        // A headless run reports from Info up on standard error; a windowed run only from Warning
        // up.
        log.AddSink(new TextWriterLogSink(Console.Error, options.Headless ? LogLevel.Info : LogLevel.Warning));
        using var fileLog = OpenLogFile(options.LogPath, out var logError);
        if (logError is not null) return Fail(logError);
        if (fileLog is not null) log.AddSink(fileLog);

        // Only a path given by the user is probed; the default one is used without this check.
        if (options.PreferencesPath is { } givenPrefs && PreferencesPathProblem(givenPrefs) is { } prefsProblem) return Fail(prefsProblem);
        var prefsPath = options.PreferencesPath ?? DataFolders.DefaultPreferencesFile();
        var world = new World(new WorldOptions
        {
            Seed = seed,
            PreferenceStorage = new FilePreferenceStorage(prefsPath),
            Log = log,
        });
        var prefsFolder = Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".";
        var crashes = new CrashReporter(world, recent, prefsFolder, Console.Error);
        // Guard below wraps only the host's run on this thread; this handler also reports
        // exceptions that escape on other threads.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception ex) crashes.Report(ex); };
        log.Info($"Preferences: {Path.GetFullPath(prefsPath)}");
        log.Info($"Content: {content.Root}");
        HostScenes.Register(world);
        // Headless runs open nothing on the desktop and stay offline: the opener logs the address,
        // the consent dialog shows its built-in text. A recorded or replayed run stays offline too:
        // the consent buttons come up when the download ends, a moment no recording can repeat.
        if (!options.Headless) world.Urls.Launcher = SystemUrlLauncher.ForThisMachine(log);
        if (!options.Headless && options.RecordPath is null && replay is null)
            world.ServiceConfig.PrivacyTextSource = HttpPrivacyTextSource.For(world.ServiceConfig.Settings);
        GameScenes.Register(world, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", "analytics.jsonl"));
        world.WallClock.Source = () => DateTime.UtcNow;
        StartUpTimes.Mark("world");

        var scene = ChooseScene(world, options, out var sceneError);
        if (scene is null) return Fail(sceneError);
        // ChooseScene has already confirmed that the gameplay scene is registered whenever a level
        // was asked for.
        if (options.Level is { } level) GameScenes.ChooseLevel(world, level);

        // Started after the other refusals, so a launch turned down for its scene or level leaves
        // no recording behind. It stores the seed actually used, which is the replay's own when
        // one is played.
        using var recorder = StartRecording(world, options.RecordPath, seed, out var recordError);
        if (recordError is not null) return Fail(recordError);
        var exitCode = crashes.Guard(() => options.Headless ? RunHeadless(world, scene, options, replay) : new WindowHost(world, options, replay, crashes, prefsFolder).Run(scene));
        world.Analytics.Local.Dispose();
        // The hash is taken after the run has ended and only for a successful one. It goes to
        // standard output, apart from the messages on standard error.
        if (exitCode == 0 && options.PrintHash) Console.Out.WriteLine(StateHash.Format(StateHash.Compute(world)));
        return exitCode;
    }

    /// <summary>
    /// Steps the world without a window until a quit, a stop request or the frame limit, then
    /// returns 0 for all three.
    /// </summary>
    private static int RunHeadless(World world, string scene, LaunchOptions options, InputReplay? replay)
    {
        var host = new HeadlessHost(world);
        using var stop = new StopRequest();
        world.Scenes.LoadImmediately(scene);
        // The shorter of the replay and --frames wins: 600 recorded frames with --frames 200 run
        // 200, and without it 600. With neither, the limit is null and only a quit or stop ends
        // the loop.
        var frames = replay is null ? options.Frames : Math.Min(replay.FrameCount, options.Frames ?? int.MaxValue);
        while (!world.QuitRequested && !stop.Requested && (frames is not { } limit || world.Time.FrameCount < limit))
        {
            // The recorded frame has to be in place before StepFrame, which would otherwise run on
            // the previous frame's input.
            if (replay?.Next() is { } recorded) ReplayFrameInto(host, recorded);
            host.StepFrame();
        }
        world.NotifyQuit();
        world.Log.Info($"Stopped after {world.Time.FrameCount} frames ({world.Time.TimeAsDouble:0.###} s of game time).");
        return 0;
    }

    /// <summary>
    /// Frame length and screen size are restored along with the input, because game code that
    /// depends on either would drift from the recorded run.
    /// </summary>
    private static void ReplayFrameInto(HeadlessHost host, ReplayFrame frame)
    {
        host.Input.CopyFrom(frame.Input);
        host.FrameSeconds = frame.FrameSeconds;
        host.World.Screen.Width = frame.ScreenWidth;
        host.World.Screen.Height = frame.ScreenHeight;
    }

    /// <summary>
    /// A null result has two meanings: with a null error no recording was asked for, with an error
    /// text the file could not be opened. Run therefore tests the error, not the recorder.
    /// </summary>
    private static InputRecorder? StartRecording(World world, string? path, ulong seed, out string? error)
    {
        error = null;
        if (path is null) return null;
        try
        {
            return InputRecorder.ToFile(world, path, seed);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the recording '{path}': {ex.Message}";
            return null;
        }
    }

    /// <summary>
    /// A level takes precedence over a named scene, since levels are played only in the gameplay
    /// scene. With neither given, the first registered name is used, so at least one scene must be
    /// registered.
    /// </summary>
    private static string? ChooseScene(World world, LaunchOptions options, out string error)
    {
        error = string.Empty;
        if (options.Level is not null)
        {
            if (world.Scenes.IsRegistered(GameScenes.GamePlay)) return GameScenes.GamePlay;
            error = $"--level needs the \"{GameScenes.GamePlay}\" scene, which this build does not have yet .";
            return null;
        }
        var names = world.Scenes.RegisteredNames.ToList();
        if (options.Scene is null) return names[0];
        if (world.Scenes.IsRegistered(options.Scene)) return options.Scene;
        error = $"unknown scene '{options.Scene}'; this build has: {string.Join(", ", names)}.";
        return null;
    }

    /// <summary>How many levels the content offers, or null when its index cannot be read (the gameplay scene then says why).</summary>
    private static int? LevelCount()
    {
        try
        {
            return LevelLibrary.ReadIndex(ContentFolder.Root).Count;
        }
        catch (ContentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot hold the preferences file, or null. Everything the game
    /// writes lives beside it, so a folder or an unwritable place is refused before the game starts.
    /// </summary>
    private static string? PreferencesPathProblem(string path)
    {
        try
        {
            // Missing parent folders are created here and stay. The write test uses the storage's
            // temporary path and deletes it afterwards, so existing preferences are not touched.
            var storage = new FilePreferenceStorage(path);
            if (Directory.Exists(storage.TargetPath)) return $"--prefs '{path}' is a folder; give the path of a file.";
            var folder = Path.GetDirectoryName(storage.TargetPath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var probe = storage.TemporaryPath;
            using (new FileStream(probe, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot keep the preferences at '{path}': {ex.Message}";
        }
    }

    /// <summary>
    /// Follows the same contract as StartRecording: null without an error means no log file was
    /// requested.
    /// </summary>
    private static FileLogSink? OpenLogFile(string? path, out string? error)
    {
        error = null;
        if (path is null) return null;
        try
        {
            return new FileLogSink(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the log file '{path}': {ex.Message}";
            return null;
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"strikefall: {message}");
        return LaunchOptionsParser.UsageExitCode;
    }
}
