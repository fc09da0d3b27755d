using Strikefall.Engine.Replay;

namespace Strikefall.Engine;

/// <summary>
/// Plays one clip at a time (plus overlapping one-shots) at its object's position. Playback runs
/// in real time, so music and stings go on while game time is frozen.
/// </summary>
public sealed class AudioSource : Behaviour, IHashable
{
    private float _volume = 1f;
    private float _spatialBlend;

    internal int Voice = -1;
    internal float PlaybackSeconds;
    internal float SentVolume = -1f;
    private bool _playedSinceEnable;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>
    /// Whether the world's effects volume scales this source. Sources whose volume the game already
    /// sets from the player's volumes (music, menu clicks) turn it off so they are not scaled twice.
    /// </summary>
    public bool FollowsEffectsVolume { get; set; } = true;
    public bool PlayOnAwake { get; set; }

    /// <summary>0 plays the same everywhere, 1 fades with distance from the listener and pans.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a fully spatial source plays at full volume; it halves at twice the distance.</summary>
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 500f;

    public bool IsPlaying => Voice >= 0;

    /// <summary>Seconds into the clip.</summary>
    public float Time => PlaybackSeconds;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what this source played.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        _playedSinceEnable = true;
        World.Audio.StartMain(this);
    }

    public void Stop()
    {
        if (Voice >= 0) World.Audio.StopMain(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        World.Audio.StartOneShot(this, clip, volumeScale);
    }

    public void AddToHash(ref StateHasher hasher)
    {
        hasher.Add(Clip?.Name);
        hasher.Add(IsPlaying);
        hasher.Add(PlaybackSeconds);
        hasher.Add(Volume);
    }

    protected internal override void OnEnable()
    {
        _playedSinceEnable = false;
        World.Audio.AddSource(this);
        if (PlayOnAwake) Play();
    }

    // A scene built in code often sets the clip after adding the source to an active object.
    protected internal override void Start()
    {
        if (PlayOnAwake && !_playedSinceEnable) Play();
    }

    protected internal override void OnDisable()
    {
        World.Audio.RemoveSource(this);
    }

    internal override Component CloneShallow()
    {
        var copy = (AudioSource)base.CloneShallow();
        copy.Voice = -1;
        copy.PlaybackSeconds = 0f;
        copy.SentVolume = -1f;
        copy._playedSinceEnable = false;
        return copy;
    }
}
