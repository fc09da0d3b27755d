using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Services;

namespace Strikefall.Game.Tests.Level;

public sealed class LevelEndTests
{
    private static int[] Interstitials(GameplayFixture f) =>
        f.World.Ads.Requests.Where(r => r.Kind == AdRequestKind.Interstitial).Select(r => r.Placement).ToArray();

    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(2, 4, 4)]
    [InlineData(3, 3, 4)]
    public void WinningPaysTheRewardAndUnlocksOnlyFromTheHighestUnlockedLevel(int level, int unlocked, int unlockedAfter)
    {
        var f = new GameplayFixture(level, unlocked);
        f.StartPlaying();
        var reward = f.Gsh.LevelRewards[level];
        f.KillCountedEnemies(f.Level.TotalNoEnemies);
        f.StepSeconds(1.9f);
        Assert.False(f.Shown(f.Gsh.level_complete));
        f.StepSeconds(0.2f);

        Assert.True(f.Shown(f.Gsh.level_complete));
        Assert.Equal(reward.ToString(), f.Gsh.LevelRewardCash!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(10 + reward, f.Host.Prefs.GetInt("cashEarned"));
        Assert.Equal(unlockedAfter, f.Host.Prefs.GetInt("UnlockedLevelsPrefs"));
        Assert.False(f.Level.SceneObject.ActiveSelf);
        Assert.Contains(f.World.Analytics.Events, e => e.Name == $"User_Completed_Level_{level}");
    }

    [Fact]
    public void TheEndFreezesTimeAndAsksForOneInterstitialAfterTheSting()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying();
        f.Gsh.level_complete_test = true;
        f.Step();
        Assert.True(f.Shown(f.Gsh.level_complete));
        f.StepSeconds(1.6f);
        Assert.Equal(1f, f.World.Time.TimeScale);
        f.StepSeconds(0.2f);
        Assert.Equal(GameTime.FrozenTimeScale, f.World.Time.TimeScale);
        Assert.Equal([2], Interstitials(f));
        Assert.Equal(1, f.Host.Prefs.GetInt("ChartBoastPart"));
        f.Gsh.showAds();
        Assert.Single(Interstitials(f));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void TheBigBannerShowsBesideTheCompleteDialogExceptOnLevelsTwoAndThree(int level, bool banner)
    {
        var f = new GameplayFixture(level, level);
        f.StartPlaying();
        f.Gsh.level_complete_dailoug();
        Assert.Equal(banner, AdsUtility.BigbannerView is { Visible: true });
    }

    [Fact]
    public void LeavingTheLevelTakesTheBigBannerAway()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying();
        f.Gsh.level_complete_dailoug();
        var banner = AdsUtility.BigbannerView!;
        f.Step();
        f.Click("LevelCompleteDialog/Box/Home");
        Assert.True(banner.Destroyed);
        Assert.Null(AdsUtility.BigbannerView);
    }

    [Fact]
    public void AFailZoneDuringTheWinsWaitFailsAtOnceAndTheWinIsIgnored()
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.KillCountedEnemies(f.Level.TotalNoEnemies);
        f.StepSeconds(1f);
        f.Gsh.level_fail_dailoug();
        Assert.True(f.Shown(f.Gsh.level_fail));
        f.StepSeconds(1.5f);

        Assert.False(f.Shown(f.Gsh.level_complete));
        Assert.Equal(2, f.Host.Prefs.GetInt("UnlockedLevelsPrefs"));
        Assert.Equal(0, f.Host.Prefs.GetInt("cashEarned"));
        Assert.DoesNotContain(f.World.Analytics.Events, e => e.Name.StartsWith("User_Completed_Level_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WhenTheLastKillAndADeathComeTogetherTheFirstLevelOverDecides(bool deathFirst)
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        if (deathFirst) f.Gsh.PlayerDied();
        else f.KillCountedEnemies(f.Level.TotalNoEnemies);
        f.Step(3);
        if (deathFirst) f.KillCountedEnemies(f.Level.TotalNoEnemies);
        else f.Gsh.PlayerDied();
        f.StepSeconds(3f);

        Assert.Equal(deathFirst, f.Shown(f.Gsh.level_fail));
        Assert.Equal(!deathFirst, f.Shown(f.Gsh.level_complete));
        Assert.Equal(deathFirst ? 2 : 3, f.Host.Prefs.GetInt("UnlockedLevelsPrefs"));
    }

    [Fact]
    public void ACompanionsDeathFailsWithItsReasonShown()
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.Gsh.CompanionDied();
        f.StepSeconds(2.1f);
        Assert.True(f.Shown(f.Gsh.level_fail));
        Assert.True(f.Shown(f.Gsh.LevelFailReason));
        Assert.Contains(f.World.Analytics.Events, e => e.Name == "User_Failed_Level_2");
    }

    [Fact]
    public void APlainFailHidesTheReasonAndPaysNothing()
    {
        var f = new GameplayFixture(3, 3);
        f.StartPlaying();
        f.Gsh.level_fail_test = true;
        f.Step();
        Assert.True(f.Shown(f.Gsh.level_fail));
        Assert.False(f.Shown(f.Gsh.LevelFailReason));
        Assert.False(f.Host.Prefs.HasKey("cashEarned"));
        Assert.Equal(3, f.Host.Prefs.GetInt("UnlockedLevelsPrefs"));
        f.StepSeconds(1.8f);
        Assert.Equal([2], Interstitials(f));
    }
}
