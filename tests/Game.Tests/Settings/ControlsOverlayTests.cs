using Strikefall.Engine;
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
        f.Step(5);
        f.Host.Scene.Release(Key.Escape);
        f.Step();

        Assert.False(overlay.IsOpen);
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
    }
}
