/*
 * Runs StoredPreferences over an in-memory storage that throws on demand when it is read, written
 * or moved aside. The tests follow two rules: a store that could not be read or kept aside is
 * never saved over, and a failed save is reported once and not repeated until something changes or
 * Save is called outright.
 */
using Strikefall.Engine;

namespace Strikefall.Engine.Tests.Storage;

/// <summary>Failures the real file system will not produce for a test run as root, injected through the storage.</summary>
public sealed class PreferenceFaultTests
{
    private const string Saved = """{ "version": 1, "ints": { "cashEarned": 1234 } }""";
    private readonly MemoryLogSink _log = new();

    private StoredPreferences Open(MemoryPreferenceStorage storage)
    {
        var log = new EngineLog();
        log.AddSink(_log);
        return new StoredPreferences(storage, log);
    }

    /// <summary>
    /// The first two rows fail on reading. The last two can be read but hold damage, the whole text
    /// in one and the single value "a" in the other, and the damaged text cannot be moved aside.
    /// </summary>
    public static TheoryData<string, MemoryPreferenceStorage> StoresThatCannotBeRead => new()
    {
        { "no read permission", new MemoryPreferenceStorage { Text = Saved, ReadFailure = new UnauthorizedAccessException("Access denied") } },
        { "read error", new MemoryPreferenceStorage { Text = Saved, ReadFailure = new IOException("Input/output error") } },
        { "damaged and cannot be kept aside", new MemoryPreferenceStorage { Text = "{ broken", AsideFailure = new IOException("Read-only file system") } },
        { "one bad value and cannot be kept aside", new MemoryPreferenceStorage { Text = """{ "ints": { "a": "x", "b": 2 } }""", AsideFailure = new UnauthorizedAccessException("Operation not permitted") } },
    };

    [Theory]
    [MemberData(nameof(StoresThatCannotBeRead))]
    public void A_store_that_cannot_be_read_or_kept_aside_is_never_written_and_the_player_is_told(string why, MemoryPreferenceStorage storage)
    {
        // Taken before opening, because opening may already touch the storage.
        var original = storage.Text;

        var prefs = Open(storage);
        prefs.SetInt("cashEarned", 10);
        prefs.Save();
        prefs.SaveIfChanged();

        Assert.False(prefs.CanSave);
        Assert.Equal(0, storage.Writes);
        Assert.Equal(original, storage.Text);
        // The new value still works in memory, so play goes on without saving.
        Assert.Equal(10, prefs.GetInt("cashEarned"));
        Assert.Contains("will not save over it", prefs.Problem, StringComparison.Ordinal);
        Assert.True(_log.Entries.Count >= 1, why);
    }

    [Fact]
    public void A_failed_save_tells_the_player_once_waits_for_the_next_change_and_then_lands()
    {
        var storage = new MemoryPreferenceStorage { WriteFailure = new IOException("No space left on device") };
        var prefs = Open(storage);

        prefs.SetInt("cashEarned", 50);
        prefs.SaveIfChanged();
        // Without this second call the test could not tell that the failure is reported once
        // rather than on each attempt.
        prefs.SaveIfChanged();
        Assert.Contains("Progress cannot be saved to memory (No space left on device)", prefs.Problem, StringComparison.Ordinal);
        Assert.True(prefs.IsDirty);
        Assert.Equal(1, _log.Count("could not be saved"));

        storage.WriteFailure = null;
        // The storage works again, but nothing has changed since the failure, so no write is
        // tried. Setting 60 is what lets the next call through.
        prefs.SaveIfChanged();
        Assert.Equal(0, storage.Writes);

        prefs.SetInt("cashEarned", 60);
        prefs.SaveIfChanged();
        Assert.Equal(1, storage.Writes);
        Assert.False(prefs.IsDirty);
        Assert.Contains("\"cashEarned\": 60", storage.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Save skips the wait for a change that holds SaveIfChanged back, so the same unsaved value
    /// lands on the second call.
    /// </summary>
    [Fact]
    public void An_explicit_save_after_a_failure_tries_again_without_a_change()
    {
        var storage = new MemoryPreferenceStorage { WriteFailure = new IOException("disk full") };
        var prefs = Open(storage);
        prefs.SetInt("cashEarned", 50);
        prefs.Save();

        storage.WriteFailure = null;
        prefs.Save();

        Assert.Equal(1, storage.Writes);
    }
}
