/*
 * Shows one soldier at a time, with currentRobot as the shared index into the sprites, the stat
 * arrays and the prices. Opening the screen or pressing an arrow runs the same sequence: hide the
 * sprites, show the current one with its stats, then set the buy or select button and the arrows.
 * Cash and ownership live in the preferences, and totalCoins is a copy that SetTotalCoins must
 * refresh after a change. A purchase runs from BuyClicked through YesClicked to OkButtonClicked,
 * and isShowingTutorial turns the same three steps into the free walkthrough.
 */
using System.Globalization;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Audio;
using Strikefall.Game.Services;
using Strikefall.Game.State;

namespace Strikefall.Game.Frontend;

/// <summary>
/// The character screen: browse the four soldiers, buy one with cash after a confirmation, earn
/// cash with a rewarded video, and select an owned soldier for play. Its first showing ever walks
/// the player through the unlock dialogs on the soldier shown.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class RobotSelectionHandler : Behaviour, RewardedVideoListenrer
{
    public const int VideoCoins = 400;
    /// <summary>
    /// Cash levels for OntoSpecificCharacter, one step to the right for each one reached. They are
    /// separate from costDetails, so a change of price does not move them.
    /// </summary>
    private static readonly int[] JumpThresholds = [2200, 3100, 5000];

    /// <summary>The live character screen, published at creation.</summary>
    public static RobotSelectionHandler? rsh;

    public int currentRobot;
    public Image? stamina, health, energy, power;
    public float[] staminaDetails = [], healthDetails = [], energyDetails = [], powerDetails = [];
    public Text? cost;
    public int[] costDetails = [];
    public Text? totalCoinsText;
    public List<SceneObject> robotSprites = new();
    public SceneObject? selectButton, buyButton, selectedImage;
    public SceneObject? rightArrow, leftArrow, backButton, noButton, watchVideoButton;
    public SceneObject? yesButton, okButton;
    public SceneObject? confirmationDialogue, purchaseSuccessfulDialogue, notEnoughCoinsDialogue;
    public Text? ConfirmationText, PurchaseText;
    public Color BuySprite, UnlockSprite;
    /// <summary>The buy control's label: it says what the control does in each mode, so the free soldier never reads BUY.</summary>
    public Text? BuyLabel;
    public string BuyText = "BUY", UnlockText = "UNLOCK";
    public SceneObject? FreeOfCost;
    public int charnumber;
    public string buyConfirmation = "You want to buy this character?";
    public string purchasedText = "Character Purchased!";

    private int totalCoins;
    private bool isShowingTutorial;

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    private StoredPreferences Prefs => World.Preferences;

    public bool IsShowingTutorial => isShowingTutorial;

    protected override void Awake()
    {
        rsh = this;
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Awake hides the screen before anything has shown it.
        if (!SceneObject.ActiveInHierarchy) return;
        // Each opening starts again at soldier 0, which OntoSpecificCharacter relies on when it
        // counts its steps.
        currentRobot = 0;
        HideAll();
        SetTotalCoins();
        ShowDetailsofGun(currentRobot);
        SwitchButtons(currentRobot);
        ManageArrowButtons();
        // Runs last because it overrides what SwitchButtons has just set: soldier 0 is owned and
        // would show the select button, while the walkthrough needs the buy button.
        if (Prefs.GetInt(MyGameConstants.RobotSelectionFirstTime, 0) == 0) StartTutorial();
    }

    protected override void OnDisable() => HideAll();

    protected override void OnDestroy()
    {
        if (rsh == this) rsh = null;
    }

    /// <summary>Esc or B closes an open dialog, else goes back to the main menu (not during the walkthrough).</summary>
    protected override void LateUpdate()
    {
        var navigation = World.Ui.Navigation;
        // No press is claimed during the walkthrough. Otherwise one press closes one dialog, and
        // the screen itself closes only when none of the three is open.
        if (!navigation.BackPressed || isShowingTutorial || !navigation.TakeBack()) return;
        if (confirmationDialogue?.ActiveSelf ?? false) NoClicked();
        else if (notEnoughCoinsDialogue?.ActiveSelf ?? false) OkButtonClicked(true);
        else if (purchaseSuccessfulDialogue?.ActiveSelf ?? false) OkButtonClicked(false);
        else BackClicked();
    }

    public void ArrowClicked(bool isLeft)
    {
        Sound?.buttonClickSound();
        // Stops at both ends instead of wrapping round. robotSprites must hold at least one entry,
        // since Math.Clamp throws when the upper bound is -1.
        currentRobot = Math.Clamp(currentRobot + (isLeft ? -1 : 1), 0, robotSprites.Count - 1);
        World.Log.Info(currentRobot.ToString(CultureInfo.InvariantCulture));
        HideAll();
        ShowDetailsofGun(currentRobot);
        SwitchButtons(currentRobot);
        ManageArrowButtons();
    }

    public void BuyClicked()
    {
        Sound?.buttonClickSound();
        confirmationDialogue?.SetActive(true);
        if (isShowingTutorial)
        {
            Pulse(buyButton, false);
            Pulse(yesButton, true);
        }
    }

    public void YesClicked()
    {
        Sound?.buttonClickSound();
        confirmationDialogue?.SetActive(false);
        // The walkthrough skips the price check and takes no cash. It stays on soldier 0, which
        // IsOwned accepts without a stored key, so SwitchButtons now brings up the select button.
        if (isShowingTutorial)
        {
            SetTotalCoins();
            SwitchButtons(currentRobot);
            purchaseSuccessfulDialogue?.SetActive(true);
            Pulse(yesButton, false);
            Pulse(okButton, true);
            return;
        }
        var cash = Prefs.GetInt(MyGameConstants.cashPref, 0);
        // A soldier without a listed price gets int.MaxValue, which sends any lower balance to the
        // not-enough-coins dialog.
        var price = currentRobot < costDetails.Length ? costDetails[currentRobot] : int.MaxValue;
        if (cash < price)
        {
            notEnoughCoinsDialogue?.SetActive(true);
            return;
        }
        // Ownership is stored before SwitchButtons runs, because that method reads it back to swap
        // the buy button for the select button. Soldier 0 needs no key.
        if (currentRobot is >= 1 and <= 3) Prefs.SetInt(OwnedKey(currentRobot), 1);
        Prefs.SetInt(MyGameConstants.cashPref, cash - price);
        SetTotalCoins();
        SwitchButtons(currentRobot);
        purchaseSuccessfulDialogue?.SetActive(true);
    }

    public void NoClicked()
    {
        Sound?.buttonClickSound();
        confirmationDialogue?.SetActive(false);
    }

    public void OkButtonClicked(bool isNotEnoughCoinsDialogue)
    {
        Sound?.buttonClickSound();
        (isNotEnoughCoinsDialogue ? notEnoughCoinsDialogue : purchaseSuccessfulDialogue)?.SetActive(false);
        if (isShowingTutorial) EndTutorial();
    }

    public void SelectClicked()
    {
        Sound?.buttonClickSound();
        for (var i = 0; i < robotSprites.Count; i++)
            if (robotSprites[i].ActiveInHierarchy) charnumber = i;
        // A hidden buy button stands for an owned soldier, so characterPrefs takes only a soldier
        // the player can use.
        if (!(buyButton?.ActiveSelf ?? false)) Prefs.SetInt(MyGameConstants.characterPrefs, charnumber);
        // SwitchButtons compares this value with the index shown to place the selected mark.
        Prefs.SetInt(MyGameConstants.prev_robot, currentRobot);
        Menus_Script_Handler.msh?.playButton();
    }

    public void BackClicked()
    {
        Sound?.buttonClickSound();
        Menus_Script_Handler.msh?.main_menu_screen?.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void watchVideoToGetCoins()
    {
        AdsUtility.showRewardedVideo(this);
        Sound?.buttonClickSound();
    }

    public void RewardedVideoComplete()
    {
        World.Log.Info("Adding Coins");
        // The reward goes to the spendable balance and to the running total of coins earned.
        // YesClicked lowers only the first.
        Prefs.SetInt(MyGameConstants.cashPref, Prefs.GetInt(MyGameConstants.cashPref, 0) + VideoCoins);
        Prefs.SetInt(MyGameConstants.totalCoinsEarned, Prefs.GetInt(MyGameConstants.totalCoinsEarned, 0) + VideoCoins);
        SetTotalCoins();
    }

    /// <summary>After a won level: steps right to the dearest soldier the cash reaches.</summary>
    public void OntoSpecificCharacter()
    {
        // Counts the thresholds reached, then presses the right arrow that often. With 3500 cash,
        // 2200 and 3100 are reached but 5000 is not, so two steps lead from soldier 0 to soldier
        // 2. Below 2200 the screen stays on soldier 0.
        var steps = 0;
        foreach (var threshold in JumpThresholds)
            if (totalCoins >= threshold) steps++;
        for (var i = 0; i < steps; i++) ArrowClicked(false);
    }

    public void SetTotalCoins()
    {
        MyGameConstants.getCash();
        totalCoins = Prefs.GetInt(MyGameConstants.cashPref, 0);
        if (totalCoinsText is not null) totalCoinsText.Value = MyGameConstants.CashText(totalCoins);
    }

    public void SwitchButtons(int index)
    {
        if (IsOwned(index))
        {
            selectButton?.SetActive(true);
            buyButton?.SetActive(false);
            var marked = index == Prefs.GetInt(MyGameConstants.prev_robot, 0);
            selectedImage?.SetActive(marked);
            World.Log.Info(marked ? "con--1" : "con--2");
        }
        else
        {
            selectButton?.SetActive(false);
            selectedImage?.SetActive(false);
            buyButton?.SetActive(true);
        }
    }

    /// <summary>
    /// Soldier 0 is free, 1 to 3 need a stored 1, and any other index counts as not owned.
    /// </summary>
    private bool IsOwned(int index) => index == 0 || (index is >= 1 and <= 3 && Prefs.GetInt(OwnedKey(index), 0) == 1);

    /// <summary>
    /// Any index other than 1 or 2 falls to the robot3 key, so callers check for 1 to 3 first.
    /// </summary>
    private static string OwnedKey(int index) => index switch
    {
        1 => MyGameConstants.robot1,
        2 => MyGameConstants.robot2,
        _ => MyGameConstants.robot3,
    };

    /// <summary>
    /// Activates a sprite without hiding the previous one, so HideAll must run before it. Where an
    /// array is too short for the index, the bar or price keeps its last value.
    /// </summary>
    private void ShowDetailsofGun(int i)
    {
        if (i < robotSprites.Count) robotSprites[i].SetActive(true);
        Fill(stamina, staminaDetails, i);
        Fill(health, healthDetails, i);
        Fill(energy, energyDetails, i);
        Fill(power, powerDetails, i);
        if (cost is not null && i < costDetails.Length) cost.Value = costDetails[i].ToString(CultureInfo.InvariantCulture);
    }

    private void ManageArrowButtons()
    {
        // The limits are fixed for four soldiers: 0 shows only the right arrow, 1 and 2 show both,
        // 3 shows only the left. Another soldier means changing these numbers.
        rightArrow?.SetActive(currentRobot <= 2);
        leftArrow?.SetActive(currentRobot is >= 1 and <= 3);
    }

    private void StartTutorial()
    {
        // Stored at the start and not at the end, so a walkthrough that is broken off does not
        // come back.
        Prefs.SetInt(MyGameConstants.RobotSelectionFirstTime, 1);
        isShowingTutorial = true;
        SetBuyLook(UnlockSprite, UnlockText);
        if (ConfirmationText is not null) ConfirmationText.Value = "You want to unlock this character?";
        FreeOfCost?.SetActive(true);
        if (PurchaseText is not null) PurchaseText.Value = "Character Unlocked!";
        // Blocks the controls that lead away from the walkthrough. Buy, yes and OK are not in that
        // list, so the path through the dialogs stays usable.
        SetInteractable(false);
        selectedImage?.SetActive(false);
        selectButton?.SetActive(false);
        buyButton?.SetActive(true);
        Pulse(buyButton, true);
    }

    private void EndTutorial()
    {
        SetBuyLook(BuySprite, BuyText);
        if (ConfirmationText is not null) ConfirmationText.Value = buyConfirmation;
        FreeOfCost?.SetActive(false);
        if (PurchaseText is not null) PurchaseText.Value = purchasedText;
        SetInteractable(true);
        // Cleared before the redraw below, which puts back the arrows and buttons for the current
        // soldier.
        isShowingTutorial = false;
        Pulse(okButton, false);
        HideAll();
        SetTotalCoins();
        ShowDetailsofGun(currentRobot);
        SwitchButtons(currentRobot);
        ManageArrowButtons();
    }

    private void SetInteractable(bool on)
    {
        foreach (var obj in new[] { selectButton, backButton, rightArrow, leftArrow, noButton, watchVideoButton })
            if (obj?.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    private void SetBuyLook(Color look, string label)
    {
        if (buyButton?.GetComponent<Button>()?.TargetGraphic is { } graphic) graphic.Color = look;
        if (BuyLabel is not null) BuyLabel.Value = label;
    }

    /// <summary>The walkthrough's pulsing highlight on the control to press next.</summary>
    private static void Pulse(SceneObject? control, bool on)
    {
        // Switching the Pulsing component also shows or hides its glow, through its OnEnable and
        // OnDisable. A control without one is skipped.
        if (control?.GetComponent<Pulsing>() is { } pulse) pulse.Enabled = on;
    }

    private void HideAll()
    {
        foreach (var display in robotSprites) display.SetActive(false);
    }

    private static void Fill(Image? bar, float[] values, int i)
    {
        if (bar is not null && i < values.Length) bar.FillAmount = values[i];
    }
}
#pragma warning restore IDE1006
