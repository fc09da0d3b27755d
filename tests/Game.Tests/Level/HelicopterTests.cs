/*
 * Flies the helicopter that opens level 4, by held keys, by calls on its control panel or by
 * waiting, and checks the craft, the player and the screen layout. The tests share no state: each
 * builds its own GameplayFixture and starts play with landTheHelicopter false, so the flight is
 * still under way when HelicopterInsertion is looked up. That object gives access to the craft,
 * the landing zone, the panel and the chase camera. Preferences go in through the fixture's
 * constructor, before play starts.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Level;
using Strikefall.Game.Level.Hud;
using Strikefall.Game.Player;
using Strikefall.Kits.FlightController;

namespace Strikefall.Game.Tests.Level;

/// <summary>Level 4 opens with the player flying the helicopter in with the control panel.</summary>
public sealed class HelicopterTests
{
    [Fact]
    public void ThePlayerFliesInWithTheKeysLandsOnTheZoneAndStepsOut()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying(landTheHelicopter: false);
        var insertion = f.World.FindObjectOfType<HelicopterInsertion>()!;
        var heli = insertion.Helicopter!;
        var player = f.Level.player!;
        Assert.True(insertion.Flying);
        Assert.True(player.Paused);
        Assert.True(f.Shown(insertion.Panel));
        Assert.True(insertion.ChaseCamera!.SceneObject.ActiveInHierarchy);

        // The position is a copied value, so start keeps the height from before the climb while
        // the craft moves on.
        var start = heli.Transform.Position;
        f.Host.Scene.Hold(Key.Space);
        f.StepSeconds(1.5f);
        f.Host.Scene.Release(Key.Space);
        Assert.True(heli.Transform.Position.Y > start.Y + 2f);

        // Forward until over the zone, then down.
        f.Host.Scene.Hold(Key.W);
        // Forward is let go 25 short of the zone's centre along Z; for a zone at Z 100 that is
        // just past 75. Asserting the result of StepUntil makes a flight that runs out of its
        // limit of 20 fail here, not in the landing checks.
        Assert.True(f.Host.Scene.StepUntil(() => heli.Transform.Position.Z > insertion.LandingZone.Z - 25f, 20f));
        f.Host.Scene.Release(Key.W);
        f.Host.Scene.Hold(Key.C);
        // The wait ends on the insertion's own Flying flag, not on a height. StepUntil runs before
        // the message is built, so the message gives the position where the wait ended.
        Assert.True(f.Host.Scene.StepUntil(() => !insertion.Flying, 30f), $"still flying at {heli.Transform.Position}");
        f.Host.Scene.Release(Key.C);

        Assert.False(player.Paused);
        Assert.False(f.Shown(insertion.Panel));
        Assert.False(insertion.ChaseCamera.SceneObject.ActiveInHierarchy);
        var zone = insertion.LandingZone;
        // Distance is taken over X and Z only, so the ground's height plays no part. The extra 4
        // leaves room to step out beside the craft: a radius of 10 would accept anything under 14.
        Assert.True(new Vector2(player.Transform.Position.X - zone.X, player.Transform.Position.Z - zone.Z).Length() < insertion.Radius + 4f);
    }

    [Fact]
    public void TheHelicopterClimbsOnThePanelsSpeedUpFlagAndTurnsOnItsTurnKey()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying(landTheHelicopter: false);
        var insertion = f.World.FindObjectOfType<HelicopterInsertion>()!;
        var panel = insertion.GetComponent<ControlPanel>()!;
        var heli = insertion.Helicopter!;
        var y = heli.Transform.Position.Y;
        // The panel's press and release handlers are called directly, with no key held, and the
        // press lasts through one second of steps.
        panel.SpeedUpPressed();
        f.StepSeconds(1f);
        panel.SpeedUpReleaseed();
        Assert.True(heli.Transform.Position.Y > y + 1f);

        // Read after the climb, so the difference below counts only the turn made while the right
        // button is down.
        var heading = Euler.FromQuaternion(heli.Transform.Rotation).Y;
        panel.TrunedRightButtonPressed();
        f.StepSeconds(1f);
        panel.TrunedRightButtonReleased();
        Assert.True(Euler.FromQuaternion(heli.Transform.Rotation).Y - heading > 10f);

        var keys = new List<PanelKey[]>();
        // Subscribing only now keeps the events of the climb and the turn out of the list. Ten
        // events in 0.2 seconds means one every 0.02, so this count is tied to that rate. As each
        // event holds SpeedDownKey alone, the two earlier releases must have taken effect.
        panel.KeyPressed += keys.Add;
        panel.SpeedDownPressed();
        f.StepSeconds(0.2f);
        panel.SpeedDownReleased();
        Assert.Equal(10, keys.Count);
        Assert.All(keys, k => Assert.Equal([PanelKey.SpeedDownKey], k));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void TheFlightPanelHidesTheWeaponListAndLeavesTheAmmunitionAndGrenadePanelsInView(int width, int height)
    {
        var f = new GameplayFixture(4, 4, prefs: p => p.SetInt(HudPresentation.TouchControlsKey, 1));
        f.World.Screen.Width = width;
        f.World.Screen.Height = height;
        f.StartPlaying(landTheHelicopter: false);
        f.Step();
        var panel = f.World.FindObjectOfType<HelicopterInsertion>()!.Panel!;
        var controls = new List<Strikefall.Engine.UI.UiRect>();
        panel.GetComponentsInChildren(controls);
        Assert.False(f.Shown(f.Gsh.AmmoCounter!.Transform.Find("WeaponHint")!.SceneObject));
        var shown = new[] { f.Gsh.AmmoCounter!, f.World.Find("GrenadeCounter")! }
            .Select(o => o.GetComponent<Strikefall.Engine.UI.UiRect>()!.ScreenRect).ToList();
        // GetComponentsInChildren gathers more rectangles than the controls, so only objects with
        // a '[' in their name, or called Steer or Lift, are compared with the two counters.
        foreach (var control in controls.Where(c => c.SceneObject.Name.Contains('[') || c.SceneObject.Name is "Steer" or "Lift"))
            foreach (var hud in shown)
                Assert.False(control.ScreenRect.IntersectsWith(hud), $"{control.SceneObject.Name} {control.ScreenRect} covers {hud}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFlightPanelsSticksAndButtonsShowOnlyWithTheTouchLayoutAndItsKeysAlways(int touch)
    {
        var f = new GameplayFixture(4, 4, prefs: p => p.SetInt(HudPresentation.TouchControlsKey, touch));
        f.StartPlaying(landTheHelicopter: false);
        f.Step();
        var panel = f.World.FindObjectOfType<HelicopterInsertion>()!.Panel!;
        Assert.True(f.Shown(panel.Transform.Find("KeysStrip")!.SceneObject));
        // With touch 0 the buttons must be hidden and with 1 shown, while the key strip is
        // expected in both cases.
        Assert.Equal(touch == 1, f.Shown(panel.Transform.Find(HudPresentation.ButtonsName)!.SceneObject));
    }

    [Fact]
    public void TheSoldierWaitingInTheHelicopterIsOutOfTheFightHoweverLongTheFlightTakes()
    {
        var f = new GameplayFixture(4, 4);
        f.StartPlaying(landTheHelicopter: false);
        var player = f.Level.player!;
        // No key is held for these 90 seconds, so the craft is still flying at the end and the
        // checks cover the whole wait.
        f.StepSeconds(90f);
        Assert.True(f.World.FindObjectOfType<HelicopterInsertion>()!.Flying);
        Assert.Equal(player.MaximumHitPoints, player.HitPoints);
        Assert.False(f.Gsh.level_complete_or_fail_event);
    }
}
