/*
 * Keeps the store's sales and rewards. Prices and widgets are handed in as public fields, and what
 * the player owns lives in the stored preferences and the cash helpers of MyGameConstants, so
 * enabling the store re-reads both. A purchase writes the goods and the reduced cash, then words a
 * message and opens the dialog. A video request first records which reward is wanted, and
 * RewardedVideoComplete pays it out when the ad service calls back, or at once when testing is
 * set.
 */
using System.Globalization;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Audio;
using Strikefall.Game.Services;
using Strikefall.Game.State;

namespace Strikefall.Game.Frontend;

/// <summary>
/// The store: double health and three grenades for cash, 200 cash or a grenade for a rewarded
/// video. Every sale ends in a message saying how it went.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class StoreHandlerScript : Behaviour, RewardedVideoListenrer
{
    /// <summary>
    /// The cash card in StoreScreen spells this out as the text "+200", so change the two together.
    /// </summary>
    public const int VideoCash = 200;

    /// <summary>
    /// When set, the video buttons skip the ad and go straight to the reward.
    /// </summary>
    public bool testing;
    public int priceOfHealth;
    public int priceOfGernades;
    public SceneObject? DoubleHealthBtn;
    public Text? WarningText;
    public SceneObject? TextDialogue;
    public Text? cashText;
    public Text? gernadeText;
    /// <summary>
    /// Which reward the running video earns. The two click handlers set one and clear the other, so
    /// a completed video never pays both.
    /// </summary>
    public bool forCash, forGernade;

    /// <summary>Called when the store closes; the screen that opened it decides what comes back.</summary>
    public Action? Closed;

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    private StoredPreferences Prefs => World.Preferences;

    protected override void OnEnable()
    {
        // A stored health factor of 2 means the upgrade is already owned, and a missing key reads
        // as 1. Hiding the card keeps it from being sold twice.
        if (Prefs.GetInt(MyGameConstants.healthFactor, 1) == 2) DoubleHealthBtn?.SetActive(false);
        ShowCash(MyGameConstants.getCash());
        ShowGrenades();
    }

    /// <summary>Esc or B closes the message first, then the store.</summary>
    protected override void LateUpdate()
    {
        // One press closes one layer: with the message open, the store itself stays until the next
        // press.
        if (!World.Ui.Navigation.TakeBack()) return;
        if (TextDialogue?.ActiveSelf ?? false) WarningDialogue(false);
        else Close();
    }

    public void DoubleHealth()
    {
        Sound?.buttonClickSound();
        var cash = MyGameConstants.getCash();
        if (priceOfHealth < cash)
        {
            Prefs.SetInt(MyGameConstants.healthFactor, 2);
            // The local copy is lowered along with the stored cash, so the ShowCash call at the
            // end is right for a sale and a refusal alike. With 3000 cash and a price of 1000,
            // 2000 is both stored and shown.
            cash -= priceOfHealth;
            MyGameConstants.SetCash(cash);
            SetWarning("You have successfully bought Double health for Cash: ", priceOfHealth);
            DoubleHealthBtn?.SetActive(false);
        }
        else
        {
            SetWarning("Dont have Enough Cash: ", priceOfHealth);
        }
        WarningDialogue(true);
        ShowCash(cash);
    }

    public void Buy3Gernades()
    {
        Sound?.buttonClickSound();
        var cash = MyGameConstants.getCash();
        if (priceOfGernades < cash)
        {
            // Adds to the stored count instead of replacing it: 2 grenades become 5, and a player
            // with no stored count ends with 3.
            Prefs.SetInt(MyGameConstants.gernadesQuantity, Prefs.GetInt(MyGameConstants.gernadesQuantity, 0) + 3);
            cash -= priceOfGernades;
            MyGameConstants.SetCash(cash);
            SetWarning("You have successfully bought 3 Gernades for Cash: ", priceOfGernades);
        }
        else
        {
            SetWarning("Dont have Enough Cash: ", priceOfGernades);
        }
        WarningDialogue(true);
        ShowGrenades();
        ShowCash(cash);
    }

    public void WarningDialogue(bool show)
    {
        Sound?.buttonClickSound();
        TextDialogue?.SetActive(show);
    }

    public void WatchVideoClickedForCash()
    {
        Sound?.buttonClickSound();
        (forCash, forGernade) = (true, false);
        if (testing) RewardedVideoComplete();
        else AdsUtility.showRewardedVideo(this);
    }

    public void WatchVideoClickedForGernades()
    {
        Sound?.buttonClickSound();
        (forCash, forGernade) = (false, true);
        if (testing) RewardedVideoComplete();
        else AdsUtility.showRewardedVideo(this);
    }

    /// <summary>
    /// Reads the flags set by the click handler, which is why they are assigned before the video is
    /// requested.
    /// </summary>
    public void RewardedVideoComplete()
    {
        if (forCash)
        {
            MyGameConstants.AddCash(VideoCash);
            ShowCash(MyGameConstants.getCash());
        }
        if (forGernade)
        {
            Prefs.SetInt(MyGameConstants.gernadesQuantity, Prefs.GetInt(MyGameConstants.gernadesQuantity, 0) + 1);
            ShowGrenades();
        }
    }

    public void Close()
    {
        Sound?.buttonClickSound();
        // The store is switched off before the callback runs, so whoever listens finds it already
        // hidden when bringing its own screen back.
        SceneObject.SetActive(false);
        Closed?.Invoke();
    }

    private void SetWarning(string message, int price)
    {
        if (WarningText is not null) WarningText.Value = message + price.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowCash(int cash)
    {
        if (cashText is not null) cashText.Value = MyGameConstants.CashText(cash);
    }

    private void ShowGrenades()
    {
        if (gernadeText is not null) gernadeText.Value = Prefs.GetInt(MyGameConstants.gernadesQuantity, 0).ToString(CultureInfo.InvariantCulture);
    }
}
#pragma warning restore IDE1006
