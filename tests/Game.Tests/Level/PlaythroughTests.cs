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
    private static GameplayFixture LevelTwoFromTheCommandLine() => new(2, prefs: p => GameScenes.ChooseLevel(GameSession.World, 2));

    private static JsonElement StoredInts(GameplayFixture f) =>
        JsonDocument.Parse(f.Host.Scene.Storage.Text!).RootElement.GetProperty("ints");

    [Fact]
    public void AWinPaysUnlocksTheNextLevelAndIsSavedThenHomeOpensTheMenu()
    {
        var f = LevelTwoFromTheCommandLine();
        f.StepSeconds(2.1f);
        f.Click("ObjectivesDialog/Box/Ok");
        f.StepSeconds(1f);
        f.Host.Scene.Tap(Key.Escape);
        f.Click("PauseDialog/Box/Resume");
        f.StepSeconds(1f);

        var soldiers = new List<KitNpcController>();
        f.Level.Enemies!.GetComponentsInChildren(soldiers);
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
        Assert.True(f.World.Find("Level 3")!.GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(2, 4, 4)]
    [InlineData(9, 1, 1)]
    [InlineData(0, 1, 1)]
    public void ALevelChosenFromTheCommandLineCountsAsUnlockedWhenItExists(int level, int unlocked, int unlockedAfter)
    {
        var host = new GameTestHost();
        host.Prefs.SetInt("UnlockedLevelsPrefs", unlocked);
        GameScenes.ChooseLevel(host.World, level);
        Assert.Equal(level, host.Prefs.GetInt("SelectedLevelPrefs"));
        Assert.Equal(unlockedAfter, host.Prefs.GetInt("UnlockedLevelsPrefs"));
    }

    [Fact]
    public void ADeathLosesTheLevelAndRestartStartsItAgain()
    {
        var f = LevelTwoFromTheCommandLine();
        f.StartPlaying();
        var player = f.Level.player!;
        player.ApplyDamage(player.MaximumHitPoints * 10f, null, false);
        f.StepSeconds(2.2f);
        Assert.True(f.Shown(f.Gsh.level_fail));
        f.StepSeconds(2f);
        Assert.Equal(GameTime.FrozenTimeScale, f.World.Time.TimeScale);
        Assert.Equal(2, StoredInts(f).GetProperty("UnlockedLevelsPrefs").GetInt32());

        f.Click("LevelFailDialog/Box/Restart");
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.Shown(f.Gsh.loadingScreenObject));
        Assert.False(f.Gsh.level_complete_or_fail_event);
    }
}
