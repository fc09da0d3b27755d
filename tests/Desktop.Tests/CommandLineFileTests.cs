/*
 * Runs the launcher's entry point in-process with bad command lines and checks that it refuses
 * them with the usage exit code and writes nothing. Each test works in a temp folder of its own.
 */
using Strikefall.Desktop;
using Strikefall.Engine;

namespace Strikefall.Desktop.Tests;

public sealed class CommandLineFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"strikefall-cli-{Guid.NewGuid():N}");

    public CommandLineFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Names rather than paths, because theory data is static while the folder belongs to each test
    /// instance.
    /// </summary>
    public static TheoryData<string> PlacesThatCannotHoldThePreferences => new() { "folder", "under-a-file", "nul" };

    [Theory]
    [MemberData(nameof(PlacesThatCannotHoldThePreferences))]
    public void A_preferences_path_that_cannot_hold_the_file_is_refused_before_anything_is_written(string kind)
    {
        var file = Path.Combine(_folder, "plain.txt");
        File.WriteAllText(file, "x");
        var path = kind switch
        {
            "folder" => _folder,
            "under-a-file" => Path.Combine(file, "preferences.json"),
            _ => Path.Combine(_folder, "bad\0name.json"),
        };

        var code = Program.Main(["--headless", "--frames", "1", "--prefs", path]);

        Assert.Equal(LaunchOptionsParser.UsageExitCode, code);
        Assert.Equal(["plain.txt"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
        // For the "folder" case, a temporary file named after the path would land beside the
        // folder, where the listing above can't see it.
        Assert.False(File.Exists(_folder + ".tmp"));
    }

    [Fact]
    public void A_level_beyond_the_content_is_refused_and_stores_nothing()
    {
        var prefs = Path.Combine(_folder, "preferences.json");

        // The preferences path is usable here, so only the level can cause the refusal.
        var code = Program.Main(["--headless", "--frames", "1", "--prefs", prefs, "--level", "99999"]);

        Assert.Equal(LaunchOptionsParser.UsageExitCode, code);
        Assert.False(File.Exists(prefs));
    }
}
