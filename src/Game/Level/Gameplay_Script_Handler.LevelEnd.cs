using System.Collections;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Services;
using Strikefall.Game.State;

namespace Strikefall.Game.Level;

/// <summary>Leaving a won level: Next, the chest box of levels 2 and 3, and the rate dialog.</summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed partial class Gameplay_Script_Handler
{
    public const string GunGroup = "GunGroup";
    public const string GernadeGroup = "GernadeGroup";
    private const float ChestOpeningSeconds = 1.6f;
    private const float ChestGlowSeconds = 3f;
    private static readonly (int Cash, string Key)[] CharacterPrices =
        [(2200, MyGameConstants.robot1), (3100, MyGameConstants.robot2), (5000, MyGameConstants.robot3)];

    public SceneObject? ChestBox;
    public Animation? ChestBoxAnim;
    public SceneObject? ChestBoxOpenButton;
    public Text? TapToOpen;
    public SceneObject? ClaimButton;
    public SceneObject? Sunshine;
    public AudioSource? Swoosh;
    public AudioSource? Reload;
    public SceneObject? ChestBoxBase, ChestBoxHead;
    public List<SceneObject?> ChestBoxItems = new();
    public SceneObject? rate_us_dialoug;

    /// <summary>What the fail dialog says when nothing more particular was given.</summary>
    public string defaultFailReason = string.Empty;

    /// <summary>What the fail dialog says when the player was killed.</summary>
    public string playerKilledReason = string.Empty;

    /// <summary>Next on the complete dialog: the chest box after levels 2 and 3, else straight to the menu.</summary>
    public void NextButtonNewForChest()
    {
        if (selectedLevel_Prefs is 2 or 3) chestBoxHandler();
        else next_button_pressed();
    }

    public void chestBoxHandler()
    {
        if (selectedLevel_Prefs != 1)
        {
            AmmoCounter?.SetActive(false);
            AmmoCounterBg?.SetActive(false);
            CrossHair?.SetActive(false);
            MiniMap?.SetActive(false);
        }
        level_complete?.SetActive(false);
        ChestBox?.SetActive(true);
        ChestPrize?.SetActive(true);
        ChestBoxOpenButton?.SetActive(true);
        TapToOpen?.SceneObject.SetActive(true);
    }

    public void ChestBoxOpener()
    {
        World.Log.Info("OPEN");
        ChestBoxOpenButton?.SetActive(false);
        ChestBoxAnim?.Play("Opening");
        if (TapToOpen is not null)
        {
            if (ChestPrize?.Name == GunGroup) TapToOpen.Value = "New Weapon Available";
            else if (ChestPrize?.Name == GernadeGroup) TapToOpen.Value = "Gernade Available";
        }
        StartRoutine(ChestBoxDelayed());
    }

    /// <summary>The opening runs in real seconds: the complete dialog has frozen game time by now.</summary>
    public IEnumerator ChestBoxDelayed()
    {
        if (Swoosh is not null) Swoosh.Enabled = true;
        yield return Wait.RealSeconds(ChestOpeningSeconds);
        TapToOpen?.SceneObject.SetActive(false);
        Sunshine?.SetActive(true);
        yield return Wait.RealSeconds(ChestGlowSeconds);
        var prize = ChestPrize;
        if (prize?.Name == GunGroup && Reload is not null) Reload.Enabled = true;
        Sunshine?.SetActive(false);
        ChestBoxHead?.SetActive(false);
        ChestBoxBase?.SetActive(false);
        if (prize?.Name == GunGroup)
        {
            prize.Transform.LocalScale = new Vector3(3f, 3f, 3f);
            if (prize.Transform.ChildCount > 1) prize.Transform.GetChild(1).LocalEulerAngles = new Vector3(0f, 90f, 0f);
        }
        else if (prize?.Name == GernadeGroup)
        {
            prize.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        }
        ClaimButton?.SetActive(true);
    }

    /// <summary>Leaves the level for the menu, which opens the level selection or, when a new soldier is affordable, the character screen.</summary>
    public void next_button_pressed()
    {
        if (Sound is { } sound)
        {
            sound.buttonClickSound();
            sound.Stop_levelFail_Or_CompleteSound();
        }
        var prefs = World.Preferences;
        prefs.SetInt(MyGameConstants.characterSelection, ShouldOfferCharacter() ? 1 : 0);
        prefs.SetString(MyGameConstants.ComingFromGameplayKey, "Yes");
        prefs.SetInt(MyGameConstants.ChartBoastPartKey, 0);
        RestoreTime();
        World.Scenes.Load(MainMenuScene);
    }

    /// <summary>True when the cash reaches a soldier not yet owned.</summary>
    public bool ShouldOfferCharacter()
    {
        var cash = MyGameConstants.getCash();
        var prefs = World.Preferences;
        foreach (var (price, key) in CharacterPrices)
            if (cash >= price && prefs.GetInt(key, 0) != 1) return true;
        return false;
    }

    /// <summary>The complete dialog's rate button.</summary>
    public void showRateDialog()
    {
        Sound?.buttonClickSound();
        level_complete?.SetActive(false);
        rate_us_dialoug?.SetActive(true);
    }

    public void rateUSButton()
    {
        Sound?.buttonClickSound();
        CustomAnalytics.logDesignEvent("User_Rated_from_Gameplay");
        AdsUtility.openRateApp();
    }

    public void not_now_rate()
    {
        Sound?.buttonClickSound();
        rate_us_dialoug?.SetActive(false);
        level_complete?.SetActive(true);
    }

    private SceneObject? ChestPrize =>
        selectedLevel_Prefs >= 0 && selectedLevel_Prefs < ChestBoxItems.Count ? ChestBoxItems[selectedLevel_Prefs] : null;

    /// <summary>The fail dialog always names a cause: the one shown already, else the default.</summary>
    private void ShowFailCause()
    {
        if (LevelFailReason is null || LevelFailReason.ActiveSelf) return;
        ShowFailReason(defaultFailReason);
    }
}
#pragma warning restore IDE1006
