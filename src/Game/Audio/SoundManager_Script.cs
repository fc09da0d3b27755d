using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.State;

namespace Strikefall.Game.Audio;

/// <summary>
/// The game's one sound player for music, clicks, level-end stings and effects. It survives
/// scene loads; the newest one created replaces any older one. Its child sources are used by
/// position: 0 music, 1 unused, 2 clicks, 3 stings, 4 effects.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class SoundManager_Script : Behaviour
{
    public const int MusicSource = 0;
    public const int ClickSource = 2;
    public const int StingSource = 3;
    public const int EffectSource = 4;
    public const int SourceCount = 5;

    /// <summary>The live sound manager, or null when the running scene has none.</summary>
    public static SoundManager_Script? _instance;

    public AudioClip? mmSound;
    public AudioClip? gpSound;
    public AudioClip? buttonClick;
    public AudioClip? levelFail;
    public AudioClip? levelComplete;
    public AudioClip? enemyDeath;

    /// <summary>The effects and music sliders of the scene that made this manager, when it has them.</summary>
    public Slider? volumeSilder;
    public Slider? musicSilder;

    /// <summary>Sets the click, sting and effect volumes (and the effects slider); never stores them.</summary>
    public float AudioListinerVolume
    {
        set
        {
            volumeSilder?.SetValueWithoutNotify(value);
            var sliderValue = volumeSilder?.Value ?? value;
            SetVolume(ClickSource, sliderValue);
            SetVolume(StingSource, sliderValue);
            SetVolume(EffectSource, value);
            _effectsVolume = value;
        }
    }

    /// <summary>Sets the music volume (and the music slider); never stores it.</summary>
    public float AudioListinerMusic
    {
        set
        {
            SetVolume(MusicSource, value);
            musicSilder?.SetValueWithoutNotify(value);
            _musicVolume = value;
        }
    }

    private float _effectsVolume;
    private float _musicVolume;

    /// <summary>Moves sliders handed over after creation to the volumes in use.</summary>
    public void ShowVolumes()
    {
        volumeSilder?.SetValueWithoutNotify(_effectsVolume);
        musicSilder?.SetValueWithoutNotify(_musicVolume);
    }

    /// <summary>The effects slider moved: store its value and play at it.</summary>
    public void changeVolume()
    {
        if (volumeSilder is null) return;
        var value = volumeSilder.Value;
        World.Preferences.SetFloat(MyGameConstants.fxVolume, value);
        SetVolume(ClickSource, value);
        SetVolume(EffectSource, value);
        SetVolume(StingSource, value);
        _effectsVolume = value;
    }

    /// <summary>The music slider moved: play at its value and store it.</summary>
    public void changeMusic_Vol()
    {
        if (musicSilder is null) return;
        var value = musicSilder.Value;
        SetVolume(MusicSource, value);
        World.Preferences.SetFloat(MyGameConstants.musicVolume, value);
        _musicVolume = value;
    }

    /// <summary>The manager's audio listener, switched on while a level plays.</summary>
    public bool AudioListenerEnabled
    {
        get => GetComponent<AudioListener>()?.Enabled ?? false;
        set
        {
            if (GetComponent<AudioListener>() is { } listener) listener.Enabled = value;
        }
    }

    protected override void Awake()
    {
        if (_instance is not null && _instance != this && !_instance.IsDestroyed) World.Destroy(_instance.SceneObject);
        _instance = this;
        World.Scenes.KeepAcrossLoads(SceneObject);
        var prefs = World.Preferences;
        AudioListinerVolume = prefs.GetFloat(MyGameConstants.fxVolume, 0.8f);
        AudioListinerMusic = prefs.GetFloat(MyGameConstants.musicVolume, 0.4f);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public AudioSource? Source(int index) =>
        index < Transform.ChildCount ? Transform.GetChild(index).SceneObject.GetComponent<AudioSource>() : null;

    public void playMusic_Sound(AudioClip? temp) => Play(MusicSource, temp);

    public void gp_Sound_Stop() => Source(MusicSource)?.Stop();

    public void gp_Sound_Resume() => Source(MusicSource)?.Play();

    public void buttonClickSound() => Play(ClickSource, buttonClick);

    public void levelFail_Or_CompleteSound(AudioClip? temp) => Play(StingSource, temp);

    public void Stop_levelFail_Or_CompleteSound() => Source(StingSource)?.Stop();

    public void PlayFX(AudioClip? temp) => Play(EffectSource, temp);

    public void PlayFX_Death() => Play(EffectSource, enemyDeath);

    private void Play(int index, AudioClip? clip)
    {
        if (Source(index) is not { } source) return;
        source.Clip = clip;
        source.Play();
    }

    private void SetVolume(int index, float volume)
    {
        if (Source(index) is { } source) source.Volume = volume;
    }
}
#pragma warning restore IDE1006
