/*
 * Runs the menu scene by switching the scene objects held in its fields, with progress kept in
 * World.Preferences. Awake publishes msh and subscribes to cash changes, Start raises the loading
 * overlay and reopens a screen when the player returns from a level, and OnDestroy undoes Awake's
 * links. Button handlers then move between screens: playButton refreshes the locks through
 * levelCheck, and PlayLevel tests those locks before it stores the choice. RobotSelectionHandler
 * calls back through msh to reach the main menu or the level selection.
 */
using System.Collections;
using System.Globalization;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Audio;
using Strikefall.Game.Content;
using Strikefall.Game.Services;
using Strikefall.Game.Services.Urls;
using Strikefall.Game.State;

namespace Strikefall.Game.Frontend;

/// <summary>
/// The menu scene's controller: main menu, level selection with its locks, about and settings
/// dialogs, links, the loading overlay and every cash read-out. Decides which levels are playable
/// and starts the chosen one, directly (level 1) or through the weapon shop.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class Menus_Script_Handler : Behaviour, RewardedVideoListenrer
{
    private const float LoadingSeconds = 5f;

    /// <summary>The live menu controller, published at creation.</summary>
    public static Menus_Script_Handler? msh;

    public SceneObject? loadingScreenObject;
    public SceneObject? main_menu_screen;
    public SceneObject? level_selection;
    public SceneObject? rewardedAdsButton;
    public SceneObject? WeaponSelection;
    public SceneObject? CharacterSelection;
    public SceneObject? CharacterObj;
    public SceneObject? StoreDialogue;
    public SceneObject? SkinsScreen;
    public SceneObject? aboutUs_Dialoug;
    public string aboutUs_text = string.Empty;
    public Text? aboutUs_Text_UI;
    public List<SceneObject> aboutUsDialoug_InteractiveButtons = new();
    public bool showSocialMediaButtons = true;
    public SceneObject? settings_Dialoug;
    public Image? lowButton, mediumButton, highButton;
    public Color lowButton_ON, mediumButton_ON, highButton_ON, lowButton_OFF, mediumButton_OFF, highButton_OFF;
    public string fb_Link = string.Empty, youTube_Link = string.Empty, twitterLink = string.Empty, gPlus_Link = string.Empty;
    public string currentPrivacyLink = string.Empty;
    public string moreAppsLink = string.Empty;
    /// <summary>
    /// Level buttons in order: index 0 is level 1. The first child of each is taken as its lock
    /// overlay, and the list's length is the number of levels PlayLevel accepts.
    /// </summary>
    public List<SceneObject> level = new();
    public int playerPrefUnlockValue;
    public bool inLevelSelection;
    /// <summary>
    /// ShowCash writes to the texts in this list, so a read-out built elsewhere must be added here
    /// to stay current, as SkinsScreen.Build does.
    /// </summary>
    public List<Text> CoinsTextarray = new();

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    protected override void Awake()
    {
        World.Time.TimeScale = 1f;
        msh = this;
        if (aboutUs_Text_UI is not null) aboutUs_Text_UI.Value = aboutUs_text;
        if (!showSocialMediaButtons)
            foreach (var button in aboutUsDialoug_InteractiveButtons) button.SetActive(false);
        // The event is static and would go on calling this controller after its scene has gone, so
        // OnDestroy removes the same handler.
        MyGameConstants.CashRefreshed += ShowCash;
    }

    protected override void Start()
    {
        MyGameConstants.getCash();
        ShowCash(World.Preferences.GetInt(MyGameConstants.cashPref, 0));
        if (Sound is { } sound) sound.playMusic_Sound(sound.mmSound);
        StartRoutine(loadScreenDisplay());
        var prefs = World.Preferences;
        // The return flag is read here while it still exists: the routine started above deletes it
        // in showMainMenuAds once the overlay's wait is over.
        if (prefs.GetString(MyGameConstants.ComingFromGameplayKey, string.Empty) == "Yes")
        {
            if (prefs.GetInt(MyGameConstants.characterSelection, 0) == 1)
            {
                playButton_new();
                prefs.SetInt(MyGameConstants.characterSelection, 0);
            }
            else
            {
                playButton();
            }
        }
    }

    /// <summary>The back key: a dialog closes, the level selection goes back to the main menu, the main menu asks to leave.</summary>
    protected override void LateUpdate()
    {
        var navigation = World.Ui.Navigation;
        var dialogOpen = IsShown(settings_Dialoug) || IsShown(aboutUs_Dialoug);
        // TakeBack comes last so that the press is claimed only when this controller will act on
        // it. With the weapon shop open and no dialog up, the test stops earlier and the press is
        // left unclaimed.
        if (!navigation.BackPressed || (!dialogOpen && !MainScreensOnTop()) || !navigation.TakeBack()) return;
        if (IsShown(settings_Dialoug)) settingsDialoug(false);
        else if (IsShown(aboutUs_Dialoug)) aboutUsDialoug(false);
        else if (inLevelSelection)
        {
            backButton();
        }
        else
        {
            World.Log.Info("Interstitial Call Sent Now Show Ad = AppExit Interstitial");
            AdsUtility.showExitAd();
        }
    }

    protected override void OnDestroy()
    {
        MyGameConstants.CashRefreshed -= ShowCash;
        // A newer controller may already have published itself, so the field is cleared only while
        // it still points here.
        if (msh == this) msh = null;
    }

    public void playButton()
    {
        Sound?.buttonClickSound();
        // Needed because RobotSelectionHandler.SelectClicked also comes through here, with the
        // character screen still open.
        CharacterSelection?.SetActive(false);
        main_menu_screen?.SetActive(false);
        level_selection?.SetActive(true);
        inLevelSelection = true;
        level_selection_initaliztion();
    }

    public void playButton_new()
    {
        Sound?.buttonClickSound();
        main_menu_screen?.SetActive(false);
        CharacterSelection?.SetActive(true);
        // The screen must be shown first: the jump starts from the soldier and cash total that
        // RobotSelectionHandler.OnEnable sets up.
        RobotSelectionHandler.rsh?.OntoSpecificCharacter();
    }

    public void backButton()
    {
        Sound?.buttonClickSound();
        main_menu_screen?.SetActive(true);
        level_selection?.SetActive(false);
        inLevelSelection = false;
    }

    public void level_selection_initaliztion()
    {
        World.Time.TimeScale = 1f;
        // An unlock count at or past the list's length leaves no lock to lift, so the offer goes:
        // with 4 levels, 3 keeps it and 4 hides it.
        if (World.Preferences.GetInt(MyGameConstants.unlockedLevelPref, 0) >= level.Count) rewardedAdsButton?.SetActive(false);
        CustomAnalytics.logDesignEvent("Showing_Level_Selection_Screen");
        levelCheck();
    }

    /// <summary>
    /// Lifts locks up to the stored count and never puts one back, so the overlays must start out
    /// visible. RewardedVideoComplete does not cap the count, hence Math.Min: with 4 levels, a
    /// stored 2 opens indices 0 and 1, and a stored 6 opens 0 to 3.
    /// </summary>
    public void levelCheck()
    {
        playerPrefUnlockValue = World.Preferences.GetInt(MyGameConstants.unlockedLevelPref, 1);
        var open = Math.Min(playerPrefUnlockValue, level.Count);
        for (var i = 0; i < open; i++) LockOverlay(i)?.SetActive(false);
    }

    public void PlayLevel(int levelNumber)
    {
        // levelNumber counts from 1, the list from 0. The lock test reads the overlay's active
        // flag and not the preference, so levelCheck has to run first. A button without a child
        // has no overlay and counts as open.
        if (levelNumber < 1 || levelNumber > level.Count || LockOverlay(levelNumber - 1) is { ActiveSelf: true }) return;
        Sound?.buttonClickSound();
        World.Preferences.SetInt(MyGameConstants.currentLevelPref, levelNumber);
        if (levelNumber != 1)
        {
            WeaponSelection?.SetActive(true);
            return;
        }
        AdsUtility.showAd(5);
        loadingScreenObject?.SetActive(true);
        World.Scenes.Load(GameScenes.GamePlay);
    }

    public void showRewardedAd() => AdsUtility.showRewardedVideo(this);

    /// <summary>
    /// Raises the unlock count by one. A missing value counts as 1, so the first reward stores 2,
    /// and levelCheck then lifts the lock of level 2.
    /// </summary>
    public void RewardedVideoComplete()
    {
        var prefs = World.Preferences;
        var unlocked = prefs.GetInt(MyGameConstants.unlockedLevelPref, 1) + 1;
        prefs.SetInt(MyGameConstants.unlockedLevelPref, unlocked);
        CustomAnalytics.logDesignEvent("User_Unlocked_Level_No_" + unlocked.ToString(CultureInfo.InvariantCulture) + "_from_Rewarded_Ad");
        if (prefs.GetInt(MyGameConstants.unlockedLevelPref, 0) >= level.Count) rewardedAdsButton?.SetActive(false);
        levelCheck();
    }

    /// <summary>The main menu's soldiers button: the character screen on the soldier last chosen.</summary>
    public void OpenCharacters()
    {
        Sound?.buttonClickSound();
        main_menu_screen?.SetActive(false);
        CharacterSelection?.SetActive(true);
    }

    /// <summary>The main menu's skins button: the skins screen with the soldier model.</summary>
    public void OpenSkins()
    {
        Sound?.buttonClickSound();
        main_menu_screen?.SetActive(false);
        CharacterObj?.SetActive(true);
        SkinsScreen?.SetActive(true);
    }

    public void OpenStore(bool show)
    {
        Sound?.buttonClickSound();
        StoreDialogue?.SetActive(show);
    }

    /// <summary>The main menu's quit button: the exit dialog with its interstitial, as the back key does.</summary>
    public void quitButton()
    {
        Sound?.buttonClickSound();
        World.Log.Info("Interstitial Call Sent Now Show Ad = AppExit Interstitial");
        AdsUtility.showExitAd();
    }

    public void aboutUsDialoug(bool temp)
    {
        Sound?.buttonClickSound();
        aboutUs_Dialoug?.SetActive(temp);
    }

    /// <summary>
    /// Opening maps the renderer's level back to a preset for the button colours: up to 1 is low, 2
    /// and 3 are medium, higher is high. The levels 1, 3 and 5 written by changeQuality_Settings
    /// thus come back as the preset chosen.
    /// </summary>
    public void settingsDialoug(bool temp)
    {
        Sound?.buttonClickSound();
        settings_Dialoug?.SetActive(temp);
        // The full settings panel or a saved setting may have changed the quality since the last visit.
        if (temp) ShowQuality(World.Rendering.Quality.Level switch { <= 1 => 1, <= 3 => 2, _ => 3 });
    }

    /// <summary>1 low, 2 medium, 3 high: the renderer's quality level, vertical sync and anti-aliasing.</summary>
    public void changeQuality_Settings(int temp)
    {
        Sound?.buttonClickSound();
        // Index -1 marks a preset outside 1 to 3; the method then returns with the renderer and
        // the button colours unchanged.
        var (index, antiAliasing) = temp switch { 1 => (1, 0), 2 => (3, 0), 3 => (5, 1), _ => (-1, 0) };
        if (index < 0) return;
        var quality = World.Rendering.Quality;
        quality.Level = index;
        quality.VSyncCount = 0;
        quality.AntiAliasing = antiAliasing;
        ShowQuality(temp);
    }

    private void ShowQuality(int preset)
    {
        if (lowButton is not null) lowButton.Color = preset == 1 ? lowButton_ON : lowButton_OFF;
        if (mediumButton is not null) mediumButton.Color = preset == 2 ? mediumButton_ON : mediumButton_OFF;
        if (highButton is not null) highButton.Color = preset == 3 ? highButton_ON : highButton_OFF;
    }

    public void rateUSButton()
    {
        Sound?.buttonClickSound();
        CustomAnalytics.logDesignEvent("User_Rated_from_Main_Menu_Button");
        AdsUtility.openRateApp();
    }

    public void moreAppsButton()
    {
        Sound?.buttonClickSound();
        CustomAnalytics.logDesignEvent("User_Rated_from_Main_Menu_Button");
        World.Urls.Open(moreAppsLink);
    }

    public void visitFacebook() => ClickAndOpen(fb_Link);

    public void visitYoutube() => ClickAndOpen(youTube_Link);

    public void visitTwitter() => ClickAndOpen(twitterLink);

    public void visitGooglePlus() => World.Urls.Open(gPlus_Link);

    public void privacyButton_Click() => ClickAndOpen(currentPrivacyLink);

    /// <summary>
    /// Runs as a routine: the yield hands control back for the wait, so Start opens its screen
    /// while the overlay is still up.
    /// </summary>
    public IEnumerator loadScreenDisplay()
    {
        World.Log.Info("Banner Call Sent Now Show Ad = Banner");
        loadingScreenObject?.SetActive(true);
        yield return Wait.Seconds(LoadingSeconds);
        loadingScreenObject?.SetActive(false);
        showMainMenuAds();
    }

    /// <summary>
    /// Works on preferences alone. ChartBoastPartKey ends as 1 after a return from gameplay, and
    /// otherwise a 1 left from before goes back to 0. Deleting ComingFromGameplayKey makes each
    /// return count once.
    /// </summary>
    public void showMainMenuAds()
    {
        var prefs = World.Preferences;
        if (prefs.GetInt(MyGameConstants.ChartBoastPartKey, 0) == 1) prefs.SetInt(MyGameConstants.ChartBoastPartKey, 0);
        if (prefs.GetString(MyGameConstants.ComingFromGameplayKey, string.Empty) == "Yes")
        {
            prefs.DeleteKey(MyGameConstants.ComingFromGameplayKey);
            prefs.SetInt(MyGameConstants.ChartBoastPartKey, 1);
        }
    }

    /// <summary>Writes the balance into every cash read-out of the menu.</summary>
    public void ShowCash(int amount)
    {
        var text = MyGameConstants.CashText(amount);
        foreach (var coins in CoinsTextarray) coins.Value = text;
    }

    /// <summary>The lock overlay of level button <paramref name="index"/>: its first child.</summary>
    private SceneObject? LockOverlay(int index) =>
        index >= 0 && index < level.Count && level[index].Transform.ChildCount > 0 ? level[index].Transform.GetChild(0).SceneObject : null;

    private void ClickAndOpen(string address)
    {
        Sound?.buttonClickSound();
        World.Urls.Open(address);
    }

    /// <summary>The back key belongs to a dialog or another screen while one is open over the main screens.</summary>
    private bool MainScreensOnTop() =>
        !IsShown(WeaponSelection) && !IsShown(CharacterSelection)
        && !IsShown(StoreDialogue) && !IsShown(SkinsScreen);

    private static bool IsShown(SceneObject? obj) => obj is not null && obj.ActiveInHierarchy;
}
#pragma warning restore IDE1006
