/*
 * Follows the player out of a finished level: the complete dialog, the chest box, the rate dialog,
 * the return to the menu and the reason shown after a defeat. Most tests start from Won, which
 * brings a level to its complete dialog, then click buttons or call the handler's methods and read
 * the active scene, the preferences and what is shown. Several checks turn on time, because the
 * chest freezes game time while its own opening must go on. The banner test measures rectangles in
 * screen pixels instead.
 */
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Game.Level;
using Strikefall.Game.Services;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Level;

/// <summary>Leaving a won level: Next, the chest box of levels 2 and 3, the character-screen decision, the fail reasons.</summary>
public sealed class LevelEndTests
{
    /// <summary>
    /// The order matters: the first wait lets the level come up, the starting dialog is then put
    /// away if there is one, and only after that is the level declared won. The last two seconds
    /// bring the complete dialog into place before it is returned.
    /// </summary>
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
            // The menu has to be the active scene after a single step. The time scale must be back
            // at 1 by then, or the menu would run at the rate the level left behind.
            Assert.Equal(GameScenes.MainMenu, f.World.Scenes.ActiveScene.Name);
            Assert.Equal("Yes", f.Host.Prefs.GetString("Coming_From_GP"));
            Assert.Equal(1f, f.World.Time.TimeScale);
        }
    }

    [Fact]
    public void TheChestOpensInRealTimeUnderFrozenGameTimeAndClaimLeavesForTheMenu()
    {
        var f = Won(2);
        // Calls the handler behind Next directly; the click itself is covered by the test above.
        f.Gsh.NextButtonNewForChest();
        Assert.Equal(GameTime.FrozenTimeScale, f.World.Time.TimeScale);
        f.Step();
        // The chest screen's band hides the level's read-outs and pause button; its gun is shown without hands.
        var band = f.World.Find("GameplayCanvas")!.Transform.FindDeep("Band")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        foreach (var name in (string[])["HealthBar", "EnemyCounterBar", "PauseButton"])
        {
            // Hiding is judged by geometry: the read-out's rectangle must lie wholly inside the
            // band, whether or not its object is still active.
            var covered = f.World.Find("GameplayCanvas")!.Transform.FindDeep(name)!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            Assert.True(band.Contains(covered), $"{name} at {covered} shows beside the chest's band {band}");
        }
        var gunParts = new List<MeshRenderer>();
        f.Gsh.ChestBoxItems[2]!.GetComponentsInChildren(gunParts);
        // An empty list would satisfy the check for gloves, so the gun must first be shown to have
        // parts.
        Assert.NotEmpty(gunParts);
        Assert.DoesNotContain(gunParts, p => p.Material.Name == WeaponModels.GloveMaterialName);
        f.Click("ChestBoxScreen/Open");
        Assert.Equal("New Weapon Available", f.Gsh.TapToOpen!.Value);
        // Claim has to appear between 4.4 and 4.7 seconds after the chest is opened. Game time is
        // still frozen, so an opening timed on it would not get there.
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

    /// <summary>
    /// The first two rows set the lowest price at 2200. With 5000 but nothing left to unlock there
    /// is no offer. 3100 is enough when only robot2 is missing, while 4999 falls short when only
    /// robot3 is.
    /// </summary>
    [Theory]
    [InlineData(2200, 0, 0, 0, 1)]
    [InlineData(2199, 0, 0, 0, 0)]
    [InlineData(5000, 1, 1, 1, 0)]
    [InlineData(3100, 1, 0, 1, 1)]
    [InlineData(4999, 1, 1, 0, 0)]
    public void NextOffersTheCharacterScreenWhenTheCashReachesALockedSoldier(int cash, int robot1, int robot2, int robot3, int expected)
    {
        // The preferences are written after the win, so whatever the win itself pays can't shift
        // the amounts under test.
        var f = Won(1);
        var prefs = f.Host.Prefs;
        prefs.SetInt("cashEarned", cash);
        prefs.SetInt("robot1", robot1);
        prefs.SetInt("robot2", robot2);
        prefs.SetInt("robot3", robot3);
        f.Gsh.next_button_pressed();
        // The default of -1 tells a decision of 0 from one that was never stored.
        Assert.Equal(expected, prefs.GetInt("characterSelection", -1));
    }

    [Fact]
    public void TheFailDialogAlwaysSaysWhyTheLevelWasLost()
    {
        var killed = new GameplayFixture(2, unlocked: 2);
        killed.StepSeconds(2.1f);
        killed.Gsh.PlayerDied();
        // A death reaches the dialog only after a delay, so time has to pass here; the direct call
        // further down shows its reason at once.
        killed.StepSeconds(2.1f);
        Assert.True(killed.Shown(killed.Gsh.LevelFailReason));
        Assert.Equal(killed.Gsh.playerKilledReason, killed.Gsh.LevelFailReason!.GetComponent<Engine.UI.Text>()!.Value);

        var other = new GameplayFixture(2, unlocked: 2);
        other.StepSeconds(2.1f);
        other.Gsh.level_fail_dailoug();
        Assert.Equal(other.Gsh.defaultFailReason, other.Gsh.LevelFailReason!.GetComponent<Engine.UI.Text>()!.Value);
        // Keeps the comparison above from passing with two empty texts.
        Assert.NotEmpty(other.Gsh.defaultFailReason);
    }

    [Fact]
    public void TheRateDialogOpenedWithTheKeyboardGoesBackToTheCompleteDialogWithEsc()
    {
        var f = Won(2);
        var navigation = f.World.Ui.Navigation;
        navigation.Focus(f.World.Find("LevelCompleteDialog")!.Transform.Find("Box")!.Find("RateUs")!.SceneObject.GetComponent<Engine.UI.Selectable>());
        f.Step();
        f.Host.Scene.Tap(Key.Enter);
        Assert.True(f.Shown(f.Gsh.rate_us_dialoug));
        // A step between the two taps lets the rate dialog settle before Escape is pressed, so
        // that Escape closes this dialog and leaves the one beneath it open.
        f.Step();
        f.Host.Scene.Tap(Key.Escape);
        Assert.False(f.Shown(f.Gsh.rate_us_dialoug));
        Assert.True(f.Shown(f.Gsh.level_complete));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheLargeBannerBesideTheCompleteDialogCoversNoneOfItsControls(int width, int height)
    {
        // Won isn't used because the window's size has to be set before the first step.
        var f = new GameplayFixture(4, unlocked: 4);
        (f.World.Screen.Width, f.World.Screen.Height) = (width, height);
        f.StepSeconds(2.1f);
        f.Gsh.Starting_Dialogue?.SetActive(false);
        f.Gsh.level_complete_dailoug();
        f.StepSeconds(1f);
        var banner = f.World.Ads.Overlay!.LargeBannerPixels;
        // An empty rectangle intersects nothing, so without this the checks for a clear banner
        // would prove nothing.
        Assert.False(banner.IsEmpty);
        AssertClear(f, "LevelCompleteDialog/Box", banner, width, height);
        // Nor does anything on the dialog lie over another of its controls or figures.
        var box = f.World.Find("LevelCompleteDialog")!.Transform.Find("Box")!;
        // Five controls are found by name and the figures by their "Stat " prefix, so the minimum
        // of 6 below means at least one figure was found.
        var parts = new[] { "Restart", "Home", "Next", "RateUs", "LevelRewardCash" }.Select(n => box.Find(n)!)
            .Concat(Enumerable.Range(0, box.ChildCount).Select(box.GetChild).Where(c => c.SceneObject.Name.StartsWith("Stat ", StringComparison.Ordinal)))
            .Select(t => (t.SceneObject.Name, Rect: t.SceneObject.GetComponent<Engine.UI.UiRect>()!.ScreenRect)).ToList();
        Assert.True(parts.Count >= 6);
        // Compares each pair in both orders and skips equal names, which is how a part avoids
        // being tested against itself.
        foreach (var a in parts)
            foreach (var b in parts)
                if (a.Name != b.Name) Assert.False(a.Rect.IntersectsWith(b.Rect), $"{a.Name} at {a.Rect} overlaps {b.Name} at {b.Rect}");

        f.Click("LevelCompleteDialog/Box/RateUs");
        f.StepSeconds(0.5f);
        // The banner's rectangle was taken before the click and is used again, so the rate dialog
        // must keep clear of the same area.
        AssertClear(f, "RateUsDialog/Box", banner, width, height);
    }

    private static void AssertClear(GameplayFixture f, string boxPath, System.Drawing.RectangleF banner, int width, int height)
    {
        // The part before the slash names the dialog, as "RateUsDialog" in "RateUsDialog/Box", and
        // its Box child is what gets measured; the full path serves only the messages.
        var box = f.World.Find(boxPath.Split('/')[0])!.Transform.Find("Box")!;
        var rect = box.SceneObject.GetComponent<Engine.UI.UiRect>()!.ScreenRect;
        Assert.False(rect.IntersectsWith(banner), $"{boxPath} at {rect} lies under the banner at {banner}");
        Assert.True(rect.Left >= 0f && rect.Right <= width && rect.Top >= 0f && rect.Bottom <= height, $"{boxPath} at {rect} leaves the {width}x{height} window");
    }
}
