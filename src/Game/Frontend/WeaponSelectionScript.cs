/*
 * Runs the weapon shop on parallel lists in which one index means the same weapon: models, names,
 * stats, prices, materials and skins. Saved keys use a slot number instead, which is the index
 * plus 2. Enabling the shop restores the equipped weapon, and each change of weapon must run
 * ChangeCurrentWeapon before GunStats, because the stats look for the name that is switched on.
 * The models stand on a stage outside the screen's own object, so the script shows and hides that
 * stage itself whenever a dialog, the store or another screen takes over.
 */
using System.Globalization;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Audio;
using Strikefall.Game.Content;
using Strikefall.Game.Services;
using Strikefall.Game.State;

namespace Strikefall.Game.Frontend;

/// <summary>
/// The weapon shop: one weapon at a time in a ring, its stats and price, buying with cash, skins
/// (tried on freely, unlocked by a rewarded video), and selecting an owned weapon, which equips it
/// and starts the level chosen in the menu.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class WeaponSelectionScript : Behaviour, RewardedVideoListenrer
{
    public const int VideoCoins = 200;

    public Text? TotalCashText;
    public Text? PriceText;
    public List<SceneObject> _weapons = new();
    public List<SceneObject> _weaponNames = new();
    /// <summary>
    /// Each array holds one value per weapon, in the order of _weapons.
    /// </summary>
    public float[] Accuracy = [], Reload = [], Stability = [], Damage = [];
    /// <summary>
    /// The order is fixed by GunStats: accuracy, damage, reload, stability.
    /// </summary>
    public Image?[] StatsImages = new Image?[4];
    public List<SceneObject> _skinsParents = new();
    public List<Material> _gunsMaterial = new();
    public List<Texture2D[]> _weaponTextures = new();
    /// <summary>
    /// A null entry marks a weapon that cannot be bought: it shows "-" and its buy button is
    /// disabled.
    /// </summary>
    public int?[] _prices = [0, 2200, 3100, 5000, 6200, 7400];
    public SceneObject? _loadingObject;
    public SceneObject? _buyImage, _lockedImage, _selectImage;
    public SceneObject? _dialogue;
    public SceneObject? _notEnoughCoins;
    public SceneObject? _storeDialogue;
    public int maxWeapons = 6;
    public int currentTexture;
    public Menus_Script_Handler? menuScript;
    /// <summary>
    /// Index into the stat arrays, found by GunStats from the weapon name that is on screen.
    /// </summary>
    public int StatNumber;

    private int _currentWeapon;
    /// <summary>
    /// Tells RewardedVideoComplete whether the running video was asked for a skin, whose number is
    /// in currentTexture, or only for cash.
    /// </summary>
    private bool _skinVideoPending;

    private static SoundManager_Script? Sound => SoundManager_Script._instance;

    /// <summary>The index (0-based) of the weapon on show.</summary>
    public int CurrentWeapon => _currentWeapon;

    /// <summary>
    /// Slot number used in the preference keys: the first weapon, index 0, is slot 2.
    /// </summary>
    private int Slot => _currentWeapon + 2;

    /// <summary>
    /// The common parent of the models, reached through the first one; null while there are no
    /// weapons.
    /// </summary>
    private SceneObject? WeaponStage => _weapons.Count > 0 ? _weapons[0].Transform.Parent?.SceneObject : null;

    protected override void OnEnable()
    {
        maxWeapons = _weapons.Count;
        var prefs = World.Preferences;
        // Marks the first weapon as owned on each opening, so a new player has something to
        // select.
        prefs.SetInt(MyGameConstants.WeaponOwnedKey(2), 1);
        // Turns the saved slot back into an index and keeps it in range: with 6 weapons, a saved 9
        // gives 7 and is clamped to 5. The inner Max keeps the upper bound from falling to -1 on
        // an empty list, where Clamp would throw.
        _currentWeapon = Math.Clamp(prefs.GetInt(MyGameConstants.equippedWeapon, 2) - 2, 0, Math.Max(0, maxWeapons - 1));
        ChangeCurrentWeapon();
        GunStats();
        _notEnoughCoins?.SetActive(false);
        ShowCash(MyGameConstants.getCash());
        _dialogue?.SetActive(true);
        WeaponStage?.SetActive(true);
        if (_currentWeapon < _weapons.Count) _weapons[_currentWeapon].SetActive(true);
        // The shop stands in for the level selection it was opened from until the player goes back.
        menuScript?.level_selection?.SetActive(false);
    }

    protected override void OnDisable()
    {
        // The models are not children of this screen, so switching the screen off would leave them
        // standing in view.
        foreach (var weapon in _weapons) weapon.SetActive(false);
        WeaponStage?.SetActive(false);
    }

    /// <summary>Esc or B leaves the shop for the level selection, or closes the not-enough-cash dialog first.</summary>
    protected override void LateUpdate()
    {
        var navigation = World.Ui.Navigation;
        // The order matters: while the store is open over the shop, this returns before TakeBack
        // and leaves the press for the store.
        if (!navigation.BackPressed || (_storeDialogue?.ActiveInHierarchy ?? false) || !navigation.TakeBack()) return;
        if (_notEnoughCoins?.ActiveSelf ?? false) CloseNotEnoughCoins();
        else BackButtonPressed();
    }

    public void RightButtonPressed()
    {
        Sound?.buttonClickSound();
        // Wraps round: with 6 weapons, going right from index 5 leads to 0, and going left from 0
        // leads to 5.
        _currentWeapon = _currentWeapon + 1 >= maxWeapons ? 0 : _currentWeapon + 1;
        ChangeCurrentWeapon();
        GunStats();
    }

    public void LeftButtonPressed()
    {
        Sound?.buttonClickSound();
        _currentWeapon = _currentWeapon - 1 < 0 ? maxWeapons - 1 : _currentWeapon - 1;
        ChangeCurrentWeapon();
        GunStats();
    }

    public void ChangeCurrentWeapon()
    {
        for (var w = 0; w < maxWeapons; w++)
        {
            var shown = w == _currentWeapon;
            _weapons[w].SetActive(shown);
            // Names and skin rows may be fewer than the models, hence the bounds checks; the
            // models themselves must number at least maxWeapons.
            if (w < _weaponNames.Count) _weaponNames[w].SetActive(shown);
            if (w < _skinsParents.Count) _skinsParents[w].SetActive(shown);
        }
        SetPrices();
        SetTextures();
    }

    public void GunStats()
    {
        // Needs the shown name to be active together with all its parents. If none is, StatNumber
        // keeps its last value.
        for (var w = 0; w < 6 && w < _weaponNames.Count; w++)
            if (_weaponNames[w].ActiveInHierarchy) StatNumber = w;
        SetFill(0, Accuracy);
        SetFill(1, Damage);
        SetFill(2, Reload);
        SetFill(3, Stability);
    }

    public void SetPrices()
    {
        // An owned weapon swaps the buy button and padlock for the select button, so only one of
        // the two actions is offered at a time.
        if (World.Preferences.GetInt(MyGameConstants.WeaponOwnedKey(Slot), 0) != 0)
        {
            _buyImage?.SetActive(false);
            _lockedImage?.SetActive(false);
            _selectImage?.SetActive(true);
            if (PriceText is not null) PriceText.Value = "Purchased";
            return;
        }
        var price = PriceOf(_currentWeapon);
        if (PriceText is not null) PriceText.Value = price?.ToString(CultureInfo.InvariantCulture) ?? "-";
        _buyImage?.SetActive(true);
        if (_buyImage?.GetComponent<Button>() is { } buy) buy.Interactable = price is not null;
        _lockedImage?.SetActive(true);
        _selectImage?.SetActive(false);
    }

    public void SetTextures()
    {
        var prefs = World.Preferences;
        // Puts the stored skin back on the model; skin 0 is the default when nothing was saved.
        TextureChange(prefs.GetInt(MyGameConstants.WeaponSkinEquippedKey(Slot), 0));
        // Only skins 1 and 2 have a lock to lift, as skin 0 is free from the start.
        for (var k = 1; k <= 2; k++)
            if (prefs.GetInt(MyGameConstants.WeaponSkinUnlockedKey(Slot, k), 0) == 1) SkinLock(k)?.SetActive(false);
    }

    /// <summary>Applies skin <paramref name="k"/> of the shown weapon and stores it; whether it is unlocked is not checked here.</summary>
    public void TextureChange(int k)
    {
        if (_currentWeapon < _weaponTextures.Count && _currentWeapon < _gunsMaterial.Count)
        {
            var skins = _weaponTextures[_currentWeapon];
            // The model's body parts share this material, so changing its texture here re-skins
            // the whole gun.
            if (k >= 0 && k < skins.Length) _gunsMaterial[_currentWeapon].MainTexture = skins[k];
        }
        World.Preferences.SetInt(MyGameConstants.WeaponSkinEquippedKey(Slot), k);
    }

    /// <summary>Buys the shown weapon when the cash reaches its price; the cash and the weapon are stored in the same save.</summary>
    public void BuyWeapon()
    {
        if (PriceOf(_currentWeapon) is not { } price) return;
        var cash = MyGameConstants.getCash();
        // With 2000 cash and a price of 2200 nothing is bought: the dialog replaces the panel and
        // the stage is hidden behind it. With exactly 2200 the sale goes through and leaves 0.
        if (cash < price)
        {
            _dialogue?.SetActive(false);
            _notEnoughCoins?.SetActive(true);
            WeaponStage?.SetActive(false);
            return;
        }
        World.Preferences.SetInt(MyGameConstants.WeaponOwnedKey(Slot), 1);
        MyGameConstants.SetCash(cash - price);
        ShowCash(cash - price);
        SetPrices();
    }

    public void SelectButtonPressed()
    {
        Sound?.buttonClickSound();
        WeaponStage?.SetActive(false);
        AdsUtility.showAd(5);
        _loadingObject?.SetActive(true);
        // Stored before the level is loaded, so the new scene can already read the choice.
        World.Preferences.SetInt(MyGameConstants.equippedWeapon, Slot);
        World.Scenes.Load(GameScenes.GamePlayBuildIndex);
    }

    public void WatchVideoForSkin(int k)
    {
        currentTexture = k;
        _skinVideoPending = true;
        AdsUtility.showRewardedVideo(this);
    }

    public void WatchVideoForCoins()
    {
        // Clears a skin request that may be left from a video that never completed, so this one
        // pays cash alone.
        _skinVideoPending = false;
        AdsUtility.showRewardedVideo(this);
    }

    /// <summary>Every video watched here pays 200 cash; one asked for a skin also unlocks that skin.</summary>
    public void RewardedVideoComplete()
    {
        var cash = MyGameConstants.getCash() + VideoCoins;
        MyGameConstants.SetCash(cash);
        ShowCash(cash);
        if (!_skinVideoPending) return;
        // Cleared before unlocking, so a later cash video does not unlock the skin again.
        _skinVideoPending = false;
        VideoShown();
    }

    public void VideoShown()
    {
        if (menuScript?.StoreDialogue is { ActiveInHierarchy: true }) return;
        UnlockingSkin(currentTexture);
    }

    /// <summary>
    /// Only lifts the lock and does not put the skin on; the player still presses the skin's
    /// button, which the lock no longer covers.
    /// </summary>
    public void UnlockingSkin(int k)
    {
        World.Preferences.SetInt(MyGameConstants.WeaponSkinUnlockedKey(Slot, k), 1);
        SkinLock(k)?.SetActive(false);
    }

    public void onStoreClick(bool show)
    {
        Sound?.buttonClickSound();
        _storeDialogue?.SetActive(show);
        // With the shop itself off screen, only the store is switched: its stage and panel must
        // not appear over another screen.
        if (!SceneObject.ActiveInHierarchy) return;
        WeaponStage?.SetActive(!show);
        _dialogue?.SetActive(!show);
        // The store may have spent or earned cash, so the read-out is refreshed on return.
        if (!show) ShowCash(MyGameConstants.getCash());
    }

    /// <summary>The store opened over the shop was closed: the shop's panel and stage come back.</summary>
    public void StoreClosed()
    {
        WeaponStage?.SetActive(true);
        _dialogue?.SetActive(true);
        ShowCash(MyGameConstants.getCash());
    }

    /// <summary>Closes the not-enough-cash dialog and brings the shop back.</summary>
    public void CloseNotEnoughCoins()
    {
        Sound?.buttonClickSound();
        _notEnoughCoins?.SetActive(false);
        _dialogue?.SetActive(true);
        WeaponStage?.SetActive(true);
        ShowCash(MyGameConstants.getCash());
    }

    /// <summary>Back to the level selection the shop was opened from.</summary>
    public void BackButtonPressed()
    {
        Sound?.buttonClickSound();
        // Switching the screen off triggers OnDisable, which clears the models from the stage.
        SceneObject.SetActive(false);
        menuScript?.level_selection?.SetActive(true);
    }

    private int? PriceOf(int w) => w >= 0 && w < _prices.Length ? _prices[w] : null;

    /// <summary>
    /// Finds the lock by position: child k of the weapon's skin row is the button, and that
    /// button's child 0 is the lock. Returns null when either is absent, so callers can skip it.
    /// </summary>
    private SceneObject? SkinLock(int k)
    {
        if (_currentWeapon >= _skinsParents.Count) return null;
        var parent = _skinsParents[_currentWeapon].Transform;
        if (k >= parent.ChildCount) return null;
        var button = parent.GetChild(k);
        return button.ChildCount > 0 ? button.GetChild(0).SceneObject : null;
    }

    private void SetFill(int image, float[] values)
    {
        // Skips a missing bar, and leaves a bar as it is when the weapon has no value for that
        // stat.
        if (image < StatsImages.Length && StatsImages[image] is { } bar && StatNumber < values.Length) bar.FillAmount = values[StatNumber];
    }

    private void ShowCash(int cash)
    {
        if (TotalCashText is not null) TotalCashText.Value = MyGameConstants.CashText(cash);
    }
}
#pragma warning restore IDE1006
