using Strikefall.Engine;
using Strikefall.Game.Audio;
using Strikefall.Game.State;
using Strikefall.Kits.Character;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Settings;

/// <summary>
/// Holds the player's settings for a world, stores every change at once and applies it where it
/// acts: the input table, the player camera's field of view, the sound manager's volumes, the
/// quality level and the display requests the host carries out.
/// </summary>
public sealed class SettingsService
{
    private readonly World _world;

    private SettingsService(World world)
    {
        _world = world;
        Defaults = world.VirtualInput.Bindings;
        Current = GameSettings.Load(world.Preferences);
        world.Scenes.SceneLoaded += _ => ApplyFieldOfView();
        // F11 switches full screen in the host; the choice is kept like the panel's.
        world.AddHook(FramePhase.EndOfFrame, 0, () =>
        {
            if (world.Screen.FullScreen != Current.FullScreen) Change(Current with { FullScreen = world.Screen.FullScreen });
            // The menu's own sound slider stores the volume too; every other sound follows it here.
            var volume = world.Preferences.GetFloat(MyGameConstants.fxVolume, 0.8f);
            world.Audio.EffectsVolume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0.8f;
        });
    }

    public static SettingsService For(World world) => world.System(static w => new SettingsService(w));

    /// <summary>The bindings file's table, before the player's choices.</summary>
    public InputBindings Defaults { get; private set; }

    public GameSettings Current { get; private set; }

    /// <summary>Makes <paramref name="defaults"/> the table the player's keys apply to, and applies the stored settings.</summary>
    public void Start(InputBindings defaults)
    {
        Defaults = defaults;
        Apply(Current, quality: _world.Preferences.HasKey(GameSettings.QualityKey));
    }

    /// <summary>Stores <paramref name="settings"/> and applies them now.</summary>
    public void Change(GameSettings settings)
    {
        Preview(settings);
        settings.Save(_world.Preferences);
    }

    /// <summary>Applies <paramref name="settings"/> without storing them yet (a slider being dragged).</summary>
    public void Preview(GameSettings settings)
    {
        var qualityChanged = settings.Quality != Current.Quality;
        Current = settings;
        Apply(settings, qualityChanged);
    }

    /// <summary>
    /// Reads the settings again before they are shown: the menu's own sliders store the volumes,
    /// and its quality buttons change the quality and vertical sync without storing them.
    /// </summary>
    public void Reload()
    {
        var quality = _world.Rendering.Quality;
        Current = GameSettings.Load(_world.Preferences) with
        {
            Quality = quality.Level switch { <= 1 => QualityPreset.Low, <= 3 => QualityPreset.Medium, _ => QualityPreset.High },
            VSync = quality.VSyncCount > 0,
            FullScreen = _world.Screen.FullScreen,
        };
    }

    /// <summary>Every action back on its bindings file's key.</summary>
    public void ResetKeys() => Change(Current with { Keys = new Dictionary<string, Key>(StringComparer.Ordinal) });

    private void Apply(GameSettings settings, bool quality)
    {
        _world.VirtualInput.Use(KeyRebinding.Apply(Defaults, settings));
        ApplyFieldOfView();
        if (SoundManager_Script._instance is { IsDestroyed: false } sound)
        {
            sound.AudioListinerVolume = settings.SoundVolume;
            sound.AudioListinerMusic = settings.MusicVolume;
        }
        var rendering = _world.Rendering.Quality;
        if (quality)
        {
            // The menu's presets: engine levels 1, 3 and 5, smoothing only on high.
            rendering.Level = settings.Quality switch { QualityPreset.Low => 1, QualityPreset.Medium => 3, _ => 5 };
            rendering.AntiAliasing = settings.Quality == QualityPreset.High ? 1 : 0;
        }
        rendering.VSyncCount = settings.VSync ? 1 : 0;
        _world.Screen.FullScreen = settings.FullScreen;
        _world.Screen.FrameLimit = settings.FrameLimit;
    }

    private void ApplyFieldOfView()
    {
        foreach (var camera in _world.FindObjectsOfType<KitCameraController>(includeInactive: true))
            camera.BaseFieldOfView = Current.FieldOfView;
    }
}
