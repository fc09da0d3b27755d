using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>A soldier's voice: the source may be absent, and then every sound is skipped.</summary>
public sealed class MyAudio
{
    public AudioSource? myAudioSource;
    public AudioClip? ShootSound;
    public AudioClip? HitSound;
    public AudioClip? DeathSound;
}
