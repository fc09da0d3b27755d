namespace Strikefall.Desktop.Tests;

/// <summary>A run recorded in the window by mouse alone, through a won level and back to the shop, replays headless to the same end.</summary>
[Collection(CommandLineReplay.Collection)]
public sealed class FrontEndRecordingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "strikefall-tests", Guid.NewGuid().ToString("N"));

    public FrontEndRecordingTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AWonLevelLoopRecordedByMouseInTheWindowReplaysToTheSameEnd()
    {
        var (ints, log) = CommandLineReplay.Run(_folder, "won-level-loop-by-mouse.txt");
        Assert.Contains("User_Completed_Level_1", log);
        Assert.Equal(2, ints.GetProperty("ConsentValue").GetInt32());
        Assert.Equal(2, ints.GetProperty("UnlockedLevelsPrefs").GetInt32());
        // 10 to start, 300 for mission 1, 200 for a video, 500 for three grenades.
        Assert.Equal(10, ints.GetProperty("cashEarned").GetInt32());
        Assert.Equal(3, ints.GetProperty("GernadesGiven").GetInt32());
        // The last click is the exit dialog's Yes, on the recording's last frame.
        Assert.Contains("Quitting from the exit dialog.", log);
    }
}
