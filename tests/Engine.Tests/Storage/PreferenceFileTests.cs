using Strikefall.Engine;

namespace Strikefall.Engine.Tests.Storage;

public sealed class PreferenceFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _log = new();

    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File("preferences.json");

    private StoredPreferences Open(FilePreferenceStorage? storage = null)
    {
        var log = new EngineLog();
        log.AddSink(_log);
        return new StoredPreferences(storage ?? new FilePreferenceStorage(PrefsPath), log);
    }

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
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetString("Empty", "default"));
        Assert.Empty(_log.Entries);
    }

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

        var storage = new FilePreferenceStorage(PrefsPath) { BeforeRename = () => throw new IOException("simulated crash") };
        var crashing = Open(storage);
        crashing.SetInt("Cash", 999);
        crashing.SetString("New", "value");
        crashing.Save();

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

    [Theory]
    [InlineData("{ \"ints\": { \"Cash\": 12")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"Cash\": \"lots\" } }")]
    [InlineData("{ \"ints\": { \"Cash\": 99999999999 } }")]
    [InlineData("{ \"bools\": { \"Sound\": true } }")]
    public void An_unreadable_file_is_kept_aside_logged_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var prefs = Open();

        Assert.Empty(prefs.Keys);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".unreadable-1"));
        Assert.False(File.Exists(PrefsPath));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(".unreadable-1", StringComparison.Ordinal));

        prefs.SetInt("Cash", 5);
        prefs.Save();
        Assert.Equal(5, Open().GetInt("Cash"));
    }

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

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_json_cannot_write_as_a_number_still_saves_and_reads_back(float value)
    {
        var prefs = Open();
        prefs.SetFloat("Sensitivity", value);
        prefs.SetInt("Cash", 10);
        prefs.Save();

        var reopened = Open();
        Assert.Equal(value, reopened.GetFloat("Sensitivity"));
        Assert.Equal(10, reopened.GetInt("Cash"));
    }
}
