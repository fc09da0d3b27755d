/*
 * Exercises the player settings from the preference store through to the systems that use them:
 * input bindings, look axes, rendering, screen, camera and audio. Most tests take the settings
 * service of a world, hand it a changed copy of the current settings, and read the effect from
 * that world. The range test instead writes raw preference keys and loads the settings straight
 * from them. The two tests at the end use a running level, because the camera and the sound
 * manager exist only there.
 */
using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.Settings;
using Strikefall.Game.Tests.Level;
using Strikefall.Kits.TouchInput;
using Strikefall.Testing;

namespace Strikefall.Game.Tests.Settings;

public sealed class SettingsTests
{
    /// <summary>
    /// Two calls with the same storage act out two runs of the game, because the storage is the
    /// only thing they share. The scenes are registered without an analytics file and no scene is
    /// loaded.
    /// </summary>
    private static GameTestHost Launch(MemoryPreferenceStorage? storage = null)
    {
        var host = new GameTestHost(storage);
        GameScenes.Register(host.World, analyticsFile: null);
        return host;
    }

    [Fact]
    public void Every_setting_is_stored_at_once_and_comes_back_on_the_next_run()
    {
        var storage = new MemoryPreferenceStorage();
        var first = Launch(storage);
        // The copy moves the listed values together, so a value that is not stored shows up when
        // the second run compares the whole settings.
        var chosen = SettingsService.For(first.World).Current with
        {
            MouseSensitivity = 2.5f, InvertY = true, FieldOfView = 90f, MusicVolume = 0.1f, SoundVolume = 0.3f,
            Quality = QualityPreset.High, FullScreen = true, VSync = false, FrameLimit = 144,
        };
        SettingsService.For(first.World).Change(chosen.WithKey("Jump", Key.J));
        // One frame runs before the second host opens the same storage.
        first.Scene.Step();

        var second = Launch(storage);
        var back = SettingsService.For(second.World).Current;
        // Keys is a dictionary, which may not compare by content inside the settings, so the
        // loaded one is put on both sides here. The rebound key is then checked by itself on the
        // next line.
        Assert.Equal(chosen.WithKey("Jump", Key.J) with { Keys = back.Keys }, back);
        Assert.Equal(Key.J, back.Keys["Jump"]);
        // Loading has to apply the settings too, not just read them: nothing calls Change in the
        // second world, yet it has the High preset's level 5 and anti-aliasing 2, and VSync =
        // false has become a count of 0.
        Assert.Equal((5, 2, 0, true, 144), (second.World.Rendering.Quality.Level, second.World.Rendering.Quality.AntiAliasing,
            second.World.Rendering.Quality.VSyncCount, second.World.Screen.FullScreen, second.World.Screen.FrameLimit));
        // Single also fails if the rebinding leaves a second button named Jump or none at all.
        Assert.Contains(new KeySource(Key.J), second.World.VirtualInput.Bindings.Buttons.Single(b => b.Name == "Jump").Sources);
    }

    /// <summary>
    /// A shadow map size of 0 is how the Low preset turns sun shadows off. Medium and High then
    /// double the size from 1280 to 2560.
    /// </summary>
    [Theory]
    [InlineData(QualityPreset.Low, 0)]
    [InlineData(QualityPreset.Medium, 1280)]
    [InlineData(QualityPreset.High, 2560)]
    public void The_low_preset_has_no_sun_shadows_and_the_higher_ones_sharper_ones(QualityPreset preset, int shadowTexels)
    {
        var host = Launch();
        var service = SettingsService.For(host.World);
        service.Change(service.Current with { Quality = preset });

        Assert.Equal(shadowTexels, host.World.Rendering.Quality.ShadowMapSize);
    }

    /// <summary>
    /// Writes the raw keys past the settings service, as a hand-edited file would, so that only the
    /// checks made by Load stand between them and the game.
    /// </summary>
    [Fact]
    public void Values_edited_out_of_range_in_the_file_read_back_as_the_nearest_allowed_or_the_default()
    {
        var host = new GameTestHost();
        var prefs = host.Prefs;
        // 90 and -3 have a nearest allowed value and are clamped to the maximum sensitivity and to
        // 0. NaN has no nearest value, so the field of view falls back to 65.
        prefs.SetFloat("settingsMouseSensitivity", 90f);
        prefs.SetFloat("settingsFieldOfView", float.NaN);
        prefs.SetFloat("savedVolume", -3f);
        prefs.SetInt("settingsQuality", 7);
        prefs.SetInt("settingsFrameLimit", 1);
        // Only Crouch=K survives of these five entries. A bad entry is dropped by itself and does
        // not take the good ones with it, even when it stands before them.
        prefs.SetString("settingsKeys", "Jump=Escape;Reload=12;Nothing=K;Crouch=K;broken");

        var settings = GameSettings.Load(prefs);

        Assert.Equal(GameSettings.MaxSensitivity, settings.MouseSensitivity);
        Assert.Equal(65f, settings.FieldOfView);
        Assert.Equal(0f, settings.SoundVolume);
        Assert.Equal(QualityPreset.Medium, settings.Quality);
        Assert.Equal(60, settings.FrameLimit);
        Assert.Equal(new Dictionary<string, Key> { ["Crouch"] = Key.K }, settings.Keys);
    }

    /// <summary>
    /// The walk direction is read both as an axis and as a button named Forward, so a rebinding has
    /// to reach both.
    /// </summary>
    [Fact]
    public void A_moved_walk_key_drives_the_move_axis_and_the_old_key_stops_for_that_action()
    {
        var host = Launch();
        var service = SettingsService.For(host.World);
        service.Change(service.Current.WithKey("Forward", Key.I));

        // W stays down for 30 frames, so an axis that only builds up slowly would be noticed as
        // well.
        host.Scene.Hold(Key.W);
        host.Scene.Step(30);
        Assert.Equal(0f, host.World.VirtualInput.GetAxisRaw("Joystick Move Y"));
        Assert.False(host.World.VirtualInput.GetButton("Forward"));

        // W is let go first, so the full 1 on the axis can come only from the new key.
        host.Scene.Release(Key.W);
        host.Scene.Hold(Key.I);
        host.Scene.Step();
        Assert.Equal(1f, host.World.VirtualInput.GetAxisRaw("Joystick Move Y"));
        Assert.True(host.World.VirtualInput.GetButton("Forward"));
        // The arrow keys are a second pair on the same axis and keep working.
        Assert.Contains(service.Defaults.Axes.Single(a => a.Name == "Joystick Move Y").Sources, s => s is KeyPairSource { Positive: Key.Up });
    }

    /// <summary>
    /// Conflicts are worked out from the defaults with the changed keys laid over them, which is
    /// why each query takes both.
    /// </summary>
    [Fact]
    public void A_key_taken_by_another_action_shows_as_a_conflict_on_both_until_one_moves_or_the_keys_are_reset()
    {
        var host = Launch();
        var service = SettingsService.For(host.World);
        var jump = KeyRebinding.Find("Jump")!;
        var reload = KeyRebinding.Find("Reload")!;

        // R is still Reload's key at this point, so each of the two actions must name the other.
        service.Change(service.Current.WithKey("Jump", Key.R));
        Assert.Equal([reload], KeyRebinding.ConflictsOf(jump, service.Defaults, service.Current));
        Assert.Equal([jump], KeyRebinding.ConflictsOf(reload, service.Defaults, service.Current));

        // Moving Reload to T frees Jump but runs into Bullet Time, so solving one conflict can
        // create another.
        service.Change(service.Current.WithKey("Reload", Key.T));
        Assert.Empty(KeyRebinding.ConflictsOf(jump, service.Defaults, service.Current));
        Assert.Equal([KeyRebinding.Find("Bullet Time")!], KeyRebinding.ConflictsOf(reload, service.Defaults, service.Current));

        // Resetting drops the overrides instead of storing the default keys, so Jump falls back to
        // Space through the defaults.
        service.ResetKeys();
        Assert.Empty(service.Current.Keys);
        Assert.Equal(Key.Space, KeyRebinding.KeyOf(jump, service.Defaults, service.Current));
        Assert.Equal("", host.Prefs.GetString("settingsKeys"));
        // With no overrides left, this also proves that the default keys do not clash among
        // themselves.
        Assert.All(KeyRebinding.Actions, a => Assert.Empty(KeyRebinding.ConflictsOf(a, service.Defaults, service.Current)));
    }

    /// <summary>
    /// The first frame, with the settings unchanged, gives the base values that the second frame is
    /// compared with, so no axis scale is written into the test.
    /// </summary>
    [Fact]
    public void Sensitivity_and_inverted_look_scale_the_mouse_and_the_stick()
    {
        var host = Launch();
        var service = SettingsService.For(host.World);
        host.Scene.Input.MouseDelta = new System.Numerics.Vector2(10f, 10f);
        host.Scene.Input.GamepadConnected = true;
        host.Scene.Input.GamepadAxes[(int)GamepadAxis.RightY] = 0.5f;
        host.Scene.Step();
        var (x, y, stick) = (host.World.VirtualInput.GetAxisRaw("Mouse X"), host.World.VirtualInput.GetAxisRaw("Mouse Y"),
            host.World.VirtualInput.GetAxisRaw("Joystick Look Y"));

        service.Change(service.Current with { MouseSensitivity = 2f, InvertY = true });
        // The mouse movement is set again so that both frames see the same 10 by 10; the stick
        // keeps its 0.5.
        host.Scene.Input.MouseDelta = new System.Numerics.Vector2(10f, 10f);
        host.Scene.Step();

        Assert.Equal(2f * x, host.World.VirtualInput.GetAxisRaw("Mouse X"), 4);
        Assert.Equal(-2f * y, host.World.VirtualInput.GetAxisRaw("Mouse Y"), 4);
        // The stick is turned round but not doubled: a mouse sensitivity of 2 must leave its size
        // alone.
        Assert.Equal(-stick, host.World.VirtualInput.GetAxisRaw("Joystick Look Y"), 4);
    }

    /// <summary>
    /// No frame is stepped between the change and the checks, so the service must push the values
    /// to the camera and the sound sources within the call.
    /// </summary>
    [Fact]
    public void The_field_of_view_and_the_volumes_reach_a_running_level_at_once()
    {
        var level = new GameplayFixture(2, unlocked: 2);
        var service = SettingsService.For(level.World);
        var camera = level.World.FindObjectOfType<Strikefall.Kits.Character.KitCameraController>(includeInactive: true)!;
        // Pins the starting value, so the later 85 can come only from the change.
        Assert.Equal(65f, camera.BaseFieldOfView);

        service.Change(service.Current with { FieldOfView = 85f, MusicVolume = 0.25f, SoundVolume = 0.5f });

        Assert.Equal(85f, camera.BaseFieldOfView);
        var sound = Strikefall.Game.Audio.SoundManager_Script._instance!;
        Assert.Equal(0.25f, sound.Source(Strikefall.Game.Audio.SoundManager_Script.MusicSource)!.Volume);
        Assert.Equal(0.5f, sound.Source(Strikefall.Game.Audio.SoundManager_Script.EffectSource)!.Volume);
        Assert.Equal(0.25f, level.Host.Prefs.GetFloat("savedMusicVolume"));
    }

    /// <summary>
    /// Effects volume is applied on the way to the output, so it is measured there, while music
    /// carries its own volume on its source.
    /// </summary>
    [Fact]
    public void The_sound_volume_scales_every_game_sound_but_not_the_music_twice()
    {
        var level = new GameplayFixture(2, unlocked: 2);
        var output = new RecordingAudioOutput();
        level.World.Audio.Output = output;
        var service = SettingsService.For(level.World);
        service.Change(service.Current with { SoundVolume = 0.25f, MusicVolume = 0.5f });
        level.Step();

        // The source keeps its own default volume, so the 0.25 heard at the output comes from the
        // sound setting alone.
        var shot = level.World.CreateObject("Gunshot").AddComponent<AudioSource>();
        shot.Clip = new AudioClip("Shot", new float[AudioClip.DefaultSampleRate]);
        shot.Play();

        Assert.Equal(0.25f, output.VolumeOf("Shot")!.Value, 3);
        var music = Strikefall.Game.Audio.SoundManager_Script._instance!.Source(Strikefall.Game.Audio.SoundManager_Script.MusicSource)!;
        // Scaling the music by both settings would give 0.5 * 0.25 = 0.125 at the output. The
        // source therefore holds 0.5 and is marked as not following the effects volume.
        Assert.Equal(0.5f, music.Volume);
        Assert.False(music.FollowsEffectsVolume);
    }
}
