/*
 * Works the SettingsPanel from the pause dialog by mouse-style clicks, keys and pad, and checks
 * the panel, the focus, SettingsService and the stored preferences. Most tests begin in
 * PausedWithPanel, which starts a level, pauses it and clicks Settings; the pad test makes the
 * same journey with buttons alone. Several layers listen to the same keys, so the tests also check
 * that one press acts on one layer: a key wait first, then the panel, then the pause dialog.
 */
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using Strikefall.Game.Settings;
using Strikefall.Game.Tests.Level;

namespace Strikefall.Game.Tests.Settings;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// The order matters: the panel is reached through the pause dialog, so the level has to be
    /// playing and then paused before Settings can be clicked.
    /// </summary>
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
    public void The_on_screen_controls_choice_swaps_the_key_hints_for_the_touch_layout_and_is_kept()
    {
        var (f, panel) = PausedWithPanel();
        // The fire control holds a touch layout and a key hint layout as children; the setting
        // decides which one is active.
        var fire = f.World.Find("GameplayCanvas")!.Transform.FindDeep("gp_2")!;
        Assert.False(fire.Find(HudPresentation.ButtonsName)!.SceneObject.ActiveSelf);
        f.World.Ui.Navigation.Focus(f.World.Find("SettingsPanel")!.Transform.FindDeep("On-screen controls button")!.SceneObject.GetComponent<Button>());
        f.Step();
        f.Host.Scene.Tap(Key.Enter);

        // The choice must show up both in the preferences, as 1, and in the settings now in force.
        Assert.Equal(1, f.Host.Prefs.GetInt(HudPresentation.TouchControlsKey, 0));
        Assert.True(SettingsService.For(f.World).Current.OnScreenControls);
        f.Host.Scene.Tap(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(fire.Find(HudPresentation.ButtonsName)!.SceneObject.ActiveSelf);
        Assert.False(fire.Find(HudPresentation.HintsName)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_dialog_opens_the_panel_and_Esc_closes_it_without_resuming_the_game()
    {
        var (f, panel) = PausedWithPanel();
        Assert.True(panel.IsOpen);

        f.Host.Scene.Tap(Key.Escape);

        Assert.False(panel.IsOpen);
        Assert.True(f.Shown(f.Gsh.pause_dailoug));
        // The first Escape closed only the panel; a second press is needed to leave the pause
        // dialog.
        f.Host.Scene.Tap(Key.Escape);
        Assert.False(f.Shown(f.Gsh.pause_dailoug));
    }

    [Fact]
    public void A_key_button_takes_the_next_key_pressed_refuses_reserved_keys_and_shows_the_conflict()
    {
        var (f, panel) = PausedWithPanel();
        f.Click("SettingsDialog/Box/Keys/Jump key", "SettingsPanel");
        // Capturing names the control that waits for a key and is null when none does.
        Assert.Equal("Jump", panel.Capturing?.Button);

        f.Host.Scene.Tap(Key.F12);
        Assert.Contains("F12 is kept by the game", panel.Status);
        // A reserved key is refused without ending the wait, so the R that follows is still taken
        // for Jump.
        Assert.NotNull(panel.Capturing);

        f.Host.Scene.Tap(Key.R);
        Assert.Null(panel.Capturing);
        Assert.Equal(Key.R, SettingsService.For(f.World).Current.Keys["Jump"]);
        // A key already in use is accepted and only reported: Jump keeps R although reload has it
        // too.
        Assert.Equal("Jump and reload share R.", panel.Status);
        Assert.Equal("Jump=R", f.Host.Prefs.GetString("settingsKeys"));

        f.Click("SettingsDialog/Box/ResetKeys", "SettingsPanel");
        Assert.Equal(string.Empty, panel.Status);
        // Keys holds just the player's changes, as the stored "Jump=R" also shows, so a reset
        // leaves it empty rather than filled with defaults.
        Assert.Empty(SettingsService.For(f.World).Current.Keys);
    }

    [Fact]
    public void Esc_while_waiting_for_a_key_cancels_the_wait_and_keeps_the_panel_open()
    {
        var (f, panel) = PausedWithPanel();
        f.Click("SettingsDialog/Box/Keys/Reload key", "SettingsPanel");

        // The press is used up by the wait: it is neither bound to Reload nor passed on to close
        // the panel.
        f.Host.Scene.Tap(Key.Escape);

        Assert.Null(panel.Capturing);
        Assert.True(panel.IsOpen);
        Assert.Empty(SettingsService.For(f.World).Current.Keys);
    }

    /// <summary>
    /// Presses a pad button for one frame and releases it for one. The caller sets GamepadConnected
    /// beforehand.
    /// </summary>
    private static void Pad(GameplayFixture f, GamepadButton button)
    {
        var input = f.Host.Scene.Input;
        input.GamepadButtons[(int)button] = true;
        f.Step();
        input.GamepadButtons[(int)button] = false;
        f.Step();
    }

    private static string? Focused(GameplayFixture f) => f.World.Ui.Navigation.Focused?.SceneObject.Name;

    [Fact]
    public void The_pad_alone_opens_the_panel_steps_a_slider_flips_a_choice_and_goes_back_to_the_pause_dialog()
    {
        var f = new GameplayFixture(2, unlocked: 2);
        f.StartPlaying();
        f.Host.Scene.Input.GamepadConnected = true;
        Pad(f, GamepadButton.Start);
        // Settings lies two steps below the button that has the focus when the dialog opens; a new
        // button in between would change the count.
        Pad(f, GamepadButton.DPadDown);
        Pad(f, GamepadButton.DPadDown);
        Assert.Equal("Settings", Focused(f));
        Pad(f, GamepadButton.FaceDown);
        var panel = SettingsPanel.For(f.World);
        var service = SettingsService.For(f.World);
        Assert.True(panel.IsOpen);
        Assert.Equal("Mouse sensitivity slider", Focused(f));

        var before = service.Current.MouseSensitivity;
        Pad(f, GamepadButton.DPadRight);
        // Right on a slider changes its value and must not move the focus away.
        Assert.Equal("Mouse sensitivity slider", Focused(f));
        // Four rows separate the slider from the invert choice, so a row added between them breaks
        // this step.
        for (var i = 0; i < 4; i++) Pad(f, GamepadButton.DPadDown);
        Assert.Equal("Invert look up/down button", Focused(f));
        Pad(f, GamepadButton.FaceDown);

        // Both changes are stored, not only previewed.
        service.Reload();
        Assert.True(service.Current.MouseSensitivity > before, $"{service.Current.MouseSensitivity} after {before}");
        Assert.True(service.Current.InvertY);

        Pad(f, GamepadButton.FaceRight);
        Assert.False(panel.IsOpen);
        Assert.True(f.Shown(f.Gsh.pause_dailoug));
        // Closing the panel gives the focus back to the button that opened it.
        Assert.Equal("Settings", Focused(f));
    }

    /// <summary>
    /// Each row fills one of the two values, and the test uses the key if there is one, otherwise
    /// the pad button.
    /// </summary>
    public static TheoryData<Key?, GamepadButton?> Cancels => new() { { Key.Escape, null }, { null, GamepadButton.FaceRight } };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void Enter_on_a_key_waits_for_the_next_key_even_an_arrow_and_Esc_or_B_cancels_a_wait(Key? cancelKey, GamepadButton? cancelPad)
    {
        var (f, panel) = PausedWithPanel();
        f.Host.Scene.Input.GamepadConnected = true;
        f.Step();
        f.World.Ui.Navigation.Focus(f.World.Find("SettingsPanel")!.Transform.Find("SettingsDialog")!.Find("Box")!.Find("Keys")!
            .Find("Reload key")!.SceneObject.GetComponent<Button>());
        var keys = SettingsService.For(f.World);

        f.Host.Scene.Tap(Key.Enter);
        Assert.Equal("Reload", panel.Capturing?.Button);
        // The Enter that starts the wait must not itself be taken as the new key.
        Assert.Empty(keys.Current.Keys);

        // While it waits the arrows and the pad are the key's, not the focus's.
        Pad(f, GamepadButton.DPadDown);
        Assert.Equal("Reload key", Focused(f));
        f.Host.Scene.Tap(Key.Down);
        Assert.Null(panel.Capturing);
        // The arrow is bound like any other key, and the same press must not also move the focus.
        Assert.Equal(Key.Down, keys.Current.Keys["Reload"]);
        Assert.Equal("Reload key", Focused(f));

        // The second wait starts with Reload already on Down, so a cancel has an earlier binding
        // to preserve.
        Pad(f, GamepadButton.FaceDown);
        Assert.NotNull(panel.Capturing);
        if (cancelKey is { } key) f.Host.Scene.Tap(key);
        else Pad(f, cancelPad!.Value);
        Assert.Null(panel.Capturing);
        Assert.True(panel.IsOpen);
        Assert.Equal(Key.Down, keys.Current.Keys["Reload"]);

        // The wait is over, so the arrows move the focus again.
        f.Host.Scene.Tap(Key.Down);
        Assert.NotEqual("Reload key", Focused(f));
    }
}
