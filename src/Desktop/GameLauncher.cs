using Strikefall.Desktop.Scenes;
using Strikefall.Desktop.Window;
using Strikefall.Engine;
using Strikefall.Game.Content;

namespace Strikefall.Desktop;

/// <summary>Makes the world the command line describes and hands it to the headless or the window host.</summary>
internal static class GameLauncher
{
    private const string GamePlayScene = "GamePlay";
    private const string SelectedLevelKey = "SelectedLevelPrefs";

    public static int Run(LaunchOptions options)
    {
        var unavailable = Unavailable(options);
        if (unavailable is not null) return Fail(unavailable);

        var log = new EngineLog();
        log.AddSink(new TextWriterLogSink(Console.Error, options.Headless ? LogLevel.Info : LogLevel.Warning));
        using var fileLog = OpenLogFile(options.LogPath, out var logError);
        if (logError is not null) return Fail(logError);
        if (fileLog is not null) log.AddSink(fileLog);

        var prefsPath = options.PreferencesPath ?? DataFolders.DefaultPreferencesFile();
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            PreferenceStorage = new FilePreferenceStorage(prefsPath),
            Log = log,
        });
        log.Info($"Preferences: {Path.GetFullPath(prefsPath)}");
        HostScenes.Register(world);
        GameScenes.Register(world, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath)) ?? ".", "analytics.log"));

        var scene = ChooseScene(world, options, out var sceneError);
        if (scene is null) return Fail(sceneError);
        if (options.Level is { } level)
        {
            world.Preferences.SetInt(SelectedLevelKey, level);
            world.Preferences.Save();
        }

        return options.Headless ? RunHeadless(world, scene, options) : new WindowHost(world, options).Run(scene);
    }

    private static int RunHeadless(World world, string scene, LaunchOptions options)
    {
        var host = new HeadlessHost(world);
        using var stop = new StopRequest();
        world.Scenes.LoadImmediately(scene);
        while (!world.QuitRequested && !stop.Requested && (options.Frames is not { } limit || world.Time.FrameCount < limit))
            host.StepFrame();
        world.NotifyQuit();
        world.Log.Info($"Stopped after {world.Time.FrameCount} frames ({world.Time.TimeAsDouble:0.###} s of game time).");
        return 0;
    }

    private static string? ChooseScene(World world, LaunchOptions options, out string error)
    {
        error = string.Empty;
        if (options.Level is not null)
        {
            if (world.Scenes.IsRegistered(GamePlayScene)) return GamePlayScene;
            error = $"--level needs the \"{GamePlayScene}\" scene, which this build does not have yet (the game is under construction).";
            return null;
        }
        var names = world.Scenes.RegisteredNames.ToList();
        if (options.Scene is null) return names[0];
        if (world.Scenes.IsRegistered(options.Scene)) return options.Scene;
        error = $"unknown scene '{options.Scene}'; this build has: {string.Join(", ", names)}.";
        return null;
    }

    // Input recording, replay and the state hash are parsed already; their engine side is not in this build.
    private static string? Unavailable(LaunchOptions options) =>
        options.RecordPath is not null ? "--record is not available in this build yet."
        : options.ReplayPath is not null ? "--replay is not available in this build yet."
        : options.PrintHash ? "--hash is not available in this build yet."
        : null;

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
