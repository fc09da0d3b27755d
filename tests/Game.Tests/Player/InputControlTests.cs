/*
 * Checks how keys, virtual buttons and axes, the mouse and the pad's direction buttons combine
 * into the player's InputRecord. Most tests pass through Play, set an input on the scene or on
 * VirtualInput, step, and compare record fields; the dead-zone test calls the static function
 * directly, and the first-second test skips Play because Play would step past the period it
 * examines. Steps matter as much as values here, since press fields last one frame while hold
 * fields follow the button.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Player;
using Strikefall.Game.Tests.Level;
using Strikefall.Kits.Character;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Tests.Player;

public sealed class InputControlTests
{
    private readonly GameplayFixture _f = new(3, 3);

    private InputControl Control => _f.Level.player!.GetComponent<InputControl>()!;
    private InputRecord Record => _f.Level.player!.Input;
    private VirtualInput Virtual => _f.World.VirtualInput;

    /// <summary>Past the objectives and the forced first second, cursor locked as in play.</summary>
    private void Play()
    {
        _f.StartPlaying();
        _f.StepSeconds(1.1f);
        Assert.True(Control.chapie);
    }

    [Theory]
    [InlineData(0.19f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    public void TheDeadZoneDropsSmallDeflectionsAndRescalesTheRest(float length, float expected)
    {
        // Normalising (3, 4) gives (0.6, 0.8), so the vector has exactly the wanted length but
        // lies off both axes. At length 0.6 a radial dead zone gives (0.6 - 0.2) / 0.8 = 0.5,
        // whereas treating each axis alone would give (0.2, 0.35), about 0.40 long, and fail.
        var v = Vector2.Normalize(new Vector2(3f, 4f)) * length;
        Assert.Equal(expected, InputControl.DeadZone(v, 0.2f).Length(), 4);
    }

    [Fact]
    public void TheSoldierWalksForwardAndSprintsByHimselfForTheFirstSecond()
    {
        // The player starts with the level, under the loading screen.
        _f.Step(2);
        Assert.Equal(1f, Record.moveY);
        Assert.True(Record.sprintHold);
        _f.StepSeconds(1.1f);
        Assert.Equal(0f, Record.moveY);
        Assert.False(Record.sprintHold);
    }

    [Theory]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    public void OpposedDirectionButtonsCancel(Key[] held, float x, float y)
    {
        Play();
        foreach (var key in held) _f.Host.Scene.Hold(key);
        _f.Step(2);
        // Each direction counts as 1 or -1 on its axis, so W with S sums to 0. The button fields
        // are compared, which leaves the stick's share out of it.
        Assert.Equal((x, y), (Record.moveXButton, Record.moveYButton));
    }

    [Fact]
    public void ForwardHeldWithTheStickFullyBackStandsStill()
    {
        Play();
        Virtual.PressButton("Forward");
        Virtual.SetAxis("Joystick Move Y", -1f);
        _f.StepSeconds(1f);
        // The button share stays at 1 while the combined moveY is 1 + -1 = 0, so the stick is
        // added to the keys and does not replace them. The full second lets the value settle.
        Assert.Equal(1f, Record.moveYButton);
        Assert.Equal(0f, Record.moveY);
    }

    [Fact]
    public void PointerLookIsTakenOnlyWhileAllowedAndHeldWhilePaused()
    {
        Play();
        _f.Host.Scene.Input.MouseDelta = new Vector2(20f, 0f);
        _f.Step();
        // A pointer delta of 20 becomes a look of 2, a tenth. With mouse input disallowed, the
        // later delta of -50 would give -5 if it were taken; the record keeps the old 2 instead.
        Assert.Equal(2f, Record.lookX, 3);

        _f.Gsh.allowMouseInput = false;
        _f.Host.Scene.Input.MouseDelta = new Vector2(-50f, 10f);
        _f.Step();
        Assert.Equal(2f, Record.lookX, 3);
    }

    [Fact]
    public void WithSwipeOffOneMovingAxisDoesNotLook()
    {
        Play();
        Control.SwipeEnabled = false;
        _f.Host.Scene.Input.MouseDelta = new Vector2(30f, 0f);
        _f.Step();
        // Without swipe, a delta on one axis alone is dropped. Once both axes move, the same 30
        // pixels across give 30 / 10 = 3.
        Assert.Equal((0f, 0f), (Record.lookX, Record.lookY));
        _f.Host.Scene.Input.MouseDelta = new Vector2(30f, 10f);
        _f.Step();
        Assert.Equal(3f, Record.lookX, 3);
    }

    [Fact]
    public void TheDirectionPadPressesOnItsFirstFrameOnly()
    {
        Play();
        var pad = _f.Host.Scene.Input;
        pad.GamepadConnected = true;
        pad.GamepadButtons[(int)GamepadButton.DPadRight] = true;
        // Presses are collected and counted over three frames, so the test holds whichever frame
        // carries the press, yet still fails if it repeats while the button stays down.
        var presses = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            _f.Step();
            presses.Add(Record.xboxDpadRightPress);
            Assert.True(Record.xboxDpadRightHold);
        }
        // The first frame reaches the record one frame after the pad is read.
        Assert.Equal(1, presses.Count(p => p));
        pad.GamepadButtons[(int)GamepadButton.DPadRight] = false;
        _f.Step(2);
        Assert.False(Record.xboxDpadRightHold);
    }

    [Fact]
    public void AnOnScreenControlReachesTheRecord()
    {
        Play();
        Virtual.PressButton("Reload");
        _f.Step();
        Assert.True(Record.reloadPress);
        // The virtual button is still down in this second step, so a false reloadPress shows that
        // the press ended by itself and not through the release below.
        _f.Step();
        Assert.False(Record.reloadPress);
        Virtual.ReleaseButton("Reload");
    }
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEmptyMagazineReloadsByItselfWhileFireIsHeldOrTapped(bool hold)
    {
        Play();
        var weapons = _f.Level.player!.GetComponentInChildren<WeaponSet>()!;
        var gun = weapons.Current!;
        // One round is left, so the first shot empties the magazine. No reload input is given at
        // any point, which means a smaller reserve can only come from the automatic reload.
        gun.AmmunitionCount = 1;
        var reserve = gun.ReserveAmmunition;
        var mouse = _f.Host.Scene.Input.MouseButtons;
        for (var i = 0; i < 60 * 7; i++)
        {
            // With hold false, the button is down for 10 frames and up for 10, making 21 taps over
            // the 420 frames.
            mouse[(int)MouseButton.Left] = hold || i % 20 < 10;
            _f.Step();
        }
        mouse[(int)MouseButton.Left] = false;
        Assert.True(gun.ReserveAmmunition < reserve, $"magazine {gun.AmmunitionCount}, reserve {gun.ReserveAmmunition}");
    }
}
