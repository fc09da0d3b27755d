using Strikefall.Engine;
using Strikefall.Game.Settings;
using Strikefall.Game.Tests.Level;

namespace Strikefall.Game.Tests.Settings;

public sealed class SettingsPanelTests
{
    private static (GameplayFixture Level, SettingsPanel Panel) PausedWithPanel()
    {
        var f = new GameplayFixture(2, unlocked: 2);
        f.StartPlaying();
        f.Gsh.pause_game_play();
        f.Step();
        f.Click("PauseDialog/Box/Settings");
        return (f, SettingsPanel.For(f.World));
    }

    [Fact]
    public void The_pause_dialog_opens_the_panel_and_Esc_closes_it_without_resuming_the_game()
    {
        var (f, panel) = PausedWithPanel();
        Assert.True(panel.IsOpen);

        f.Host.Scene.Tap(Key.Escape);

        Assert.False(panel.IsOpen);
        Assert.True(f.Shown(f.Gsh.pause_dailoug));
        f.Host.Scene.Tap(Key.Escape);
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
    }

    [Fact]
    public void A_key_button_takes_the_next_key_pressed_refuses_reserved_keys_and_shows_the_conflict()
    {
        var (f, panel) = PausedWithPanel();
        f.Click("SettingsDialog/Box/Keys/Jump key", "SettingsPanel");
        Assert.Equal("Jump", panel.Capturing?.Button);

        f.Host.Scene.Tap(Key.F12);
        Assert.Contains("F12 is kept by the game", panel.Status);
        Assert.NotNull(panel.Capturing);

        f.Host.Scene.Tap(Key.R);
        Assert.Null(panel.Capturing);
        Assert.Equal(Key.R, SettingsService.For(f.World).Current.Keys["Jump"]);
        Assert.Equal("Jump and reload share R.", panel.Status);
        Assert.Equal("Jump=R", f.Host.Prefs.GetString("settingsKeys"));

        f.Click("SettingsDialog/Box/ResetKeys", "SettingsPanel");
        Assert.Equal(string.Empty, panel.Status);
        Assert.Empty(SettingsService.For(f.World).Current.Keys);
    }

    [Fact]
    public void Esc_while_waiting_for_a_key_cancels_the_wait_and_keeps_the_panel_open()
    {
        var (f, panel) = PausedWithPanel();
        f.Click("SettingsDialog/Box/Keys/Reload key", "SettingsPanel");

        f.Host.Scene.Tap(Key.Escape);

        Assert.Null(panel.Capturing);
        Assert.True(panel.IsOpen);
        Assert.Empty(SettingsService.For(f.World).Current.Keys);
    }
}
