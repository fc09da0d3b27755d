using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. Each clip is loaded once; each voice is an alias of it,
/// so one clip can sound several times at once. With no audio device it stays silent and does nothing.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly Dictionary<int, (Sound Sound, bool Loop)> _voices = new();
    private readonly bool _ownsDevice;
    private bool _disposed;

    private RaylibAudioOutput(bool ready, bool ownsDevice)
    {
        IsReady = ready;
        _ownsDevice = ownsDevice;
    }

    /// <summary>False when no device could be opened; every call is then a no-op.</summary>
    public bool IsReady { get; }

    /// <summary>Opens the default device if it is not open yet and one seems to exist.</summary>
    public static RaylibAudioOutput Open()
    {
        if (!Raylib.IsAudioDeviceReady() && !AudioDeviceProbe.DeviceLikely()) return new RaylibAudioOutput(false, false);
        var opened = false;
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            opened = true;
        }
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) Console.Error.WriteLine("strikefall: no audio device; the game runs silent.");
        return new RaylibAudioOutput(ready, opened && ready);
    }

    public void Start(int voice, AudioClip clip, in VoiceSettings settings, float offsetSeconds)
    {
        if (!IsReady || _disposed) return;
        Stop(voice);
        if (!TryGetSound(clip, out var baseSound)) return;
        var alias = Raylib.LoadSoundAlias(baseSound);
        if (!Raylib.IsSoundValid(alias)) return;
        Apply(alias, settings);
        Raylib.PlaySound(alias);
        _voices[voice] = (alias, settings.Loop);
    }

    public void Update(int voice, in VoiceSettings settings)
    {
        if (!_voices.TryGetValue(voice, out var entry)) return;
        Apply(entry.Sound, settings);
        if (entry.Loop != settings.Loop) _voices[voice] = (entry.Sound, settings.Loop);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var entry)) return;
        Raylib.StopSound(entry.Sound);
        Raylib.UnloadSoundAlias(entry.Sound);
    }

    /// <summary>raylib sounds do not loop on their own: a finished looping voice starts again.</summary>
    public void EndFrame()
    {
        foreach (var (sound, loop) in _voices.Values)
            if (loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var (sound, _) in _voices.Values)
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (_ownsDevice) Raylib.CloseAudioDevice();
    }

    private bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound)) return true;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        if (!Raylib.IsWaveValid(wave)) return false;
        sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound)) return false;
        _sounds[clip] = sound;
        return true;
    }

    private static void Apply(Sound sound, in VoiceSettings settings)
    {
        Raylib.SetSoundVolume(sound, settings.Volume);
        Raylib.SetSoundPitch(sound, MathF.Max(0.01f, settings.Pitch));
        // raylib takes 0.5 as the centre.
        Raylib.SetSoundPan(sound, Math.Clamp(0.5f - 0.5f * settings.Pan, 0f, 1f));
    }
}
