/*
 * Checks the on-screen notice for preferences that cannot be read or saved. The storage double is
 * given a failure to throw, the main menu is loaded, and frames are stepped until the notice
 * appears and its display time has run out.
 */
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.State;

namespace Strikefall.Game.Tests.State;

public sealed class PreferencesNoticeTests
{
    /// <summary>
    /// The notice sits in the kept scene, which is why it can outlive a scene change. Single fails
    /// if there is none or more than one.
    /// </summary>
    private static (GameTestHost Host, PreferencesNotice Notice) Start(MemoryPreferenceStorage storage)
    {
        var host = new GameTestHost(storage);
        GameScenes.Register(host.World, analyticsFile: null);
        host.World.Scenes.LoadImmediately(GameScenes.MainMenu);
        var notice = host.World.Scenes.KeptScene.RootObjects.Select(o => o.GetComponent<PreferencesNotice>()).Single(n => n is not null)!;
        return (host, notice);
    }

    /// <summary>
    /// The unreadable text must also stay as it was: after all the frames there are no writes.
    /// </summary>
    [Fact]
    public void An_unreadable_file_is_shown_once_over_the_scenes_and_goes_away_by_itself()
    {
        var storage = new MemoryPreferenceStorage { Text = "{}", ReadFailure = new UnauthorizedAccessException("Access denied") };
        var (host, notice) = Start(storage);

        host.Scene.Step();
        Assert.True(notice.IsVisible);
        Assert.Contains("'memory' cannot be read (Access denied)", notice.Shown, StringComparison.Ordinal);

        host.World.Scenes.Load(GameScenes.GamePlay);
        host.Scene.Step();
        Assert.True(notice.IsVisible);

        // One second more than the display time, so the notice must have closed without any input.
        host.Scene.StepSeconds(PreferencesNotice.ShownSeconds + 1f);
        Assert.False(notice.IsVisible);
        Assert.Equal(0, storage.Writes);
        Assert.Equal("{}", storage.Text);
    }

    /// <summary>
    /// Reading works here, so nothing shows until a changed value has to be written.
    /// </summary>
    [Fact]
    public void A_save_that_fails_is_shown_once_even_when_later_saves_fail_too()
    {
        var storage = new MemoryPreferenceStorage { WriteFailure = new IOException("No space left on device") };
        var (host, notice) = Start(storage);
        host.Scene.Step();
        Assert.False(notice.IsVisible);

        host.Prefs.SetInt(MyGameConstants.cashPref, 40);
        host.Scene.Step(2);
        Assert.True(notice.IsVisible);
        Assert.Contains("Progress cannot be saved to memory", notice.Shown, StringComparison.Ordinal);

        // The first notice has to expire before the second failing save, or its remains would look
        // like a new one.
        host.Scene.StepSeconds(PreferencesNotice.ShownSeconds + 1f);
        host.Prefs.SetInt(MyGameConstants.cashPref, 50);
        host.Scene.Step(2);
        Assert.False(notice.IsVisible);

        // Once writing works again the next change is saved, so an earlier failure does not stop
        // later saves.
        storage.WriteFailure = null;
        host.Prefs.SetInt(MyGameConstants.cashPref, 60);
        host.Scene.Step();
        Assert.Contains("\"cashEarned\": 60", storage.Text, StringComparison.Ordinal);
    }
}
