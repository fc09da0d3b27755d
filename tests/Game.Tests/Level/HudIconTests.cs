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
            var coverage = icon.Pixels.Average(p => p.A);
            Assert.InRange(coverage, 0.08f, 0.6f);
            var ink = icon.Pixels.Select(p => p.A > 0.5f).ToArray();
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
        var icon = f.Gsh.AmmoCounter!.Transform.Find("WeaponIcon")!.SceneObject.GetComponent<Image>()!;
        var weapons = f.Level.player!.Weapons!;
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
        var middle = soldiers.Aggregate(Vector3.Zero, (sum, s) => sum + s.Transform.Position) / soldiers.Count;
        Assert.Equal(Expected(middle), map.ObjectiveOnMap!.Value);

        // As the squads fall, the marker moves to those still standing.
        var last = soldiers[^1];
        foreach (var soldier in soldiers.Take(soldiers.Count - 1)) soldier.GetComponent<KitNpcController>()!.Die();
        f.Step();
        Assert.Equal(Expected(last.Transform.Position), map.ObjectiveOnMap!.Value);

        // Far away, it waits at the rim in the objective's direction.
        player.Position = last.Transform.Position - new Vector3(0f, 0f, 400f);
        f.Step();
        var rim = map.ObjectiveOnMap!.Value;
        var onMap = Expected(last.Transform.Position);
        Assert.InRange(Vector2.Distance(Vector2.Normalize(rim), Vector2.Normalize(onMap)), 0f, 0.01f);
        Assert.InRange(MathF.Max(MathF.Abs(rim.X), MathF.Abs(rim.Y)), 80f, 100f);

        Vector2 Expected(Vector3 target) =>
            MiniMapView.ToMap(target - player.Position, Euler.FromQuaternion(player.Rotation).Y, 100f / MiniMapView.RangeMetres);
    }
}
