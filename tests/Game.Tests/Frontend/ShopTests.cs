/*
 * Checks the places where cash is spent or earned: the weapon shop, its store and the character
 * screen. Each scene test seeds a balance or takes a fresh install's, reaches the screen by
 * clicks, buys or collects a reward, and then compares the stored preferences with what the screen
 * shows. Prices are tested at their edge, one unit short and exactly enough, since the screens do
 * not share one rule. Rewards are paid by calling the completion methods directly, after setting
 * what the video was for. One test builds no scene and parses the shop's content with a broken
 * price.
 */
using System.Text.Json;
using Strikefall.Engine.Content;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Game.Frontend;

namespace Strikefall.Game.Tests.Frontend;

/// <summary>The weapon shop, the store and the character screen: what cash buys, and what too little cash does not.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Opens the shop by way of level 2, since level 1 would start the game at once; that is why
    /// two levels are unlocked. DefaultCash is seeded along with the balance so that the shop works
    /// with the given cash and not a fresh install's 10. The extra seeding runs last and can
    /// override the values before it.
    /// </summary>
    private static MenuFixture ShopOpen(int cash, Action<Engine.StoredPreferences>? more = null)
    {
        var f = new MenuFixture(p =>
        {
            p.SetInt("DefaultCash", 1);
            p.SetInt("cashEarned", cash);
            p.SetInt("UnlockedLevelsPrefs", 2);
            more?.Invoke(p);
        });
        f.Click("MainMenu/Buttons/Play");
        f.Click("LevelSelection/Level2");
        return f;
    }

    /// <summary>
    /// Parses the text that was written to storage, not the live preferences, so it proves what a
    /// restart would find.
    /// </summary>
    private static JsonElement Saved(MenuFixture f) => JsonDocument.Parse(f.Host.Scene.Storage.Text!).RootElement.GetProperty("ints");

    [Fact]
    public void AFirstVisitShowsTheFreePistolOwnedAndReadyToSelect()
    {
        var f = ShopOpen(10);
        Assert.Equal(0, f.Shop.CurrentWeapon);
        // Ownership keys run two ahead of the shop's index: weapon 0 is kept under Weapons2 and
        // weapon 1 under Weapons3.
        Assert.Equal(1, f.Prefs.GetInt("Weapons2", 0));
        Assert.Equal("Purchased", f.Shop.PriceText!.Value);
        Assert.True(f.Shown(f.Shop._selectImage));
        Assert.False(f.Shown(f.Shop._buyImage));
        var parts = new List<Engine.MeshRenderer>();
        foreach (var weapon in f.Shop._weapons) weapon.GetComponentsInChildren(parts, includeInactive: true);
        var gloves = parts.Where(p => p.Material.Name == Kits.Character.WeaponModels.GloveMaterialName).ToList();
        // Needed because Assert.All passes on an empty list, which would hide a renamed glove
        // material.
        Assert.NotEmpty(gloves);
        Assert.All(gloves, glove => Assert.False(glove.SceneObject.ActiveSelf));
        // At least one other part is active, so hiding the gloves has not hidden the weapons as a
        // whole.
        Assert.Contains(parts, p => p.SceneObject.ActiveSelf && p.Material.Name != Kits.Character.WeaponModels.GloveMaterialName);
    }

    /// <summary>
    /// The price is 2200 and having exactly that is enough: 2199 buys nothing and stays whole, 2200
    /// leaves 0 and 2500 leaves 300.
    /// </summary>
    [Theory]
    [InlineData(2199, false, 2199)]
    [InlineData(2200, true, 0)]
    [InlineData(2500, true, 300)]
    public void BuyingTheShotgunNeedsItsWholePriceAndSavesCashAndWeaponTogether(int cash, bool bought, int left)
    {
        var f = ShopOpen(cash);
        // One step to the right goes from the pistol at index 0 to the shotgun at index 1.
        f.Click("WeaponSelection/ShopPanel/Right");
        f.Click("WeaponSelection/ShopPanel/Details/Buy");
        f.Step();
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt("Weapons3", 0));
        Assert.Equal(left, f.Prefs.GetInt("cashEarned", -1));
        Assert.Equal(!bought, f.Shown(f.Shop._notEnoughCoins));
        if (bought)
        {
            // One save holds both the new balance and the weapon it paid for.
            Assert.Equal(left, Saved(f).GetProperty("cashEarned").GetInt32());
            Assert.Equal(1, Saved(f).GetProperty("Weapons3").GetInt32());
            Assert.Equal("Purchased", f.Shop.PriceText!.Value);
        }
    }

    [Fact]
    public void BrowsingWrapsAroundAndSelectingEquipsAndStartsTheLevelWithTheLaunchAd()
    {
        var f = ShopOpen(10);
        f.Click("WeaponSelection/ShopPanel/Left");
        // Left from index 0 lands on 5, the last of six weapons, and Right from there returns to
        // 0.
        Assert.Equal(5, f.Shop.CurrentWeapon);
        f.Click("WeaponSelection/ShopPanel/Right");
        Assert.Equal(0, f.Shop.CurrentWeapon);
        f.Click("WeaponSelection/ShopPanel/Details/Select");
        // The equipped weapon is stored with the same offset as the ownership keys, so index 0 is
        // saved as 2.
        Assert.Equal(2, f.Prefs.GetInt("equippedWeapon", 0));
        Assert.Equal(1, f.InterstitialsFor(5));
        Assert.Equal(GameScenes.GamePlay, f.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ASkinVideoPaysLikeACoinVideoAndUnlocksTheSkinItWasFor()
    {
        var f = ShopOpen(10);
        // Remembers which skin the next completed video pays for. Completing it adds 200 cash as
        // well, so 10 becomes 210.
        f.Shop.WatchVideoForSkin(1);
        f.Shop.RewardedVideoComplete();
        Assert.Equal(210, f.Prefs.GetInt("cashEarned", 0));
        Assert.Equal(1, f.Prefs.GetInt("Weapons2textureNo1", 0));
        f.Shop.WatchVideoForCoins();
        f.Shop.RewardedVideoComplete();
        Assert.Equal(410, f.Prefs.GetInt("cashEarned", 0));
        // The coin video adds its 200 but must not unlock a further skin, so the request for a
        // skin may not linger after it has been paid.
        Assert.Equal(0, f.Prefs.GetInt("Weapons2textureNo2", 0));
    }

    [Fact]
    public void ABadPriceNamesItsFileAndFieldAndLeavesTheOtherWeaponsOnSale()
    {
        // The price is spoiled in memory only. The path given to Parse is the name that the
        // warning has to repeat. If the price in the content changes, the replacement finds
        // nothing and the null check below fails.
        var root = ContentNode.Parse("content/frontend/shop.json", File.ReadAllText(Path.Combine(ContentFolder.Root, "frontend", "shop.json"))
            .Replace("\"price\": 2200", "\"price\": \"lots\""));
        var warnings = new List<string>();
        var shop = FrontendContent.ParseShop(root, warnings);
        // A price that cannot be read becomes null instead of 0, so the weapon is not given away,
        // and parsing goes on to the next one.
        Assert.Null(shop.Weapons[1].Price);
        Assert.Equal(3100, shop.Weapons[2].Price);
        // Exactly one warning: the bad field is reported once and the other weapons raise none.
        var warning = Assert.Single(warnings);
        Assert.Contains("content/frontend/shop.json", warning);
        Assert.Contains("weapons[1].price", warning);
    }

    /// <summary>
    /// Unlike the weapon shop, the store asks for more than the price: 1500 is refused, and 1501
    /// buys and leaves 1.
    /// </summary>
    [Theory]
    [InlineData(1500, false)]
    [InlineData(1501, true)]
    public void DoubleHealthNeedsMoreCashThanItsPrice(int cash, bool bought)
    {
        var f = ShopOpen(cash);
        f.Click("WeaponSelection/ShopPanel/Details/Store");
        Assert.True(f.Shown(f.Menu.StoreDialogue));
        f.Click("Store/DOUBLE HEALTH/Buy");
        Assert.Equal(bought ? 2 : 1, f.Prefs.GetInt("HealthmultiplyFactor", 1));
        Assert.Equal(bought ? cash - 1500 : cash, f.Prefs.GetInt("cashEarned", 0));
        Assert.Equal((bought ? "You have successfully bought Double health for Cash: " : "Dont have Enough Cash: ") + "1500", f.Store.WarningText!.Value);
        // The button goes away once the upgrade is owned, so it cannot be paid for twice.
        Assert.Equal(!bought, f.Shown(f.Store.DoubleHealthBtn));
    }

    [Fact]
    public void GrenadesBoughtTwiceAddSixAndVideosPayEachKindOnce()
    {
        // Each pack of three costs 500, so 1200 pays for two and leaves 200.
        var f = ShopOpen(1200);
        f.Click("WeaponSelection/ShopPanel/Details/Store");
        f.Store.Buy3Gernades();
        f.Store.WarningDialogue(false);
        f.Store.Buy3Gernades();
        Assert.Equal(6, f.Prefs.GetInt("GernadesGiven", 0));
        Assert.Equal(200, f.Prefs.GetInt("cashEarned", 0));
        // The flag says what the next completed video pays for; here it adds 200 cash and takes
        // the balance from 200 to 400.
        f.Store.forCash = true;
        f.Store.RewardedVideoComplete();
        (f.Store.forCash, f.Store.forGernade) = (false, true);
        // With only the grenade flag set, the reward is one grenade, 6 to 7, and the cash stays at
        // 400.
        f.Store.RewardedVideoComplete();
        Assert.Equal(400, f.Prefs.GetInt("cashEarned", 0));
        Assert.Equal(7, f.Prefs.GetInt("GernadesGiven", 0));
        f.Store.Close();
        Assert.True(f.Shown(f.Shop._dialogue));
    }

    /// <summary>
    /// Soldier 1 is reached at 2200 and soldier 2 at 3100. One unit below the first price the
    /// screen stays on soldier 0.
    /// </summary>
    [Theory]
    [InlineData(2199, 0)]
    [InlineData(2200, 1)]
    [InlineData(3100, 2)]
    [InlineData(9000, 3)]
    public void AfterAWonLevelTheCharacterScreenStepsToTheDearestSoldierTheCashReaches(int cash, int shown)
    {
        var f = new MenuFixture(p =>
        {
            p.SetInt("DefaultCash", 1);
            p.SetInt("cashEarned", cash);
            // Marks the walkthrough as already seen; without this the screen opens in its
            // tutorial.
            p.SetInt("RobotSelectionFirstTime", 1);
            p.SetString("Coming_From_GP", "Yes");
            p.SetInt("characterSelection", 1);
        }, pastLoading: false);
        Assert.Equal(shown, RobotSelectionHandler.rsh!.currentRobot);
    }

    /// <summary>
    /// Here the exact price is enough, as with weapons: 2200 buys and leaves 0, 2199 is refused and
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(2199, false)]
    [InlineData(2200, true)]
    public void ASoldierCostsExactlyItsPrice(int cash, bool bought)
    {
        var f = new MenuFixture(p =>
        {
            p.SetInt("DefaultCash", 1);
            p.SetInt("cashEarned", cash);
            p.SetInt("RobotSelectionFirstTime", 1);
        });
        f.Click("MainMenu/Buttons/Soldiers");
        f.Click("CharacterSelection/Right");
        f.Click("CharacterSelection/Details/Buy");
        // Buying has two stages, and the outcome is read only after the confirmation has been
        // answered.
        f.Click("CharacterSelection/Confirmation/Box/Yes");
        Assert.Equal(bought ? 1 : 0, f.Prefs.GetInt("robot1", 0));
        Assert.Equal(bought ? 0 : cash, f.Prefs.GetInt("cashEarned", 0));
        var rsh = RobotSelectionHandler.rsh!;
        Assert.Equal(bought, f.Shown(rsh.purchaseSuccessfulDialogue));
        Assert.Equal(!bought, f.Shown(rsh.notEnoughCoinsDialogue));
    }

    [Fact]
    public void TheFirstVisitWalksThroughTheUnlockWithoutSpendingAndThenSelects()
    {
        // Nothing is seeded, so this is the first visit and the walkthrough runs.
        var f = new MenuFixture();
        f.Click("MainMenu/Buttons/Soldiers");
        var rsh = RobotSelectionHandler.rsh!;
        Assert.True(rsh.IsShowingTutorial);
        Assert.Equal("You want to unlock this character?", rsh.ConfirmationText!.Value);
        // The first soldier is owned: the walkthrough's control unlocks him for free, it does not sell him.
        Assert.Equal("UNLOCK", rsh.BuyLabel!.Value);
        Assert.True(f.Shown(rsh.FreeOfCost));
        f.Click("CharacterSelection/Details/Buy");
        f.Click("CharacterSelection/Confirmation/Box/Yes");
        Assert.Equal("Character Unlocked!", rsh.PurchaseText!.Value);
        // Unlocked but still in the walkthrough: the free badge and the selected mark show together, apart.
        Assert.True(f.Shown(rsh.FreeOfCost) && f.Shown(rsh.selectedImage));
        var badge = rsh.FreeOfCost!.GetComponent<UiRect>()!.ScreenRect;
        // Both marks are visible at this point, so their rectangles on screen are compared to make
        // sure neither hides the other.
        Assert.False(badge.IntersectsWith(rsh.selectedImage!.GetComponent<UiRect>()!.ScreenRect), "the free badge covers the selected mark");
        f.Click("CharacterSelection/PurchaseSuccessful/Box/Ok");
        // Closing the success dialog is what ends the walkthrough; from here on the texts speak of
        // buying instead of unlocking.
        Assert.False(rsh.IsShowingTutorial);
        Assert.Equal("You want to buy this character?", rsh.ConfirmationText!.Value);
        Assert.False(f.Shown(rsh.buyButton));
        Assert.True(f.Shown(rsh.selectButton));
        f.Click("CharacterSelection/Right");
        Assert.Equal("BUY", rsh.BuyLabel.Value);
        Assert.True(f.Shown(rsh.buyButton));
        f.Click("CharacterSelection/Left");
        // Still a fresh install's 10: neither the unlock nor the browsing has cost anything.
        Assert.Equal(10, f.Prefs.GetInt("cashEarned", 0));
        f.Click("CharacterSelection/Details/Select");
        // The default of -1 shows that soldier 0 was really stored and is not just the fallback.
        Assert.Equal(0, f.Prefs.GetInt("characterPrefs", -1));
        Assert.True(f.Shown(f.Menu.level_selection));
    }
}
