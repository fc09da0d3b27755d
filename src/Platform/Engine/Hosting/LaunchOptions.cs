namespace Strikefall.Engine;

/// <summary>What the command line asked for. Every host reads the same options.</summary>
public sealed record LaunchOptions
{
    public bool ShowHelp { get; init; }
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the game or the window closes.</summary>
    public int? Frames { get; init; }
    public ulong Seed { get; init; } = 1;
    public bool FixedStep { get; init; }
    public string? PreferencesPath { get; init; }
    public string? LogPath { get; init; }

    /// <summary>Read the game data from this folder instead of the installed one.</summary>
    public string? ContentPath { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public bool PrintHash { get; init; }
    public bool ReportFps { get; init; }

    /// <summary>Adds the game to the Linux desktop's application menu, then exits.</summary>
    public bool InstallDesktopEntry { get; init; }

    /// <summary>Checks a saved screenshot instead of running the game (used by CI).</summary>
    public string? CheckScreenshotPath { get; init; }
}
