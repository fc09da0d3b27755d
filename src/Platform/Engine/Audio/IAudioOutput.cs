using System.Numerics;

namespace Strikefall.Engine;

/// <summary>What one playing voice should sound like now. Volume already holds the listener's mute and the distance fall-off.</summary>
public readonly record struct VoiceSettings(float Volume, float Pitch, float Pan, bool Loop, Vector3 Position);

/// <summary>
/// Where sound goes: a device, nothing, or a test's record. Voices are numbered by the engine;
/// a voice started again replaces what it played.
/// </summary>
public interface IAudioOutput
{
    void Start(int voice, AudioClip clip, in VoiceSettings settings, float offsetSeconds);
    void Update(int voice, in VoiceSettings settings);
    void Stop(int voice);

    /// <summary>Called once a frame after every change, for outputs that must keep loops going themselves.</summary>
    void EndFrame() { }
}
