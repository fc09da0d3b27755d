/*
 * Checks the HUD's pictures at two levels: the pixels of the weapon and control icons, and where
 * those icons end up on screen. Icons are reduced to masks of pixels with alpha above 0.5 and
 * compared pairwise, so that two alike are caught. The layout tests start a level 4
 * GameplayFixture and hand HUD groups to PicturesClearOfTheirWords, which uses TextInk to estimate
 * where a label's letters lie. Another test follows the mini map's objective marker as enemies
 * fall and the player moves away.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Tests.Level;

public sealed class HudIconTests
{
    [Fact]
    public void EveryWeaponHasItsOwnSilhouette()
    {
        var names = WeaponCatalog.LoadDefault().BySlot.Select(w => w.Name).ToList();
        var inked = new List<bool[]>();
        foreach (var name in names)
        {
            var icon = WeaponIcons.For(name);
            // Mean alpha is the share of the picture that is inked. In a 64 by 64 icon, 0.08 to
            // 0.6 is about 328 to 2457 opaque pixels out of 4096, which rules out a blank or a
            // nearly solid picture.
            var coverage = icon.Pixels.Average(p => p.A);
            Assert.InRange(coverage, 0.08f, 0.6f);
            var ink = icon.Pixels.Select(p => p.A > 0.5f).ToArray();
            // Masks are compared pixel by pixel, which only makes sense at equal length, so icons
            // of different sizes are passed over. More than a fiftieth of the pixels must differ:
            // with 4096 pixels the integer division gives 81, so at least 82.
            foreach (var other in inked)
                if (other.Length == ink.Length)
                    Assert.True(ink.Zip(other).Count(pair => pair.First != pair.Second) > ink.Length / 50, $"{name} looks like another weapon");
            inked.Add(ink);
        }
        Assert.Equal(names.Count, inked.Count);
    }

    [Fact]
    public void TheAmmunitionPanelShowsTheDrawnWeaponsIconAndTheGrenadeCounterItsOwn()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying();
        f.Step();
        // The Image is looked up once and read again after the weapon changes, so the same picture
        // on the panel has to take the new sprite.
        var icon = f.Gsh.AmmoCounter!.Transform.Find("WeaponIcon")!.SceneObject.GetComponent<Image>()!;
        var weapons = f.Level.player!.Weapons!;
        // Assert.Same compares references, so this relies on WeaponIcons.For returning the same
        // object when asked twice for one name.
        Assert.Same(WeaponIcons.For(weapons.Current!.Stats.Name), icon.Sprite);
        Assert.True(weapons.SelectSlot(WeaponCatalog.KnifeSlot));
        f.Step();
        Assert.Same(WeaponIcons.For("Knife"), icon.Sprite);
        var grenade = f.Gsh.AmmoCounter!.Transform.FindDeep("GrenadeCounter")!.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        Assert.Same(WeaponIcons.For("Grenade"), grenade.Sprite);
    }

    [Fact]
    public void TheMiniMapMarksTheObjectiveAndHoldsItAtTheRimWhenOutOfRange()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying();
        f.Step();
        var map = f.Gsh.MiniMap!.GetComponent<MiniMapView>()!;
        var player = f.Level.player!.Transform;
        var soldiers = new List<KitSoldier>();
        f.Level.Enemies!.GetComponentsInChildren(soldiers);
        // The marker is expected at the mean position of the soldiers: two at X 0 and X 10 would
        // put it at X 5.
        var middle = soldiers.Aggregate(Vector3.Zero, (sum, s) => sum + s.Transform.Position) / soldiers.Count;
        Assert.Equal(Expected(middle), map.ObjectiveOnMap!.Value);

        // As the squads fall, the marker moves to those still standing.
        var last = soldiers[^1];
        // With a single soldier left standing, the mean becomes that soldier's own position, which
        // is what the next check expects.
        foreach (var soldier in soldiers.Take(soldiers.Count - 1)) soldier.GetComponent<KitNpcController>()!.Die();
        f.Step();
        Assert.Equal(Expected(last.Transform.Position), map.ObjectiveOnMap!.Value);

        // Far away, it waits at the rim in the objective's direction.
        player.Position = last.Transform.Position - new Vector3(0f, 0f, 400f);
        f.Step();
        var rim = map.ObjectiveOnMap!.Value;
        var onMap = Expected(last.Transform.Position);
        // Both vectors are scaled to length 1, so only direction counts; a gap of 0.01 between
        // them is a little over half a degree.
        Assert.InRange(Vector2.Distance(Vector2.Normalize(rim), Vector2.Normalize(onMap)), 0f, 0.01f);
        // The larger of the two coordinates is measured because the rim is a square, not a circle:
        // (30, -92) counts as 92 and passes.
        Assert.InRange(MathF.Max(MathF.Abs(rim.X), MathF.Abs(rim.Y)), 80f, 100f);

        // Reads the player's position and heading at the moment of the call, so it follows the
        // move made above. The scale makes RangeMetres come out as 100 map units, the upper bound
        // used for the rim.
        Vector2 Expected(Vector3 target) =>
            MiniMapView.ToMap(target - player.Position, Euler.FromQuaternion(player.Rotation).Y, 100f / MiniMapView.RangeMetres);
    }

    [Fact]
    public void EveryControlPictureHasInkAndNoTwoAreAlike()
    {
        string[] controls = ["Fire", "Zoom", "Reload", "Jump", "Crouch", "Left", "Right", "Back"];
        var inked = new List<(string Name, bool[] Ink)>();
        foreach (var name in controls)
        {
            var icon = ControlIcons.For(name)!;
            Assert.InRange(icon.Pixels.Average(p => p.A), 0.08f, 0.7f);
            var ink = icon.Pixels.Select(p => p.A > 0.5f).ToArray();
            // Unlike the weapon test there is no length check, and Zip stops at the shorter mask,
            // so the comparison counts on these icons sharing one size.
            foreach (var other in inked)
                Assert.True(ink.Zip(other.Ink).Count(pair => pair.First != pair.Second) > ink.Length / 50, $"{name} looks like {other.Name}");
            inked.Add((name, ink));
        }
        // The grenade control borrows the weapon's icon, the very same object, and a name without
        // a picture gives null instead of throwing.
        Assert.Same(WeaponIcons.For("Grenade"), ControlIcons.For("Throw Grenade"));
        Assert.Null(ControlIcons.For("Pause"));
    }

    public static TheoryData<int, int, bool> Screens => new()
    {
        { 1280, 720, true }, { 1920, 1080, true }, { 1280, 400, true },
        { 1280, 720, false }, { 1920, 1080, false }, { 1280, 400, false },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryOnScreenControlAndHintShowsItsPictureInsideItAndClearOfItsWords(int width, int height, bool touchLayout)
    {
        var f = new GameplayFixture(4, 4, prefs: p => p.SetInt(HudPresentation.TouchControlsKey, touchLayout ? 1 : 0));
        f.StartPlaying();
        // The size changes after play has begun, so the layout has to follow a window resized
        // during the level; the steps after it give it time to do so.
        f.World.Screen.Width = width;
        f.World.Screen.Height = height;
        f.StepSeconds(0.6f);
        // The helper asserts nothing when it finds no icon, so the exact count is what keeps an
        // empty HUD from passing.
        var pictured = PicturesClearOfTheirWords(f.Gsh.gp_1!, f.Gsh.gp_2!, f.Gsh.gp_3!);
        // Touch: fire, aim, reload, jump, crouch, weapon, grenade, knife; hints: the same but move.
        Assert.Equal(8, pictured);
    }

    [Fact]
    public void TheHelicoptersButtonsShowTheirPicturesClearOfTheirWords()
    {
        var f = new GameplayFixture(4, 4, prefs: p => p.SetInt(HudPresentation.TouchControlsKey, 1));
        f.StartPlaying(landTheHelicopter: false);
        f.StepSeconds(0.6f);
        var panel = f.World.Find("GameplayCanvas")!.Transform.FindDeep("FlightPanel")!.SceneObject;
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(4, PicturesClearOfTheirWords(panel));
    }

    /// <summary>Checks every shown control picture lies inside its control and clear of its words; returns how many there are.</summary>
    private static int PicturesClearOfTheirWords(params SceneObject[] groups)
    {
        var pictured = 0;
        foreach (var group in groups)
        {
            var controls = new List<Image>();
            group.GetComponentsInChildren(controls);
            foreach (var icon in controls.Where(i => i.SceneObject.Name == "Icon"))
            {
                // An icon's control is its parent object, and the words are looked up among that
                // parent's children.
                var owner = icon.Transform.Parent!;
                var box = owner.SceneObject.GetComponent<UiRect>()!.ScreenRect;
                var picture = icon.GetComponent<UiRect>()!.ScreenRect;
                Assert.NotNull(icon.Sprite);
                Assert.True(box.Contains(picture), $"{owner.SceneObject.Name}'s picture {picture} leaves it {box}");
                // A control carries only some of these labels; a name that isn't there, or has no
                // Text, is skipped by the pattern match.
                foreach (var words in new[] { "Caption", "Key", "Action", "Label" })
                    if (owner.Find(words)?.SceneObject.GetComponent<Text>() is { } text)
                    {
                        // The letters are tested, not the label's whole box, so a box that runs
                        // under the picture passes as long as its text stays clear.
                        var ink = TextInk(text, text.GetComponent<UiRect>()!.ScreenRect);
                        Assert.False(ink.IntersectsWith(picture), $"{owner.SceneObject.Name}'s picture {picture} covers its {words} '{text.Value}' at {ink}");
                    }
                pictured++;
            }
        }
        return pictured;
    }

    /// <summary>Where a label's letters fall in its box, taking a letter as 0.6 of the font size wide.</summary>
    private static System.Drawing.RectangleF TextInk(Text text, System.Drawing.RectangleF box)
    {
        // Screen pixels per layout unit, from the box's height: 30 pixels for a SizeDelta of 20
        // gives 1.5. A box with no height falls back to 1.
        var scale = box.Height > 0f ? box.Height / text.GetComponent<UiRect>()!.SizeDelta.Y : 1f;
        // "RELOAD [R]" has 10 characters; at font size 14 that is 84 units, or 126 pixels at scale
        // 1.5. The cap keeps the estimate inside its box.
        var wide = MathF.Min(box.Width, text.Value.Length * text.FontSize * 0.6f * scale);
        // With a box from 100 to 300 and 126 pixels of text, left alignment starts at 100, right
        // at 174 and centred at 137. Only the horizontal part of the anchor matters, as the result
        // spans the box's full height.
        var left = text.Alignment is TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft ? box.Left
            : text.Alignment is TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight ? box.Right - wide
            : box.Left + (box.Width - wide) / 2f;
        return new System.Drawing.RectangleF(left, box.Top, wide, box.Height);
    }
}
