namespace Strikefall.Desktop.Tests;

/// <summary>A front-end run recorded in the window by mouse alone replays headless to the same end.</summary>
[Collection(CommandLineReplay.Collection)]
public sealed class FrontEndRecordingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "strikefall-tests", Guid.NewGuid().ToString("N"));

    public FrontEndRecordingTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void EveryRecordedClickLandsOnTheControlItHitInTheWindow()
    {
        var (ints, log) = CommandLineReplay.Run(_folder, "frontend-by-mouse.txt");
        Assert.Equal(2, ints.GetProperty("ConsentValue").GetInt32());
        Assert.Equal(2, ints.GetProperty("UnlockedLevelsPrefs").GetInt32());
        Assert.Equal(2, ints.GetProperty("equippedWeapon").GetInt32());
        Assert.Equal(210, ints.GetProperty("cashEarned").GetInt32());
        Assert.Contains("Loading scene 'GamePlay'", log);
        // The last click is the exit dialog's Yes, on the recording's last frame.
        Assert.Contains("Quitting from the exit dialog.", log);
    }
}
