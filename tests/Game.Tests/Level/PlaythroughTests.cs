/*
 * Plays level 2 through to a win and to a death, and checks how a level chosen on the command line
 * is kept apart from saved progress. The playthroughs step past the opening, decide the level,
 * wait for the end dialog, then compare the live game with the JSON text in storage. Reading that
 * text rather than the preferences is what shows whether a value was really saved.
 */
using System.Text.Json;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Game.State;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Level;

/// <summary>Level 2 played end to end with scripted input only, as a player would from the command line.</summary>
public sealed class PlaythroughTests
{
    // A player who has reached level 2 starts it straight from the command line.
    private static GameplayFixture LevelTwoFromTheCommandLine() =>
        new(2, unlocked: 2, prefs: p => GameScenes.ChooseLevel(GameSession.World, 2));

    /// <summary>
    /// Parses the saved text itself, so it fails if nothing has been stored yet.
    /// </summary>
    private static JsonElement StoredInts(GameplayFixture f) =>
        JsonDocument.Parse(f.Host.Scene.Storage.Text!).RootElement.GetProperty("ints");

    [Fact]
    public void AWinPaysUnlocksTheNextLevelAndIsSavedThenHomeOpensTheMenu()
    {
        var f = LevelTwoFromTheCommandLine();
        f.StepSeconds(2.1f);
        f.Click("ObjectivesDialog/Box/Ok");
        f.StepSeconds(1f);
        // Pauses and resumes on the way, before the freeze falls due, to show that the win still
        // follows normally.
        f.Host.Scene.Tap(Key.Escape);
        f.Click("PauseDialog/Box/Resume");
        f.StepSeconds(1f);

        var soldiers = new List<KitNpcController>();
        f.Level.Enemies!.GetComponentsInChildren(soldiers);
        // The soldiers are killed by direct calls rather than by shooting, so the win doesn't
        // depend on aim.
        foreach (var soldier in soldiers) soldier.Die();
        f.StepSeconds(2.2f);
        Assert.True(f.Shown(f.Gsh.level_complete));
        f.StepSeconds(2f);

        var stored = StoredInts(f);
        Assert.Equal(3, stored.GetProperty("UnlockedLevelsPrefs").GetInt32());
        Assert.Equal(510, stored.GetProperty("cashEarned").GetInt32());

        f.Click("LevelCompleteDialog/Box/Home");
        Assert.Equal(GameScenes.MainMenu, f.World.Scenes.ActiveScene.Name);
        Assert.Equal(1f, f.World.Time.TimeScale);
        f.StepSeconds(5.1f);
        f.World.Find("Play")!.GetComponent<Button>()!.Submit();
        f.Step();
        // With 3 stored as the unlocked level, Level3 must be open and Level4 still locked, which
        // pins the boundary from both sides.
        Assert.False(f.World.Find("Level3")!.Transform.Find("Lock")!.SceneObject.ActiveSelf);
        Assert.True(f.World.Find("Level4")!.Transform.Find("Lock")!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Covers a level above the unlocked one, one below it, and a number far out of range, which
    /// must be read back unchanged.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 4)]
    [InlineData(99999, 1)]
    public void ALevelChosenFromTheCommandLineIsPlayedWithoutTouchingTheStoredProgress(int level, int unlocked)
    {
        var host = new GameTestHost();
        host.Prefs.SetInt("UnlockedLevelsPrefs", unlocked);
        host.Prefs.SetInt("SelectedLevelPrefs", 1);

        GameScenes.ChooseLevel(host.World, level);
        // Reads return the chosen level, while the save below must still write the earlier 1: the
        // choice overrides the preference without replacing it.
        Assert.Equal(level, host.Prefs.GetInt("SelectedLevelPrefs"));
        Assert.Equal(unlocked, host.Prefs.GetInt("UnlockedLevelsPrefs"));
        // Changing an unrelated value and saving checks that an ordinary save doesn't leak the
        // command-line level into storage.
        host.Prefs.SetInt("cashEarned", 5);
        host.Prefs.Save();
        var ints = JsonDocument.Parse(host.Scene.Storage.Text!).RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("SelectedLevelPrefs").GetInt32());
        Assert.Equal(unlocked, ints.GetProperty("UnlockedLevelsPrefs").GetInt32());

        // Choosing in the menu is the player's own choice, and that one is kept.
        host.Prefs.SetInt("SelectedLevelPrefs", 2);
        // An explicit SetInt ends the override, so both the read and the saved text now give 2.
        Assert.Equal(2, host.Prefs.GetInt("SelectedLevelPrefs"));
        host.Prefs.Save();
        Assert.Contains("\"SelectedLevelPrefs\": 2", host.Scene.Storage.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void ADeathLosesTheLevelAndRestartStartsItAgain()
    {
        var f = LevelTwoFromTheCommandLine();
        f.StartPlaying();
        var player = f.Level.player!;
        // Ten times the maximum hit points makes the hit fatal in one call.
        player.ApplyDamage(player.MaximumHitPoints * 10f, null, false);
        f.StepSeconds(2.2f);
        Assert.True(f.Shown(f.Gsh.level_fail));
        f.StepSeconds(2f);
        Assert.Equal(GameTime.FrozenTimeScale, f.World.Time.TimeScale);
        // A loss must leave progress at 2, where a win stores 3.
        Assert.Equal(2, StoredInts(f).GetProperty("UnlockedLevelsPrefs").GetInt32());

        f.Click("LevelFailDialog/Box/Restart");
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Shown(f.Gsh.loadingScreenObject));
        // The flag marks a decided level; if it survived the restart, the new attempt would begin
        // as already over.
        Assert.False(f.Gsh.level_complete_or_fail_event);
    }
}
