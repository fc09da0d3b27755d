using System.Text.Json;
using Strikefall.Engine;
using Strikefall.Game.State;

namespace Strikefall.Desktop.Tests;

/// <summary>Replays a recording beside these tests headless through the launcher, as a player or CI would from the command line.</summary>
internal static class CommandLineReplay
{
    /// <summary>The game keeps class-wide singletons, so runs through the launcher take turns.</summary>
    public const string Collection = "runs through the launcher";

    /// <summary>The stored ints and the whole log of the run; preferences already in <paramref name="folder"/> are kept.</summary>
    public static (JsonElement Ints, string Log) Run(string folder, string recording, params string[] extra)
    {
        GameSession.ResetClassWideState();
        var prefs = Path.Combine(folder, "preferences.json");
        var log = Path.Combine(folder, "run.log");
        string[] args = ["--headless", .. extra, "--replay", Path.Combine(AppContext.BaseDirectory, "Recordings", recording), "--prefs", prefs, "--log", log];
        Assert.True(LaunchOptionsParser.TryParse(args, out var options, out var error), error);
        Assert.Equal(0, GameLauncher.Run(options));
        return (JsonDocument.Parse(File.ReadAllText(prefs)).RootElement.GetProperty("ints"), File.ReadAllText(log));
    }
}
