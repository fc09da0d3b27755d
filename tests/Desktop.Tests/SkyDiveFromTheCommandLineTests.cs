/*
 * Replays recorded input through CommandLineReplay and judges each run by the integers it stored
 * and the log it wrote. Every test has a temporary folder of its own, but replays within one test
 * share it, so progress saved by one is there for the next.
 */
using System.Text.Json;

namespace Strikefall.Desktop.Tests;

/// <summary>Level 1 replayed headless from the command line with the recordings beside these tests, as a player or CI would run it.</summary>
[Collection(CommandLineReplay.Collection)]
public sealed class SkyDiveFromTheCommandLineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "strikefall-tests", Guid.NewGuid().ToString("N"));

    public SkyDiveFromTheCommandLineTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (JsonElement Ints, string Log) Replay(string recording) => CommandLineReplay.Run(_folder, recording, "--level", "1");

    /// <summary>
    /// Takes the first line holding the text and reads the number between its brackets: a line
    /// starting with [ 1200] gives 1200. It throws if no line matches.
    /// </summary>
    private static int FrameOf(string log, string text)
    {
        var line = log.Split('\n').First(l => l.Contains(text, StringComparison.Ordinal));
        return int.Parse(line[(line.IndexOf('[') + 1)..line.IndexOf(']')].Trim(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void HandsOffLandsPaysTheRewardOnceAndStoresLevelTwoUnlocked()
    {
        var (ints, log) = Replay("level1-hands-off.txt");
        Assert.Equal(2, ints.GetProperty("UnlockedLevelsPrefs").GetInt32());
        // The exact sum would not hold if the reward were paid twice.
        Assert.Equal(310, ints.GetProperty("cashEarned").GetInt32());
        Assert.Single(log.Split('\n'), l => l.Contains("User_Completed_Level_1", StringComparison.Ordinal));
    }

    [Fact]
    public void SteeringToTheSmokeEndsSoonerAndSteeringIntoTheRiverFails()
    {
        var handsOff = FrameOf(Replay("level1-hands-off.txt").Log, "User_Completed_Level_1");
        var toTheSmoke = FrameOf(Replay("level1-to-the-smoke.txt").Log, "User_Completed_Level_1");
        // The margin of 300 frames keeps a small change in timing from passing as a real gain.
        Assert.True(toTheSmoke < handsOff - 300, $"landing zone at frame {toTheSmoke}, hands off at {handsOff}");

        // The completed runs above share this folder and would leave level 2 unlocked, which would
        // fail the last check.
        File.Delete(Path.Combine(_folder, "preferences.json"));
        var (ints, log) = Replay("level1-into-the-river.txt");
        Assert.Contains("User_Failed_Level_1", log);
        Assert.DoesNotContain("User_Completed_Level_1", log);
        // A missing entry passes too; only a stored value above 1 means the failed run unlocked
        // something.
        Assert.False(ints.TryGetProperty("UnlockedLevelsPrefs", out var unlocked) && unlocked.GetInt32() > 1);
    }
}
