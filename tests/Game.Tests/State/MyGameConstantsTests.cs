/*
 * Checks the static cash, skin and weapon helpers against the preference store of a fresh test
 * host. The balance lives in two places, the stored cashEarned value and the static cash field,
 * and several tests pin down when one catches up with the other: getCash copies the stored value
 * into the field, SetCash does not.
 */
using Strikefall.Game.State;

namespace Strikefall.Game.Tests.State;

public sealed class MyGameConstantsTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each one starts with a new host and a cached
    /// balance of zero.
    /// </summary>
    private readonly GameTestHost _host = new();

    /// <summary>
    /// The DefaultCash flag marks the starting 10 as given. A second grant would make the last read
    /// 220 instead of 210.
    /// </summary>
    [Fact]
    public void FreshInstallGrantsTenOnceAndAddCashBuildsOnIt()
    {
        Assert.Equal(10, MyGameConstants.getCash());
        Assert.Equal(1, _host.Prefs.GetInt("DefaultCash"));
        Assert.Equal(10, _host.Prefs.GetInt("cashEarned"));

        MyGameConstants.AddCash(200);
        Assert.Equal(210, _host.Prefs.GetInt("cashEarned"));
        Assert.Equal(210, MyGameConstants.getCash());
    }

    /// <summary>
    /// The third row, -500 + 200 = -300, shows that a debt is kept and not lifted to zero.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 100, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-500, 200, -300)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void AddCashStopsAtTheEndsOfTheRangeInsteadOfWrapping(int stored, int reward, int expected)
    {
        // The flag is set first so that the starting 10 cannot mix into the sum.
        _host.Prefs.SetInt("DefaultCash", 1);
        _host.Prefs.SetInt("cashEarned", stored);
        MyGameConstants.AddCash(reward);
        Assert.Equal(expected, _host.Prefs.GetInt("cashEarned"));
    }

    [Theory]
    [InlineData(-500, "0")]
    [InlineData(0, "0")]
    [InlineData(int.MaxValue, "2147483647")]
    public void ABalanceIsNeverShownBelowZero(int balance, string shown) =>
        Assert.Equal(shown, MyGameConstants.CashText(balance));

    /// <summary>
    /// The flag alone decides about the grant, and reading a missing balance must not create the
    /// key.
    /// </summary>
    [Fact]
    public void GrantedFlagWithoutABalanceReadsZero()
    {
        _host.Prefs.SetInt("DefaultCash", 1);
        Assert.Equal(0, MyGameConstants.getCash());
        Assert.False(_host.Prefs.HasKey("cashEarned"));
    }

    [Fact]
    public void SetCashDoesNotRefreshTheCachedBalance()
    {
        MyGameConstants.getCash();
        MyGameConstants.SetCash(500);
        Assert.Equal(10, MyGameConstants.cash);
        Assert.Equal(500, MyGameConstants.getCash());
        Assert.Equal(500, MyGameConstants.cash);
    }

    /// <summary>
    /// The first read makes the starting grant and raises nothing; SetCash raises nothing either,
    /// so 70 is the only value seen.
    /// </summary>
    [Fact]
    public void CoinTextsAreRefreshedOnlyWhenTheStoredBalanceIsRead()
    {
        var shown = new List<int>();
        MyGameConstants.CashRefreshed += shown.Add;
        MyGameConstants.getCash();
        MyGameConstants.SetCash(70);
        MyGameConstants.getCash();
        Assert.Equal([70], shown);
    }

    [Fact]
    public void CharacterSkinUnlockUsesTheNumberedKey()
    {
        Assert.Equal(0, MyGameConstants.GetCharacterUnlocked(5));
        MyGameConstants.SetCharacterUnlocked(5, 1);
        Assert.Equal(1, MyGameConstants.GetCharacterUnlocked(5));
        Assert.Equal(1, _host.Prefs.GetInt("CharacterUnlocked5"));
    }

    [Theory]
    [InlineData(2, "Weapons2", "Weapons2textureEquipped")]
    [InlineData(13, "Weapons13", "Weapons13textureEquipped")]
    public void WeaponKeysAppendTheSlotAsPlainDecimal(int slot, string owned, string skin)
    {
        Assert.Equal(owned, MyGameConstants.WeaponOwnedKey(slot));
        Assert.Equal(skin, MyGameConstants.WeaponSkinEquippedKey(slot));
        Assert.Equal("Weapons3textureNo1", MyGameConstants.WeaponSkinUnlockedKey(3, 1));
    }

    /// <summary>
    /// Creating a second host is the reset: it clears the static field, and its own store receives
    /// the grant.
    /// </summary>
    [Fact]
    public void AResetStartsTheCachedBalanceOverLikeAFreshProcess()
    {
        MyGameConstants.getCash();
        var again = new GameTestHost();
        Assert.Equal(0, MyGameConstants.cash);
        Assert.Equal(10, MyGameConstants.getCash());
        Assert.Equal(10, again.Prefs.GetInt("cashEarned"));
    }
}
