/*
 * Drives the menu scene headless through MenuFixture and checks what clicks and key taps leave
 * behind in the screens, the stored preferences, the renderer and the ad counters. A test that
 * needs a certain starting state seeds the preferences in the fixture's callback; the others begin
 * as a fresh install. Screens are opened by clicking control paths from the main menu, so the
 * order of clicks matters: a level can be clicked only after Play has opened the level selection.
 * One theory builds no scene and checks the shade arithmetic of MenuBackdrop by itself.
 */
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Engine.UI;
using Strikefall.Game.Frontend;
using Strikefall.Game.Services;
using Strikefall.Game.Settings;

namespace Strikefall.Game.Tests.Frontend;

/// <summary>The main menu and the level selection: locks, starting a level, the way back, quality presets.</summary>
public sealed class MenuTests
{
    /// <summary>
    /// Reads the lock's own active flag, not its visibility in the hierarchy, so the answer does
    /// not depend on whether the level selection is on screen. Levels count from 1.
    /// </summary>
    private static bool Locked(MenuFixture f, int level) => f.Find($"LevelSelection/Level{level}/Lock").SceneObject.ActiveSelf;

    [Fact]
    public void AFreshInstallOpensOnlyLevelOneAndOffersTheVideoUnlock()
    {
        var f = new MenuFixture();
        f.Click("MainMenu/Buttons/Play");
        Assert.True(f.Menu.inLevelSelection);
        Assert.False(Locked(f, 1));
        Assert.True(Locked(f, 2));
        Assert.True(f.Shown(f.Menu.rewardedAdsButton));
        Assert.Equal("10", f.Menu.CoinsTextarray[0].Value);

        f.Click("LevelSelection/Level2");
        // Clicking a locked level must store nothing. HasKey proves that, where a read with a
        // default could not tell a missing key from a stored default.
        Assert.False(f.Prefs.HasKey("SelectedLevelPrefs"));
        Assert.False(f.Shown(f.Menu.WeaponSelection));
    }

    [Fact]
    public void LevelOneStartsAtOnceWithTheLaunchAdAndOtherLevelsOpenTheShop()
    {
        var f = new MenuFixture(p => p.SetInt("UnlockedLevelsPrefs", 2));
        f.Click("MainMenu/Buttons/Play");
        f.Click("LevelSelection/Level2");
        Assert.True(f.Shown(f.Menu.WeaponSelection));
        Assert.Equal(2, f.Prefs.GetInt("SelectedLevelPrefs", 0));
        // Level 2 is already stored as the choice, yet the scene has not changed: the shop stands
        // between the choice and the start.
        Assert.Equal(GameScenes.MainMenu, f.World.Scenes.ActiveScene.Name);

        f.Tap(Key.Escape);
        Assert.False(f.Shown(f.Menu.WeaponSelection));
        f.Click("LevelSelection/Level1");
        Assert.Equal(GameScenes.GamePlay, f.World.Scenes.ActiveScene.Name);
        // Level 1 replaces the 2 that the earlier click stored.
        Assert.Equal(1, f.Prefs.GetInt("SelectedLevelPrefs", 0));
        // Exactly one, so opening the shop for level 2 must not have counted as a launch.
        Assert.Equal(1, f.InterstitialsFor(5));
    }

    [Fact]
    public void BackOnTheLevelSelectionReturnsToTheMainMenuAndBackThereAsksToLeave()
    {
        var f = new MenuFixture();
        f.Click("MainMenu/Buttons/Play");
        f.Tap(Key.Escape);
        Assert.True(f.Shown(f.Menu.main_menu_screen));
        Assert.False(f.Menu.inLevelSelection);
        f.Tap(Key.Escape);
        // The count is taken after two Escapes: the first only closed the level selection, and a
        // second interstitial from it would make this 2.
        Assert.Equal(1, f.InterstitialsFor(0));
    }

    [Fact]
    public void TheBackdropIsShadedUnderTheScreensThatTakeTheMainMenusPlaceAndOnlyThere()
    {
        var f = new MenuFixture(p => p.SetInt("UnlockedLevelsPrefs", 2));
        // A local function, so each assertion reads the camera's veil afresh after the last click
        // or key.
        Color Veil() => f.World.Rendering.MainCamera!.Veil;
        Assert.Equal(0f, Veil().A);
        f.Click("MainMenu/Buttons/Play");
        Assert.Equal(MenuWidgets.MissionsShade, Veil());
        f.Click("LevelSelection/Level2");
        Assert.Equal(MenuWidgets.ScreenShade, Veil());
        f.Tap(Key.Escape);
        // Closing the shop uncovers the level selection, which is still open, so its own shade has
        // to come back rather than a clear backdrop.
        Assert.Equal(MenuWidgets.MissionsShade, Veil());
        f.Tap(Key.Escape);
        Assert.Equal(0f, Veil().A);
        f.Click("MainMenu/Buttons/Soldiers");
        Assert.Equal(MenuWidgets.ScreenShade, Veil());
    }

    /// <summary>
    /// The second row has a lower shade that is fully transparent and the third a top shade that is
    /// fully opaque, the two ends where a combined colour is easiest to get wrong.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.35f, 0.55f)]
    [InlineData(0.9f, 0f, 0.35f)]
    [InlineData(0.5f, 0.92f, 1f)]
    public void TwoShadesLaidAsOneGiveThePictureOfOneOverTheOther(float pixel, float belowAlpha, float topAlpha)
    {
        var below = new Color(0.1f, 0.6f, 0.3f, belowAlpha);
        var top = new Color(0.8f, 0.2f, 0.05f, topAlpha);
        // Ordinary alpha blending: alpha 0 leaves what is under it, alpha 1 replaces it.
        static float Lay(float under, float colour, float alpha) => under * (1f - alpha) + colour * alpha;
        var one = MenuBackdrop.Over(below, top);
        // First row, red: 0.2 under the lower shade gives 0.2 * 0.65 + 0.1 * 0.35 = 0.165, and
        // under the top one 0.165 * 0.45 + 0.8 * 0.55 = 0.51425. A single shade that does the same
        // to any pixel needs alpha 1 - 0.65 * 0.45 = 0.7075.
        Assert.Equal(Lay(Lay(pixel, below.R, below.A), top.R, top.A), Lay(pixel, one.R, one.A), 1e-4f);
        Assert.Equal(Lay(Lay(pixel, below.G, below.A), top.G, top.A), Lay(pixel, one.G, one.A), 1e-4f);
        Assert.Equal(Lay(Lay(pixel, below.B, below.A), top.B, top.A), Lay(pixel, one.B, one.A), 1e-4f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void ReturningFromAWonLevelOpensTheLevelSelectionOrTheCharacterScreen(int characterSelection, bool characterScreen)
    {
        var f = new MenuFixture(p =>
        {
            p.SetString("Coming_From_GP", "Yes");
            p.SetInt("characterSelection", characterSelection);
        }, pastLoading: false);
        Assert.Equal(characterScreen, f.Shown(f.Menu.CharacterSelection));
        Assert.Equal(!characterScreen, f.Shown(f.Menu.level_selection));
        // The request for the character screen is used up on arrival, so it cannot open again on
        // the next visit. The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, f.Prefs.GetInt("characterSelection", -1));
        // The mark of a return from a level may outlive the opening of the screen, but it has to
        // be gone once these seconds have passed.
        f.StepSeconds(5.1f);
        Assert.False(f.Prefs.HasKey("Coming_From_GP"));
    }

    [Fact]
    public void TheVideoUnlockOfTheLastLockedLevelHidesItsButton()
    {
        // With three levels open, one reward raises the count to 4 and leaves nothing for the
        // button to offer.
        var f = new MenuFixture(p => p.SetInt("UnlockedLevelsPrefs", 3));
        f.Click("MainMenu/Buttons/Play");
        // Called directly in place of a played video, so only the reward itself is under test.
        f.Menu.RewardedVideoComplete();
        Assert.Equal(4, f.Prefs.GetInt("UnlockedLevelsPrefs", 0));
        Assert.False(Locked(f, 4));
        Assert.False(f.Shown(f.Menu.rewardedAdsButton));
        Assert.True(f.Host.Log.Contains("Analytics: User_Unlocked_Level_No_4_from_Rewarded_Ad"));
    }

    [Fact]
    public void TheVideoChosenWithEnterPlaysToItsEndAndUnlocksTheNextLevel()
    {
        var f = new MenuFixture();
        f.Click("MainMenu/Buttons/Play");
        var network = f.World.Ads.Network;
        // The network needs time before a video is ready. Without this wait Enter could find
        // nothing to play.
        Assert.True(f.Host.Scene.StepUntil(() => network.IsRewardedVideoAvailable(AdsUtility.RewardedPlacement), 10f));
        f.World.Ui.Navigation.Focus(f.Menu.rewardedAdsButton!.GetComponent<Selectable>());
        f.Step();
        // The key that starts the video must not also skip it.
        f.Tap(Key.Enter);
        Assert.NotNull(network.Showing);
        f.StepSeconds(10f);
        f.Tap(Key.Enter);
        Assert.Null(network.Showing);
        Assert.Equal(2, f.Prefs.GetInt("UnlockedLevelsPrefs", 0));
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 3, 0)]
    // The renderer takes anti-aliasing as a sample count: the preset's 1 becomes its lowest, 2.
    [InlineData(3, 5, 2)]
    public void QualityPresetsReachTheRenderer(int preset, int level, int antiAliasing)
    {
        var f = new MenuFixture();
        string[] buttons = ["Low", "Medium", "High"];
        // Despite its name, mediumButton_ON is the colour of whichever button is chosen. ToArray
        // fixes the answer at the moment of the call.
        bool[] Chosen() => buttons.Select(b => f.Find("SettingsDialog/Box/" + b).SceneObject.GetComponent<Image>()!.Color == f.Menu.mediumButton_ON).ToArray();
        f.Click("MainMenu/Buttons/Settings");
        Assert.Equal([false, true, false], Chosen()); // a fresh install's preset shows as chosen
        f.Click("SettingsDialog/Box/" + buttons[preset - 1]);
        // Preset numbers start at 1 and button indexes at 0, so preset 3 expects false, false,
        // true.
        Assert.Equal(buttons.Select((_, i) => i == preset - 1), Chosen());
        var quality = f.World.Rendering.Quality;
        Assert.Equal(level, quality.Level);
        Assert.Equal(antiAliasing, quality.AntiAliasing);
        Assert.Equal(0, quality.VSyncCount);
    }

    [Fact]
    public void TheMusicSliderStoresItsVolume()
    {
        var f = new MenuFixture();
        f.Click("MainMenu/Buttons/Settings");
        var slider = f.Find("SettingsDialog/Box/Music/Track").SceneObject.GetComponent<Engine.UI.Slider>()!;
        Assert.Equal(0.4f, slider.Value, 3);
        // Setting the value in code has to reach the same handler as a drag, which both saves the
        // volume and applies it to the playing source.
        slider.Value = 0f;
        // The default of 1 makes a volume that was never saved fail here.
        Assert.Equal(0f, f.Prefs.GetFloat("savedMusicVolume", 1f));
        Assert.Equal(0f, Audio.SoundManager_Script._instance!.Source(0)!.Volume);
    }

    [Fact]
    public void ClosingTheFullSettingsPanelPutsTheFocusBackOnTheButtonThatOpenedIt()
    {
        var f = new MenuFixture();
        // Focus is steered to the settings button by keys, because the focus is what this test
        // follows. The three moves depend on the main menu's layout and must change with it.
        f.Tap(Key.Down);
        f.Tap(Key.Right);
        f.Tap(Key.Down);
        f.Tap(Key.Enter); // SETTINGS
        var navigation = f.World.Ui.Navigation;
        var allSettings = f.Find("SettingsDialog/Box/AllSettings").SceneObject.GetComponent<Selectable>();
        Assert.Equal("Close", navigation.Focused?.SceneObject.Name);
        f.Tap(Key.Up);
        Assert.Same(allSettings, navigation.Focused);
        f.Tap(Key.Enter);
        var panel = SettingsPanel.For(f.World);
        Assert.True(panel.IsOpen);

        f.Tap(Key.Escape);
        f.Step();
        Assert.False(panel.IsOpen);
        // Escape closes only the panel on top; the dialog it was opened from stays.
        Assert.True(f.Find("SettingsDialog").SceneObject.ActiveSelf);
        Assert.Same(allSettings, navigation.Focused);
    }
}
