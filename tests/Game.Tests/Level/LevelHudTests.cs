/*
 * Plays shipped levels through a GameplayFixture and reads back what the player would see: texts,
 * sprites and screen rectangles, looked up by object name. Control goes from the fixture's
 * constructor to StartPlaying and then to timed steps or key taps, after which the tests compare
 * the displayed strings. Object names are therefore part of the contract, and renaming a HUD
 * object breaks these lookups.
 */
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level;
using Strikefall.Game.Level.Hud;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Tests.Level;

/// <summary>The level-complete statistics, the grenade counter and the weapon list.</summary>
public sealed class LevelHudTests
{
    /// <summary>
    /// Walks Box, then "Stat " plus the name, then Value. The null-forgiving operators mean that a
    /// missing object ends the test with a NullReferenceException, not a failed assertion.
    /// </summary>
    private static string Stat(GameplayFixture f, string name) =>
        f.Gsh.level_complete!.Transform.Find("Box")!.Find("Stat " + name)!.Find("Value")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void TheCompleteDialogShowsHealthKillsAndHeadShotsAndAccuracyWithinTheirBounds()
    {
        var f = new GameplayFixture(2, 2);
        f.StartPlaying();
        f.Gsh.level_complete_dailoug();
        Assert.Equal("100 % ", Stat(f, "Health"));
        Assert.Equal("8", Stat(f, "Kills"));

        var headShots = new HashSet<string>();
        // Switching the dialog off and on makes it fill in its figures again, so 60 rounds gather
        // a spread of values instead of one.
        for (var i = 0; i < 60; i++)
        {
            f.Gsh.level_complete!.SetActive(false);
            f.Gsh.level_complete.SetActive(true);
            headShots.Add(Stat(f, "Head shots"));
            var accuracy = Stat(f, "Accuracy");
            Assert.EndsWith(" % ", accuracy);
            // The slice drops the three characters of " % ", so "75 % " parses as 75; both bounds
            // are inclusive.
            Assert.InRange(int.Parse(accuracy[..^3], System.Globalization.CultureInfo.InvariantCulture), 62, 90);
        }
        Assert.Subset(new HashSet<string> { "0", "8", "4", "2", "1" }, headShots);
        Assert.Contains("0", headShots);
    }

    [Fact]
    public void TheGrenadeCountFollowsAThrowWithinASecondAndHoldsWhileFrozen()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying();
        var count = f.World.Find("GrenadeCounter")!.Transform.Find("Count")!.SceneObject.GetComponent<Text>()!;
        f.StepSeconds(1.1f);
        Assert.Equal("5", count.Value);
        f.Host.Scene.Tap(Key.G);
        f.StepSeconds(1.05f);
        Assert.Equal("4", count.Value);

        // The change to slot 8 must stay off the label: two seconds exceed the refresh period, yet
        // the text keeps 4, not 2.
        f.World.Time.TimeScale = GameTime.FrozenTimeScale;
        f.Level.player!.GetComponentInChildren<WeaponSet>()![8]!.AmmunitionCount = 2;
        f.StepSeconds(2f);
        Assert.Equal("4", count.Value);
    }

    [Fact]
    public void OnlyALevelThatHandsOutGrenadesHasAGrenadeCounter()
    {
        var f = new GameplayFixture(3, 3);
        Assert.Null(f.World.Find("GrenadeCounter"));
    }

    [Fact]
    public void TheWeaponListNumbersWhatTheNumberKeysPickAndMarksTheOneInHand()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying();
        f.Step();
        var hint = f.World.Find("WeaponHint")!;
        var view = hint.GetComponent<WeaponHintView>()!;
        var entries = Enumerable.Range(0, WeaponHintView.MostShown).Select(i => hint.Transform.Find(WeaponHintView.EntryName + i)!.SceneObject).ToList();
        // The index is taken after filtering, so it counts active entries. It agrees with IsMarked
        // only while the active entries come before the hidden ones.
        string Shown() => string.Join(" ", entries.Where(e => e.ActiveSelf).Select((e, i) =>
        {
            var number = e.Transform.Find("Number")!.SceneObject.GetComponent<Text>()!.Value;
            var icon = e.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite!;
            return (view.IsMarked(i) ? "[" : "") + number + " " + icon.Name + (view.IsMarked(i) ? "]" : "");
        }));

        Assert.Equal("1 Icon Knife [2 Icon M4] 3 Icon Grenade", Shown());
        f.Host.Scene.Tap(Key.Digit1);
        Assert.Equal("[1 Icon Knife] 2 Icon M4 3 Icon Grenade", Shown());
        Assert.Equal(WeaponCatalog.KnifeSlot, f.Level.player!.GetComponentInChildren<WeaponSet>()!.CurrentSlot);
        // Three visible entries give two neighbouring pairs; touching edges are allowed, overlap
        // is not.
        var centres = entries.Where(e => e.ActiveSelf).Select(e => e.GetComponent<UiRect>()!.ScreenRect).ToList();
        Assert.All(centres.Zip(centres.Skip(1)), pair => Assert.True(pair.First.Right <= pair.Second.Left, "the entries stand side by side"));
    }
}
