/*
 * Checks how command-line arguments become LaunchOptions, and that each bad command line is
 * refused with a single readable line. Valid cases compare the whole result with an expected
 * options value, so an option stored in the wrong property fails too. Refused cases expect
 * TryParse to return false and look at the error text. No case expects an exception.
 */
using Strikefall.Engine;

namespace Strikefall.Engine.Tests.Hosting;

public sealed class LaunchOptionsParserTests
{
    [Fact]
    public void Every_option_is_read_into_the_launch_options()
    {
        // The seed is the largest ulong, so a parser that went through a signed or floating type
        // would lose it.
        string[] args =
        [
            "--headless", "--frames", "120", "--seed", "18446744073709551615", "--fixed-step", "--prefs", "p.json",
            "--log", "run.log", "--scene", "Showcase", "--record", "in.rec", "--hash",
            "--content", "data",
        ];

        // The parser's error doubles as the assert message, so a failure says which argument was
        // refused.
        Assert.True(LaunchOptionsParser.TryParse(args, out var o, out var error), error);

        Assert.Equal(new LaunchOptions
        {
            Headless = true, Frames = 120, Seed = ulong.MaxValue, FixedStep = true, PreferencesPath = "p.json",
            LogPath = "run.log", Scene = "Showcase", RecordPath = "in.rec", PrintHash = true,
            ContentPath = "data",
        }, o);
    }

    [Fact]
    public void The_window_only_options_and_the_defaults()
    {
        // These need a command line of their own: --level excludes --scene, --replay excludes
        // --record, and --screenshot cannot go with --headless.
        Assert.True(LaunchOptionsParser.TryParse(["--level", "3", "--screenshot", "shot.png", "--replay", "in.rec", "--report-fps"], out var o, out _));
        Assert.Equal((3, "shot.png", "in.rec", true), (o.Level, o.ScreenshotPath, o.ReplayPath, o.ReportFps));

        // An empty command line is valid and must match a plain new LaunchOptions; the two asserts
        // after it pin the default seed of 1 and the absence of a frame limit.
        Assert.True(LaunchOptionsParser.TryParse([], out var defaults, out _));
        Assert.Equal(new LaunchOptions(), defaults);
        Assert.Equal(1UL, defaults.Seed);
        Assert.Null(defaults.Frames);
    }

    /// <summary>
    /// The first string is the expected text and the rest are the arguments. An option name is not
    /// taken as a value, so "--frames --headless" lacks one, while "-5" is read as a value and then
    /// refused. The seed is one above the largest ulong, which must be reported and not wrap to 0.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number above 0, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number above 0, not '-5'", "--frames", "-5")]
    [InlineData("--frames needs a whole number above 0, not '1.5'", "--frames", "1.5")]
    [InlineData("--level needs a whole number above 0, not 'two'", "--level", "two")]
    [InlineData("--seed needs a whole number", "--seed", "18446744073709551616")]
    [InlineData("--prefs needs a value", "--prefs")]
    [InlineData("--scene and --level cannot be used together", "--scene", "Showcase", "--level", "2")]
    [InlineData("--record and --replay cannot be used together", "--record", "a", "--replay", "b")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "x.png")]
    public void A_bad_command_line_gives_one_clear_line(string expected, params string[] args)
    {
        Assert.False(LaunchOptionsParser.TryParse(args, out _, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// A value of blanks counts as empty. The whole message is compared here, so a change of
    /// wording must be made in both places.
    /// </summary>
    [Theory]
    [InlineData("--prefs", "")]
    [InlineData("--replay", " ")]
    [InlineData("--log", "")]
    public void An_empty_path_is_one_line_not_a_crash(string option, string value)
    {
        Assert.False(LaunchOptionsParser.TryParse([option, value], out _, out var error));
        Assert.Equal($"{option} needs a value, not an empty one.", error);
    }

    /// <summary>
    /// The repeat is caught for options with and without a value, and also when another option
    /// stands in between.
    /// </summary>
    [Theory]
    [InlineData("--level", "2", "--level", "3")]
    [InlineData("--prefs", "a.json", "--prefs", "b.json")]
    [InlineData("--headless", "--frames", "1", "--headless")]
    public void An_option_given_twice_is_refused_rather_than_silently_taking_the_last(params string[] args)
    {
        Assert.False(LaunchOptionsParser.TryParse(args, out _, out var error));
        Assert.Contains("is given twice", error);
    }
}
