/*
 * Tests saved preferences against real files, with each test opening StoredPreferences anew to
 * play the part of a restart. A file with unusable content is moved aside under a numbered
 * .unreadable name and saving goes on, whereas an entry that cannot be read at all switches saving
 * off. Saves go to a temporary file that is then renamed, so an interrupted save leaves the old
 * file whole. xUnit builds a new instance for each test, so each one gets its own folder and log.
 */
using Strikefall.Engine;

namespace Strikefall.Engine.Tests.Storage;

public sealed class PreferenceFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("preferences.json");

    /// <summary>
    /// Each call reads the file again with a new log, but the entries all collect in _log. That
    /// lets a test assert over several openings at once.
    /// </summary>
    private StoredPreferences Open(FilePreferenceStorage? storage = null)
    {
        var log = new EngineLog();
        log.AddSink(_log);
        return new StoredPreferences(storage ?? new FilePreferenceStorage(PrefsPath), log);
    }

    /// <summary>
    /// Uses the extremes of int and float, where a rounded text form would show, and a string with
    /// quotes, a backslash and a line break that JSON must escape. The log must stay empty, so
    /// starting without a file is not treated as a fault.
    /// </summary>
    [Fact]
    public void Ints_floats_and_strings_survive_a_restart_exactly()
    {
        var prefs = Open();
        prefs.SetInt("Cash", 1250);
        prefs.SetInt("Lowest", int.MinValue);
        prefs.SetFloat("MusicVolume", 0.1f);
        prefs.SetFloat("Largest", float.MaxValue);
        prefs.SetFloat("Tiny", float.Epsilon);
        prefs.SetString("Name", "Ünïcode \"quoted\" \\ back\nslash");
        prefs.SetString("Empty", "");
        prefs.Save();

        var reopened = Open();
        Assert.Equal(1250, reopened.GetInt("Cash"));
        Assert.Equal(int.MinValue, reopened.GetInt("Lowest"));
        Assert.Equal(0.1f, reopened.GetFloat("MusicVolume"));
        Assert.Equal(float.MaxValue, reopened.GetFloat("Largest"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("Tiny"));
        Assert.Equal("Ünïcode \"quoted\" \\ back\nslash", reopened.GetString("Name"));
        // An empty string is a stored value, not a missing key, so the default must not replace
        // it.
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetString("Empty", "default"));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// A stored 0.5 is not converted when read as an int: the caller gets 7, not 0. The deletion
    /// must reach the disk as well, hence the check after reopening.
    /// </summary>
    [Fact]
    public void A_key_read_as_another_type_or_deleted_gives_the_callers_default()
    {
        var prefs = Open();
        prefs.SetFloat("Volume", 0.5f);
        prefs.SetInt("Level", 3);
        prefs.DeleteKey("Level");
        prefs.Save();

        var reopened = Open();
        Assert.Equal(7, reopened.GetInt("Volume", 7));
        Assert.Equal("x", reopened.GetString("Volume", "x"));
        Assert.False(reopened.HasKey("Level"));
        Assert.Equal(1, reopened.GetInt("Level", 1));
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_file_whole()
    {
        var prefs = Open();
        prefs.SetInt("Cash", 100);
        prefs.Save();

        // The hook throws once the temporary file is written but before it replaces the real one,
        // the moment at which a crash would leave both on disk.
        var storage = new FilePreferenceStorage(PrefsPath) { BeforeRename = () => throw new IOException("simulated crash") };
        var crashing = Open(storage);
        crashing.SetInt("Cash", 999);
        crashing.SetString("New", "value");
        crashing.Save();

        // The change stays marked as unsaved, because it never reached the real file.
        Assert.True(crashing.IsDirty);
        Assert.True(File.Exists(storage.TemporaryPath));
        var afterCrash = Open();
        Assert.Equal(100, afterCrash.GetInt("Cash"));
        Assert.False(afterCrash.HasKey("New"));

        // The next save replaces the leftover temporary file and lands.
        afterCrash.SetInt("Cash", 150);
        afterCrash.Save();
        Assert.Equal(150, Open().GetInt("Cash"));
        Assert.False(File.Exists(storage.TemporaryPath));
    }

    /// <summary>
    /// Broken JSON, valid JSON that is not an object, and a version that is not the number 1 are
    /// all refused whole. The version rows hold a readable Cash value, yet even that is not taken
    /// over.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"Cash\": 12")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"version\": 2, \"ints\": { \"Cash\": 1234 } }")]
    [InlineData("{ \"version\": \"1\", \"ints\": { \"Cash\": 1234 } }")]
    public void A_file_that_cannot_be_used_as_a_whole_is_moved_aside_untouched_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var prefs = Open();

        Assert.Empty(prefs.Keys);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".unreadable-1"));
        // The file was moved and not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(".unreadable-1", StringComparison.Ordinal));

        prefs.SetInt("Cash", 5);
        prefs.Save();
        Assert.Equal(5, Open().GetInt("Cash"));
    }

    [Fact]
    public void Values_that_do_not_read_well_are_dropped_one_by_one_and_every_other_key_is_kept()
    {
        // Each bad value fails in its own way: text for an int, 99999999999 above int's limit of
        // 2147483647, 1e39 above float's limit of about 3.4e38, and a number for a string. The
        // unknown section "bools" is reported by name.
        const string content = """
            { "version": 1,
              "ints": { "cashEarned": "lots", "UnlockedLevelsPrefs": 3, "Weapons3": 1, "DefaultCash": 1, "Huge": 99999999999 },
              "floats": { "savedVolume": "NaN", "Far": 1e39, "savedMusicVolume": 0.25 },
              "strings": { "Name": "Ann", "Number": 7 },
              "bools": { "Sound": true } }
            """;
        File.WriteAllText(PrefsPath, content);

        var prefs = Open();

        Assert.Equal(3, prefs.GetInt("UnlockedLevelsPrefs"));
        Assert.Equal(1, prefs.GetInt("Weapons3"));
        Assert.Equal(1, prefs.GetInt("DefaultCash"));
        Assert.Equal(0.25f, prefs.GetFloat("savedMusicVolume"));
        Assert.Equal("Ann", prefs.GetString("Name"));
        foreach (var key in new[] { "cashEarned", "Huge", "savedVolume", "Far", "Number" })
        {
            Assert.False(prefs.HasKey(key));
            Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"'{key}'", StringComparison.Ordinal));
        }
        Assert.Contains(_log.Entries, e => e.Message.Contains("'bools'", StringComparison.Ordinal));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".unreadable-1"));

        // What was kept reaches the disk with the first save, before anything else changes.
        Assert.True(prefs.IsDirty);
        prefs.Save();
        var reopened = Open();
        Assert.Equal(3, reopened.GetInt("UnlockedLevelsPrefs"));
        Assert.Equal(0.8f, reopened.GetFloat("savedVolume", 0.8f));
        Assert.DoesNotContain("Infinity", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
        // The save replaced the damaged file with a clean one, so reopening found nothing to set
        // aside a second time.
        Assert.False(File.Exists(PrefsPath + ".unreadable-2"));
    }

    /// <summary>
    /// The number goes up when a name is taken: the first file becomes .unreadable-1 and the second
    /// .unreadable-2, so earlier evidence is kept.
    /// </summary>
    [Fact]
    public void A_second_unreadable_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(PrefsPath, "first broken");
        Open();
        File.WriteAllText(PrefsPath, "second broken");
        Open();

        Assert.Equal("first broken", File.ReadAllText(PrefsPath + ".unreadable-1"));
        Assert.Equal("second broken", File.ReadAllText(PrefsPath + ".unreadable-2"));
    }

    /// <summary>
    /// JSON has no form for NaN or infinity, so such a value must not spoil the file for other
    /// keys. It reads as the default even before the save, and the result is the same after a
    /// restart.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_reads_as_its_default_and_does_not_stop_the_save(float value)
    {
        var prefs = Open();
        prefs.SetFloat("savedVolume", value);
        prefs.SetInt("Cash", 10);
        Assert.Equal(0.8f, prefs.GetFloat("savedVolume", 0.8f));
        prefs.Save();

        var reopened = Open();
        Assert.Equal(0.8f, reopened.GetFloat("savedVolume", 0.8f));
        Assert.Equal(10, reopened.GetInt("Cash"));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Pairs a piece of the expected problem text with an action that puts the entry in place.
    /// SetLength gives a file one byte over the limit without writing its content.
    /// </summary>
    public static TheoryData<string, Action<string>> UnusableEntries => new()
    {
        { "a folder", path => Directory.CreateDirectory(path) },
        { "empty or not a regular file", path => File.WriteAllBytes(path, []) },
        { "larger than", path => { using var f = File.Create(path); f.SetLength(FilePreferenceStorage.MaxBytes + 1); } },
    };

    [Theory]
    [MemberData(nameof(UnusableEntries))]
    public void Something_in_place_of_the_file_that_cannot_be_read_is_never_written_over(string why, Action<string> make)
    {
        make(PrefsPath);
        // Compared after the save attempt, to prove the entry was left alone. The missing .tmp
        // file shows that no save was even begun.
        var before = Snapshot(PrefsPath);

        var prefs = Open();
        prefs.SetInt("Cash", 5);
        prefs.Save();

        Assert.False(prefs.CanSave);
        Assert.Contains(why, prefs.Problem, StringComparison.Ordinal);
        Assert.Contains(PrefsPath, prefs.Problem, StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Opening a named pipe to read would wait for a writer that never comes, so it has to be
    /// recognised before it is opened.
    /// </summary>
    [Fact]
    public void A_pipe_in_place_of_the_file_does_not_hang_the_start()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", PrefsPath)) mkfifo.WaitForExit();

        var prefs = Open();

        Assert.False(prefs.CanSave);
        Assert.NotNull(prefs.Problem);
    }

    /// <summary>
    /// Renaming a temporary file onto the link itself would replace the link with a plain file and
    /// leave the target stale. The link must survive and the target must hold the new value.
    /// </summary>
    [Fact]
    public void A_linked_file_is_written_through_to_the_links_target()
    {
        var target = _folder.File("real.json");
        File.WriteAllText(target, "{ \"version\": 1, \"ints\": { \"cashEarned\": 1234 } }");
        File.CreateSymbolicLink(PrefsPath, target);

        var prefs = Open();
        Assert.Equal(1234, prefs.GetInt("cashEarned"));
        prefs.SetInt("cashEarned", 1300);
        prefs.Save();

        Assert.NotNull(new FileInfo(PrefsPath).LinkTarget);
        Assert.Contains("1300", File.ReadAllText(target), StringComparison.Ordinal);
        Assert.Equal(1300, Open().GetInt("cashEarned"));
    }

    /// <summary>
    /// Describes an entry by its length and up to its first 16 bytes, so an empty file gives "0:".
    /// A folder has no bytes to read and gets a fixed word.
    /// </summary>
    private static string Snapshot(string path) =>
        Directory.Exists(path) ? "folder" : $"{new FileInfo(path).Length}:{Convert.ToHexString(File.ReadAllBytes(path).AsSpan(0, (int)Math.Min(16, new FileInfo(path).Length)))}";
}
