using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Level;

namespace Strikefall.Game.Tests.Level;

/// <summary>Leaving a won level: Next, the chest box of levels 2 and 3, the character-screen decision, the fail reasons.</summary>
public sealed class LevelEndTests
{
    private static GameplayFixture Won(int level)
    {
        var f = new GameplayFixture(level, unlocked: level);
        f.StepSeconds(2.1f);
        f.Gsh.Starting_Dialogue?.SetActive(false);
        f.Gsh.level_complete_dailoug();
        f.StepSeconds(2f);
        return f;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void NextShowsTheChestOnLevelsTwoAndThreeAndOtherwiseLeavesForTheMenu(int level, bool chest)
    {
        var f = Won(level);
        f.Click("LevelCompleteDialog/Box/Next");
        f.Step();
        if (chest)
        {
            Assert.True(f.Shown(f.Gsh.ChestBox));
            Assert.False(f.Shown(f.Gsh.level_complete));
            Assert.Equal(GameScenes.GamePlay, f.World.Scenes.ActiveScene.Name);
        }
        else
        {
            Assert.Equal(GameScenes.MainMenu, f.World.Scenes.ActiveScene.Name);
            Assert.Equal("Yes", f.Host.Prefs.GetString("Coming_From_GP"));
            Assert.Equal(1f, f.World.Time.TimeScale);
        }
    }

    [Fact]
    public void TheChestOpensInRealTimeUnderFrozenGameTimeAndClaimLeavesForTheMenu()
    {
        var f = Won(2);
        f.Gsh.NextButtonNewForChest();
        Assert.Equal(GameTime.FrozenTimeScale, f.World.Time.TimeScale);
        f.Step();
        f.Click("ChestBoxScreen/Open");
        Assert.Equal("New Weapon Available", f.Gsh.TapToOpen!.Value);
        f.StepSeconds(4.4f);
        Assert.False(f.Shown(f.Gsh.ClaimButton));
        f.StepSeconds(0.3f);
        Assert.True(f.Shown(f.Gsh.ClaimButton));
        var prize = f.Gsh.ChestBoxItems[2]!;
        Assert.Equal(3f, prize.Transform.LocalScale.X);
        Assert.False(f.Shown(f.Gsh.ChestBoxHead));
        f.Click("ChestBoxScreen/Claim");
        Assert.Equal(GameScenes.MainMenu, f.World.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(2200, 0, 0, 0, 1)]
    [InlineData(2199, 0, 0, 0, 0)]
    [InlineData(5000, 1, 1, 1, 0)]
    [InlineData(3100, 1, 0, 1, 1)]
    [InlineData(4999, 1, 1, 0, 0)]
    public void NextOffersTheCharacterScreenWhenTheCashReachesALockedSoldier(int cash, int robot1, int robot2, int robot3, int expected)
    {
        var f = Won(1);
        var prefs = f.Host.Prefs;
        prefs.SetInt("cashEarned", cash);
        prefs.SetInt("robot1", robot1);
        prefs.SetInt("robot2", robot2);
        prefs.SetInt("robot3", robot3);
        f.Gsh.next_button_pressed();
        Assert.Equal(expected, prefs.GetInt("characterSelection", -1));
    }

    [Fact]
    public void TheFailDialogAlwaysSaysWhyTheLevelWasLost()
    {
        var killed = new GameplayFixture(2, unlocked: 2);
        killed.StepSeconds(2.1f);
        killed.Gsh.PlayerDied();
        killed.StepSeconds(2.1f);
        Assert.True(killed.Shown(killed.Gsh.LevelFailReason));
        Assert.Equal(killed.Gsh.playerKilledReason, killed.Gsh.LevelFailReason!.GetComponent<Engine.UI.Text>()!.Value);

        var other = new GameplayFixture(2, unlocked: 2);
        other.StepSeconds(2.1f);
        other.Gsh.level_fail_dailoug();
        Assert.Equal(other.Gsh.defaultFailReason, other.Gsh.LevelFailReason!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.NotEmpty(other.Gsh.defaultFailReason);
    }
}
