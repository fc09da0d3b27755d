/*
 * Follows a level from loading to the start of play: about two seconds of loading screen, then the
 * objectives, then Ok, which wakes the enemies and brings up the map at once and the buttons half
 * a second later. The tests step to either side of those moments and check which objects are
 * shown. Others cover the starting state, such as spawn, kill counter and cover points, and the
 * exceptions: level one's dialogue and stored level numbers that do not exist.
 */
using Strikefall.Game.Services;
using Strikefall.Game.Level;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Tests.Level;

public sealed class LevelStartTests
{
    [Fact]
    public void LoadingLastsTwoSecondsThenTheObjectivesShowTheLevelsText()
    {
        var f = new GameplayFixture(3, 3);
        f.Step();
        Assert.True(f.Shown(f.Gsh.loadingScreenObject));
        // The total is just over 1.9 seconds here and about 2.1 after the next call, which
        // brackets the two-second mark from both sides.
        f.StepSeconds(1.9f);
        Assert.True(f.Shown(f.Gsh.loadingScreenObject));
        f.StepSeconds(0.2f);
        Assert.False(f.Shown(f.Gsh.loadingScreenObject));
        Assert.True(f.Shown(f.Gsh.objective_dailoug));
        // The texts are indexed from zero, so level 3 reads entry 2.
        Assert.Equal(f.Gsh.objectiveTexts[2], f.Gsh.objectives!.Value);
        Assert.True(f.Gsh.showingPrimaryObjectives);
        Assert.Contains(f.World.Analytics.Events, e => e.Name == "User_Started_Playing_3");
    }

    [Fact]
    public void EnemiesWaitForTheObjectivesAndTheButtonsFollowHalfASecondLater()
    {
        var f = new GameplayFixture(3, 3);
        f.StepSeconds(2.1f);
        Assert.False(f.Level.Enemies!.ActiveSelf);
        Assert.False(f.Shown(f.Gsh.MiniMap));

        f.Click("ObjectivesDialog/Box/Ok");
        Assert.False(f.Shown(f.Gsh.objective_dailoug));
        Assert.True(f.Level.Enemies.ActiveSelf);
        Assert.True(f.Shown(f.Gsh.MiniMap));
        // The buttons must still be hidden right after the click; otherwise the delay checked next
        // would prove nothing.
        Assert.False(f.Shown(f.Gsh.gp_1));
        f.StepSeconds(0.5f);
        Assert.True(f.Shown(f.Gsh.gp_1) && f.Shown(f.Gsh.gp_2) && f.Shown(f.Gsh.gp_3));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheObjectivesBringTheCompanionExceptOnLevelTwo(int level, bool joins)
    {
        var f = new GameplayFixture(level, level);
        // A level without a companion is given an inactive one, so that both cases have an object
        // whose state can be compared.
        if (f.Level.CompanionObj is null)
        {
            f.Level.CompanionObj = f.World.CreateObject("Companion", f.Level.Transform);
            f.Level.CompanionObj.SetActive(false);
        }
        f.StartPlaying();
        Assert.Equal(joins, f.Level.CompanionObj.ActiveSelf);
        // This call brings the companion on level 2, where the objectives left it out; on level 3
        // it is already active and must stay so.
        f.Gsh.ShootingFun();
        Assert.True(f.Level.CompanionObj.ActiveSelf);
    }

    [Fact]
    public void KillCounterCountsUpFromZeroOfTheLevelsEnemies()
    {
        var f = new GameplayFixture(2, 2);
        f.Step();
        Assert.Equal(8, f.Level.TotalNoEnemies);
        Assert.Equal("0 / 8", f.Gsh.TargetsKilled!.Value);
        // The display counts up while the level counts down: with 8 enemies and 3 dead, 5 remain
        // and the text reads "3 / 8".
        f.KillCountedEnemies(3);
        Assert.Equal("3 / 8", f.Gsh.TargetsKilled.Value);
    }

    [Fact]
    public void LevelOneOpensWithItsDialogueAndNeverShowsTheThirdGroupOrTheFpsRig()
    {
        var f = new GameplayFixture(1);
        f.Step();
        Assert.True(f.Shown(f.Gsh.Starting_Dialogue));
        foreach (var hidden in new[] { f.Gsh.CrossHair, f.Gsh.EnemyCounterBar, f.Gsh.HealthBar, f.Gsh.AmmoCounter, f.Gsh.AmmoCounterBg })
            Assert.False(f.Shown(hidden));
        Assert.False(f.Level.MainFPS!.ActiveSelf);

        f.StartPlaying();
        f.StepSeconds(1f);
        Assert.True(f.Shown(f.Gsh.gp_1));
        Assert.False(f.Shown(f.Gsh.gp_3));
        // Even the call that shows the whole set of buttons has to leave the third group and the
        // FPS rig off on this level.
        f.Gsh.show_all_game_play_buttons();
        Assert.False(f.Shown(f.Gsh.gp_3));
        Assert.False(f.Level.MainFPS.ActiveSelf);
    }

    /// <summary>
    /// 0 and -3 lie below the first level and 5 lies beyond the last, so both ends of the range are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-3)]
    public void AStoredLevelOutsideTheListShowsTheWayHomeInsteadOfAnEmptyWorld(int level)
    {
        var f = new GameplayFixture(level);
        f.StepSeconds(2.5f);
        Assert.True(f.Shown(f.Gsh.levelUnavailableNotice));
        // An entry in the list may be null, which counts as not active.
        Assert.All(f.Gsh.totalLevels, root => Assert.False(root?.ActiveSelf ?? false));
        Assert.False(f.Shown(f.Gsh.objective_dailoug));
        Assert.False(f.Shown(f.Gsh.EnemyCounterBar));

        f.Click("LevelUnavailable/Box/Home");
        Assert.Equal("MainMenu", f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheSpawnPointGivesThePlayerItsPlaceAndHeading()
    {
        var f = new GameplayFixture(2, 2);
        var spawn = f.Level.playerPos!.Transform;
        Assert.Equal(spawn.Position, f.Level.player!.Transform.Position);
        // Only the turn about the vertical axis is compared; the spawn point's other angles play
        // no part here.
        Assert.Equal(spawn.EulerAngles.Y, f.Gsh.GetYRotation());
        Assert.True(f.Level.MainFPS!.ActiveSelf);
        Assert.True(f.Level.Environment!.ActiveSelf);
    }

    [Fact]
    public void OnlyThePlayedLevelsSceneryOffersCoverToTheSoldiers()
    {
        var f = new GameplayFixture(3, 3);
        var points = f.World.TacticalAI.CoverPoints;
        // Assert.All passes on an empty list, so the points must first be shown to exist.
        Assert.NotEmpty(points);
        Assert.All(points, p => Assert.Same(f.Level.Environment!.Transform, p.Transform.Parent));
    }
}
