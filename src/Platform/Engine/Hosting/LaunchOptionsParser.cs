/*
 * Turns the argument list into a LaunchOptions record in one left-to-right pass, then checks that
 * the chosen options fit together. TryParse starts from the defaults and swaps the record for a
 * changed copy at each option. The helpers report a bad argument by throwing FormatException,
 * which the loop catches, so the caller gets false and a message. Nothing is kept between calls.
 */
using System.Globalization;

namespace Strikefall.Engine;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; a bad argument gives one clear line.</summary>
public static class LaunchOptionsParser
{
    /// <summary>The exit code for a bad command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Written by hand apart from the switch in TryParse, so a new option has to be added in both
    /// places. The closing quotes' indentation is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: strikefall [options]

          --help                 show this help and exit
          --headless             run without a window, GPU or audio
          --frames N             stop after N frames
          --seed S               seed of the simulation's random source (default 1)
          --fixed-step           advance every frame by 1/60 s instead of the real frame time
          --prefs PATH           use this preferences file
          --log PATH             also write the whole engine log to this file
          --content DIR          read the game data from DIR instead of the installed folder
          --scene NAME           start in this scene
          --level N              play level N for this run, locked or not; stored progress is untouched
          --screenshot FILE      save the last frame as a PNG (window only)
          --record FILE          record every frame's input and frame time
          --replay FILE          play back recorded input with its seed
          --hash                 print a hash of the simulation state at the end of the run
          --report-fps           print frame-time figures at the end of a window run
          --install-desktop-entry  add the game and its icon to the desktop's application menu (Linux), then exit
          --check-screenshot FILE  check that a saved PNG is not one flat colour, then exit

        Each option may be given once.
        """;

    /// <summary>
    /// Check the result before using the options: after a bad argument they hold what was read
    /// before it, and after a conflict they hold the whole clashing set.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = string.Empty;
        // Holds option names, not their values, and compares them case-sensitively.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index past the value, so call it at most once per option. With
            // "--frames 10 --hash", it returns "10" and leaves i at 1, and the loop goes on to
            // "--hash".
            string Value()
            {
                // In "--log --hash" the value counts as missing. A single dash gets through, so
                // "--frames -5" is turned down later by PositiveInt.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value.");
                if (string.IsNullOrWhiteSpace(args[i + 1])) throw new FormatException($"{arg} needs a value, not an empty one.");
                return args[++i];
            }
            try
            {
                // A second copy of an option would silently win over the first; say so instead.
                if (!given.Add(arg == "-h" ? "--help" : arg)) throw new FormatException($"{arg} is given twice; give each option once.");
                options = arg switch
                {
                    "--help" or "-h" => options with { ShowHelp = true },
                    "--headless" => options with { Headless = true },
                    "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                    "--seed" => options with { Seed = Seed(Value()) },
                    "--fixed-step" => options with { FixedStep = true },
                    "--prefs" => options with { PreferencesPath = Value() },
                    "--log" => options with { LogPath = Value() },
                    "--content" => options with { ContentPath = Value() },
                    "--scene" => options with { Scene = Value() },
                    "--level" => options with { Level = PositiveInt(arg, Value()) },
                    "--screenshot" => options with { ScreenshotPath = Value() },
                    "--record" => options with { RecordPath = Value() },
                    "--replay" => options with { ReplayPath = Value() },
                    "--hash" => options with { PrintHash = true },
                    "--report-fps" => options with { ReportFps = true },
                    "--install-desktop-entry" => options with { InstallDesktopEntry = true },
                    "--check-screenshot" => options with { CheckScreenshotPath = Value() },
                    _ => throw new FormatException($"unknown option '{arg}' (try --help)."),
                };
            }
            catch (FormatException ex)
            {
                error = ex.Message;
                return false;
            }
        }
        // Runs after the whole line is read, so the order of the options does not matter. Empty
        // text means success, so each rule must return a real message.
        error = Conflict(options) ?? string.Empty;
        return error.Length == 0;
    }

    /// <summary>
    /// Gives the first broken rule, or null when the options can be combined.
    /// </summary>
    private static string? Conflict(LaunchOptions o)
    {
        if (o.Scene is not null && o.Level is not null) return "--scene and --level cannot be used together.";
        if (o.RecordPath is not null && o.ReplayPath is not null) return "--record and --replay cannot be used together.";
        if (o.Headless && o.ScreenshotPath is not null) return "--screenshot needs the window; it cannot be used with --headless.";
        if (o.Headless && o.ReportFps) return "--report-fps measures the window; it cannot be used with --headless.";
        return null;
    }

    /// <summary>
    /// NumberStyles.None takes bare digits, so "+5", " 5" and "1,000" fail whatever the system's
    /// culture. 2147483648 overflows an int and gets the same message as 0.
    /// </summary>
    private static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException($"{option} needs a whole number above 0, not '{text}'.");

    /// <summary>
    /// Unlike PositiveInt, 0 is accepted. "-1" is refused rather than wrapped round to a huge seed.
    /// </summary>
    private static ulong Seed(string text) =>
        ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{text}'.");
}
