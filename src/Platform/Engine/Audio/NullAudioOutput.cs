namespace Strikefall.Engine;

/// <summary>Plays nothing but keeps what would be sounding, for machines without an audio device.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, (AudioClip Clip, VoiceSettings Settings)> _voices = new();

    public int ActiveVoiceCount => _voices.Count;

    /// <summary>Makes room for this many voices at once, so a crowd starting to shoot adds none mid-fight.</summary>
    public void EnsureRoom(int voices) => _voices.EnsureCapacity(voices);

    public bool TryGetVoice(int voice, out AudioClip? clip, out VoiceSettings settings)
    {
        var found = _voices.TryGetValue(voice, out var entry);
        clip = entry.Clip;
        settings = entry.Settings;
        return found;
    }

    public void Start(int voice, AudioClip clip, in VoiceSettings settings, float offsetSeconds) => _voices[voice] = (clip, settings);

    public void Update(int voice, in VoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var entry)) _voices[voice] = (entry.Clip, settings);
    }

    public void Stop(int voice) => _voices.Remove(voice);
}
