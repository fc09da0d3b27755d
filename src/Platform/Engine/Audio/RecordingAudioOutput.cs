using System.Numerics;

namespace Strikefall.Engine;

/// <summary>One start of a voice, as a test sees it.</summary>
public readonly record struct PlayedSound(int Voice, string Clip, float Volume, float Pitch, Vector3 Position, bool Loop);

/// <summary>An output for tests: remembers every start and what is sounding now, at which volume.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, (AudioClip Clip, VoiceSettings Settings)> _voices = new();

    public List<PlayedSound> Played { get; } = new();

    public int StopCount { get; private set; }

    /// <summary>The voices sounding now, with their latest settings.</summary>
    public IEnumerable<(AudioClip Clip, VoiceSettings Settings)> Sounding => _voices.Values;

    public bool IsSounding(string clipName) => _voices.Values.Any(v => v.Clip.Name == clipName);

    /// <summary>The current volume of the first voice playing the clip, or null when none plays it.</summary>
    public float? VolumeOf(string clipName)
    {
        foreach (var (clip, settings) in _voices.Values)
            if (clip.Name == clipName) return settings.Volume;
        return null;
    }

    public void Start(int voice, AudioClip clip, in VoiceSettings settings, float offsetSeconds)
    {
        _voices[voice] = (clip, settings);
        Played.Add(new PlayedSound(voice, clip.Name, settings.Volume, settings.Pitch, settings.Position, settings.Loop));
    }

    public void Update(int voice, in VoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var entry)) _voices[voice] = (entry.Clip, settings);
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice)) StopCount++;
    }
}
