/*
 * Checks the rules a level applies when it is set up and as it is won: first weapon, owned slots,
 * grenade count, visible character, kill counting and the end of a cut scene. Stored preferences
 * go in through the fixture's constructor, because several tests read the level straight after
 * construction without stepping it. Tests that need weapons in hand or enemies dying call
 * StartPlaying first. WeaponsOf is the shared way to reach the player's slots.
 */
using Strikefall.Game.Services;
using Strikefall.Game.Level;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;
using Weapons = Strikefall.Game.Level.LevelModel.Weapons;

namespace Strikefall.Game.Tests.Level;

public sealed class LevelModelTests
{
    /// <summary>
    /// Including inactive objects lets the set be found even while the rig that carries it is
    /// switched off.
    /// </summary>
    private static WeaponSet WeaponsOf(GameplayFixture f) => f.Level.player!.GetComponentInChildren<WeaponSet>(includeInactive: true)!;

    // The fall-back decides FirstWeapon; the slot drawn is then the level's own hand-out, which each
    // shipped ground level names to be drawn first (sniper 7, machine gun 0, the M4 in 6).
    public static TheoryData<int, (string Key, int Value)[], Weapons, int> FirstWeaponCases => new()
    {
        // Nothing stored: the stored default means the M1911, which is not owned, so the knife.
        { 2, [], Weapons.Knife, 7 },
        // The sniper is not owned on level 3: down through the M4 to the owned AK47.
        { 3, [("equippedWeapon", 7), ("Weapons5", 1)], Weapons.AK47, 0 },
        // Values outside 1 to 7 keep the level's own first weapon (the M4 on level 4).
        { 4, [("equippedWeapon", 0), ("Weapons6", 1)], Weapons.M4, 6 },
        { 4, [("equippedWeapon", 8), ("Weapons6", 1)], Weapons.M4, 6 },
        // The level's own hand-out counts as owned.
        { 2, [("equippedWeapon", 8)], Weapons.Sniper, 7 },
    };

    [Theory]
    [MemberData(nameof(FirstWeaponCases))]
    public void TheFirstWeaponFallsBackToTheNearestOwnedOneOrTheKnife(int level, (string Key, int Value)[] stored, Weapons expected, int slot)
    {
        // The callback writes the keys before any assertion reads the level; an empty array leaves
        // the preferences without a stored weapon.
        var f = new GameplayFixture(level, level, prefs: p => { foreach (var (key, value) in stored) p.SetInt(key, value); });
        Assert.Equal(expected, f.Level.FirstWeapon);
        Assert.Equal(slot, WeaponsOf(f).FirstWeaponSlot);
    }

    [Theory]
    [InlineData(2, "Sniper")]
    [InlineData(3, "Machine Gun")]
    [InlineData(4, "M4")]
    public void ANewPlayerStartsEachGroundLevelHoldingWhatItsObjectiveNames(int level, string weapon)
    {
        // No preferences are passed, so the weapon in hand comes from the level's own hand-out,
        // and the objective text has to name that same weapon.
        var f = new GameplayFixture(level, level);
        f.StartPlaying();
        var drawn = WeaponsOf(f).Current!;
        Assert.Equal(weapon, drawn.Stats.Name);
        Assert.Contains(weapon == "Machine Gun" ? "machine gun" : weapon, f.Gsh.objectives!.Value, StringComparison.OrdinalIgnoreCase);
        if (level == 4) Assert.Equal(5, WeaponsOf(f)[8]!.AmmunitionCount);
    }

    [Fact]
    public void OwnedSlotsAndTheLevelsHandOutsAreGranted()
    {
        // Three sources are told apart: slot 3 is owned through its stored key, slot 7 through
        // level 2's hand-out, and slot 4 through neither, which shows that slots are not simply
        // all granted.
        var f = new GameplayFixture(2, 2, prefs: p => p.SetInt("Weapons3", 1));
        var weapons = WeaponsOf(f);
        Assert.True(weapons[3]!.Owned);
        Assert.True(weapons[7]!.Owned);
        Assert.False(weapons[4]!.Owned);
    }

    [Theory]
    [InlineData(null, 5)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void TheGrenadeLevelGivesTheStoredCountOrItsOwnWhenNoneIsStored(int? stored, int grenades)
    {
        // With null the key is not written at all and the level's own 5 applies. A stored 0 is a
        // real count and must stay 0, so a missing key and a zero cannot be treated alike.
        var f = new GameplayFixture(4, 4, prefs: p => { if (stored is { } n) p.SetInt("GernadesGiven", n); });
        var weapon = WeaponsOf(f)[f.Level.GernadesIndex]!;
        Assert.True(weapon.Owned);
        Assert.Equal(grenades, weapon.AmmunitionCount);
    }

    [Fact]
    public void OnlyTheStoredCharacterIsShown()
    {
        var f = new GameplayFixture(2, 2, prefs: p => p.SetInt("characterPrefs", 2));
        // The stored number is a zero-based index: 2 shows the third of the four characters and
        // hides the others.
        Assert.Equal([false, false, true, false], f.Level.charachters.Select(c => c.ActiveSelf).ToArray());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void LevelThreeAlwaysMarksThePlayerAsATarget(int level, bool marked)
    {
        var f = new GameplayFixture(level, level);
        Assert.Equal(marked, f.Level.player!.GetComponentInChildren<TargetMarker>(includeInactive: true)!.Enabled);
    }

    [Fact]
    public void EveryCountedDeathAfterTheLastStillReportsTheEndWhichIsHandledOnce()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying();
        // One death more than the level counts takes the remainder from 0 to -1. The end condition
        // is thus met twice, yet the completion event may be recorded only once, which
        // Assert.Single verifies.
        f.KillCountedEnemies(f.Level.TotalNoEnemies + 1);
        Assert.Equal(-1, f.Level.RemainingNoEnemies);
        // The dialog comes two seconds after the last kill, so 2.2 seconds leaves a small margin.
        f.StepSeconds(2.2f);
        Assert.True(f.Shown(f.Gsh.level_complete));
        Assert.Single(f.World.Analytics.Events, e => e.Name == "User_Completed_Level_4");
    }

    [Fact]
    public void AKitSoldiersDeathCountsForTheCurrentLevel()
    {
        var f = new GameplayFixture(3, 3);
        f.StartPlaying();
        var soldiers = new List<KitNpcController>();
        // Dormant ones too: the squad an alert wakes and the blocker on the companion's way.
        f.Level.Enemies!.GetComponentsInChildren(soldiers, includeInactive: true);
        // The level's total has to include sleeping soldiers; if it counted active ones only, the
        // level could end while some had yet to wake.
        Assert.Equal(f.Level.TotalNoEnemies, soldiers.Count);
        soldiers[0].Die();
        f.Step();
        Assert.Equal(f.Level.TotalNoEnemies - 1, f.Level.RemainingNoEnemies);
        Assert.Equal("1 / 13", f.Gsh.TargetsKilled!.Value);
    }

    [Fact]
    public void ReachingTheGroundEndsTheCutSceneAndShowsThePrimaryObjectives()
    {
        var f = new GameplayFixture(2, 2);
        // The cut scene is attached before the two seconds of loading are over, so the level finds
        // it when loading ends and plays it in place of the objectives.
        f.Level.hasCutScene = true;
        f.Level.cutSceneObj = f.World.CreateObject("CutScene");
        f.Level.cutSceneObj.SetActive(false);
        f.StepSeconds(2.1f);
        Assert.True(f.Level.cutSceneObj.ActiveSelf);
        Assert.False(f.Shown(f.Gsh.objective_dailoug));

        // The landing is reported by a direct call, and its effects are expected at once, without
        // another step.
        f.Level.OnReachedGround();
        Assert.False(f.Level.cutSceneObj.ActiveSelf);
        Assert.True(f.Shown(f.Gsh.objective_dailoug));
        Assert.True(f.Gsh.showingPrimaryObjectives);
    }
}
