/*
 * Opens and closes the ControlsOverlay over a running level, with F1, Escape and the pad, and
 * checks its lines, its focus and that the pause dialog stays hidden. Each test starts play in its
 * own GameplayFixture and finds the overlay in that world. Input takes effect as frames are
 * stepped, so presses and releases are separated by steps.
 */
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Settings;
using Strikefall.Game.Tests.Level;

namespace Strikefall.Game.Tests.Settings;

public sealed class ControlsOverlayTests
{
    [Fact]
    public void F1_shows_every_control_with_the_players_keys_and_a_held_F1_does_not_flicker_it()
    {
        var f = new GameplayFixture(2, unlocked: 2);
        f.StartPlaying();
        // Reload is moved to K before the overlay opens, so "Reload: K" must come from the current
        // settings. The other Reload line, X, is unaffected by the change.
        SettingsService.For(f.World).Change(SettingsService.For(f.World).Current.WithKey("Reload", Key.K));
        var overlay = f.World.FindObjectOfType<ControlsOverlay>()!;

        f.Host.Scene.Hold(Key.F1);
        f.Step(5);
        Assert.True(overlay.IsOpen);
        Assert.Contains("Reload: K", overlay.Lines);
        Assert.Contains("Reload: X", overlay.Lines);
        Assert.Contains("Pause: Start", overlay.Lines);
        Assert.Contains("Screenshot: F12", overlay.Lines);

        f.Host.Scene.Release(Key.F1);
        // A frame with F1 up makes the following tap a new press, which closes the overlay.
        f.Step();
        f.Host.Scene.Tap(Key.F1);
        Assert.False(overlay.IsOpen);
    }

    [Fact]
    public void Esc_closes_the_overlay_without_pausing_the_game_under_it()
    {
        var f = new GameplayFixture(2, unlocked: 2);
        f.StartPlaying();
        var overlay = f.World.FindObjectOfType<ControlsOverlay>()!;
        f.Host.Scene.Tap(Key.F1);
        Assert.True(overlay.IsOpen);

        f.Host.Scene.Hold(Key.Escape);
        // Escape stays down for several frames after it has closed the overlay; that same press
        // must not go on to pause the game.
        f.Step(5);
        f.Host.Scene.Release(Key.Escape);
        f.Step();

        Assert.False(overlay.IsOpen);
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
    }

    [Fact]
    public void The_overlay_puts_the_focus_on_Close_and_the_pads_A_or_B_hide_it_without_pausing()
    {
        var f = new GameplayFixture(2, unlocked: 2);
        f.StartPlaying();
        var overlay = f.World.FindObjectOfType<ControlsOverlay>()!;
        var input = f.Host.Scene.Input;
        input.GamepadConnected = true;
        // One frame down and one frame up, so that each call counts as a separate press.
        void Pad(GamepadButton button)
        {
            input.GamepadButtons[(int)button] = true;
            f.Step();
            input.GamepadButtons[(int)button] = false;
            f.Step();
        }

        // FaceDown presses the focused Close button, while FaceRight goes back wherever the focus
        // is. The overlay is opened anew for each.
        foreach (var close in new[] { GamepadButton.FaceDown, GamepadButton.FaceRight })
        {
            f.Host.Scene.Tap(Key.F1);
            Assert.True(overlay.IsOpen);
            Assert.Equal("Close", f.World.Ui.Navigation.Focused?.SceneObject.Name);
            Pad(close);
            Assert.False(overlay.IsOpen, close.ToString());
            Assert.False(f.Shown(f.Gsh.pause_dailoug));
        }
    }
}
