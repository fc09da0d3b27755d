namespace Strikefall.Game.State;

/// <summary>
/// The names of every stored-preference key the game keeps, and the cash operations. Values are
/// read from and written to the stored preferences on every use; only <see cref="cash"/> caches
/// the balance as last read.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public static class MyGameConstants
{
    public const int StartingCash = 10;

    public static readonly string weaponsPref = "Weapons";
    public static readonly string currentLevelPref = "SelectedLevelPrefs";
    public static readonly string unlockedLevelPref = "UnlockedLevelsPrefs";
    public static readonly string fxVolume = "savedVolume";
    public static readonly string musicVolume = "savedMusicVolume";
    public static readonly string healthFactor = "HealthmultiplyFactor";
    public static readonly string gernadesQuantity = "GernadesGiven";
    public static readonly string cashPref = "cashEarned";
    public static readonly string defaultCash = "DefaultCash";
    public static readonly string totalCoinsEarned = "totalCoinsEarned";
    public static readonly string RobotSelectionFirstTime = "RobotSelectionFirstTime";
    public static readonly string textureEquipped = "textureEquipped";
    public static readonly string equippedWeapon = "equippedWeapon";
    public static readonly string textureNo = "textureNo";
    public static readonly string DoubleDamage = "DoubleDamage";
    public static readonly string robot1 = "robot1";
    public static readonly string robot2 = "robot2";
    public static readonly string robot3 = "robot3";
    public static readonly string prev_robot = "robot";
    public static readonly string characterPrefs = "characterPrefs";
    public static readonly string characterSelection = "characterSelection";
    public static readonly string charcterUnlocked = "CharacterUnlocked";

    /// <summary>Keys the code that uses them spells out; named here so they are spelled once.</summary>
    public const string RemoveAdsKey = "RemoveAds";
    public const string ConsentValueKey = "ConsentValue";
    public const string ChartBoastPartKey = "ChartBoastPart";
    public const string ComingFromGameplayKey = "Coming_From_GP";

    /// <summary>The balance as last read by <see cref="getCash"/>.</summary>
    public static int cash;

    /// <summary>The character skin shown on the skin screen; lives for the run of the application.</summary>
    public static int textureNoint;

    /// <summary>"Weapons" + slot: 1 when the player owns the weapon in that slot.</summary>
    public static string WeaponOwnedKey(int slot) => weaponsPref + slot;

    /// <summary>"Weapons" + slot + "textureEquipped": the skin equipped on that weapon.</summary>
    public static string WeaponSkinEquippedKey(int slot) => weaponsPref + slot + textureEquipped;

    /// <summary>"Weapons" + slot + "textureNo" + skin: 1 when that skin of the weapon is unlocked.</summary>
    public static string WeaponSkinUnlockedKey(int slot, int skin) => weaponsPref + slot + textureNo + skin;

    /// <summary>
    /// The cash balance. The first call on a fresh install grants the starting cash; later calls
    /// read the stored balance.
    /// </summary>
    public static int getCash()
    {
        var prefs = GameSession.Preferences;
        if (prefs.GetInt(defaultCash, 0) == 1)
        {
            cash = prefs.GetInt(cashPref, 0);
            CashRefreshed?.Invoke(cash);
        }
        else
        {
            prefs.SetInt(defaultCash, 1);
            cash = StartingCash;
            prefs.SetInt(cashPref, cash);
        }
        return cash;
    }

    /// <summary>Writes the balance; <see cref="cash"/> keeps the old value until the next <see cref="getCash"/>.</summary>
    public static void SetCash(int cashParam) => GameSession.Preferences.SetInt(cashPref, cashParam);

    /// <summary>Adds to the balance; a sum beyond the 32-bit range stops at its end instead of wrapping round.</summary>
    public static void AddCash(int cashParam) => SetCash((int)Math.Clamp((long)getCash() + cashParam, int.MinValue, int.MaxValue));

    /// <summary>A balance as the player sees it: the stored value is not validated, but a read-out never shows less than 0.</summary>
    public static string CashText(int balance) => Math.Max(0, balance).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void SetCharacterUnlocked(int characterNo, int val) =>
        GameSession.Preferences.SetInt(charcterUnlocked + characterNo, val);

    public static int GetCharacterUnlocked(int characterNo) =>
        GameSession.Preferences.GetInt(charcterUnlocked + characterNo, 0);

    /// <summary>
    /// Raised with the balance whenever <see cref="getCash"/> reads the stored one; the menu's coin
    /// texts listen while the menu is live. Not raised on the first-install grant.
    /// </summary>
    public static event Action<int>? CashRefreshed;

    internal static void ResetClassWideValues()
    {
        cash = 0;
        textureNoint = 0;
        CashRefreshed = null;
    }
}
#pragma warning restore IDE1006
