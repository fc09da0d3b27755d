/*
 * Tracks two kinds of voice: the main one, whose number and position live on its AudioSource, and
 * one-shots, kept packed at the front of an array here. Sources and listeners enter and leave
 * through the Add and Remove methods, and starting a sound sends it to Output at once. Tick then
 * advances each voice once a frame, ends or wraps it, and sends new settings where needed.
 * SettingsFor works out volume and pan for all of these paths.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Keeps the world's sources and listeners, advances playback in real time and tells the output
/// what sounds and how loud. Runs after LateUpdate, when every object has moved.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>
    /// Keeps its own clip and scale, but reads volume, pitch and position from the source while it
    /// plays.
    /// </summary>
    private struct OneShot
    {
        public int Voice;
        public AudioSource Source;
        public AudioClip Clip;
        public float VolumeScale;
        public float PlaybackSeconds;
        public float SentVolume;
    }

    private readonly World _world;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    /// <summary>
    /// Live entries fill indexes 0 to _oneShotCount - 1, in no lasting order.
    /// </summary>
    private OneShot[] _oneShots = new OneShot[32];
    private int _oneShotCount;
    /// <summary>
    /// Shared by main voices and one-shots, so their numbers do not collide in the output.
    /// </summary>
    private int _nextVoice;

    internal AudioSystem(World world)
    {
        _world = world;
        world.AddHook(FramePhase.AfterLateUpdate, 100, Tick);
    }

    /// <summary>The backend; silent until a host sets a device or a test a recorder.</summary>
    public IAudioOutput Output { get; set; } = new NullAudioOutput();

    /// <summary>Scales every voice; 0 silences the game without stopping anything.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Scales every source that follows it: gunfire, soldiers, explosions (the player's sound volume).</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The listener the game hears through, or null when none is enabled (then all is silent).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>
    /// Muted or unheard voices count too, since they go on playing at volume 0.
    /// </summary>
    public int PlayingVoiceCount
    {
        get
        {
            var count = _oneShotCount;
            foreach (var source in _sources) if (source.Voice >= 0) count++;
            return count;
        }
    }

    /// <summary>
    /// The earliest listener added is the one heard; when it is removed, the next in the list takes
    /// over.
    /// </summary>
    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    internal void AddSource(AudioSource source)
    {
        if (_sources.Contains(source)) return;
        _sources.Add(source);
        // Every source may play one sound of its own while the one-shots play.
        if (Output is NullAudioOutput quiet) quiet.EnsureRoom(_sources.Count + _oneShots.Length);
    }

    internal void RemoveSource(AudioSource source)
    {
        StopMain(source);
        // Runs backwards because EndOneShot moves the last entry into the gap, and that entry has
        // already been checked.
        for (var i = _oneShotCount - 1; i >= 0; i--)
            if (ReferenceEquals(_oneShots[i].Source, source)) EndOneShot(i);
        _sources.Remove(source);
    }

    /// <summary>
    /// Needs a clip on the source. The old voice is stopped first, because its number is lost once
    /// the new one is assigned.
    /// </summary>
    internal void StartMain(AudioSource source)
    {
        StopMain(source);
        source.Voice = _nextVoice++;
        source.PlaybackSeconds = 0f;
        var settings = SettingsFor(source, 1f);
        source.SentVolume = settings.Volume;
        Output.Start(source.Voice, source.Clip!, settings, 0f);
    }

    /// <summary>
    /// Does nothing for a source that isn't playing. A voice of -1 is what IsPlaying reads as
    /// silence.
    /// </summary>
    internal void StopMain(AudioSource source)
    {
        if (source.Voice < 0) return;
        Output.Stop(source.Voice);
        source.Voice = -1;
        source.PlaybackSeconds = 0f;
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (_oneShotCount == _oneShots.Length) Array.Resize(ref _oneShots, _oneShots.Length * 2);
        // Loop is forced off, or a looping source would make its one-shot repeat in the output.
        var settings = SettingsFor(source, volumeScale) with { Loop = false };
        var voice = _nextVoice++;
        _oneShots[_oneShotCount++] = new OneShot
        {
            Voice = voice, Source = source, Clip = clip, VolumeScale = volumeScale, SentVolume = settings.Volume,
        };
        Output.Start(voice, clip, settings, 0f);
    }

    private void Tick()
    {
        var delta = _world.Time.UnscaledDeltaTime;
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            if (source.Voice < 0) continue;
            var clip = source.Clip;
            if (clip is null) { StopMain(source); continue; }
            // A negative pitch counts as 0, so the position never runs backwards.
            source.PlaybackSeconds += delta * MathF.Max(0f, source.Pitch);
            if (source.PlaybackSeconds >= clip.Length)
            {
                if (!source.Loop) { StopMain(source); continue; }
                // Carries the overshoot over: 2.2 s into a 2 s loop resumes at 0.2 s. An empty
                // clip stays at 0, as the remainder by zero would be NaN.
                source.PlaybackSeconds = clip.Length > 0f ? source.PlaybackSeconds % clip.Length : 0f;
            }
            var settings = SettingsFor(source, 1f);
            // A spatial source is sent every frame, since its pan and position can change while
            // its volume does not.
            if (settings.Volume == source.SentVolume && source.SpatialBlend == 0f) continue;
            source.SentVolume = settings.Volume;
            Output.Update(source.Voice, settings);
        }
        for (var i = _oneShotCount - 1; i >= 0; i--)
        {
            // By reference, so the new time and volume land in the array and not in a copy.
            ref var shot = ref _oneShots[i];
            shot.PlaybackSeconds += delta * MathF.Max(0f, shot.Source.Pitch);
            if (shot.PlaybackSeconds >= shot.Clip.Length) { EndOneShot(i); continue; }
            var settings = SettingsFor(shot.Source, shot.VolumeScale) with { Loop = false };
            if (settings.Volume == shot.SentVolume && shot.Source.SpatialBlend == 0f) continue;
            shot.SentVolume = settings.Volume;
            Output.Update(shot.Voice, settings);
        }
        Output.EndFrame();
    }

    private void EndOneShot(int index)
    {
        Output.Stop(_oneShots[index].Voice);
        _oneShots[index] = _oneShots[--_oneShotCount];
        // Drops the references, so the ended sound's source and clip aren't kept alive by the
        // spare slot.
        _oneShots[_oneShotCount] = default;
    }

    private VoiceSettings SettingsFor(AudioSource source, float volumeScale)
    {
        var position = source.Transform.Position;
        var listener = Listener;
        // Silence is only a volume of 0; the voice keeps its place and is heard again once
        // unmuted.
        var volume = source.Mute || listener is null ? 0f : source.Volume * volumeScale * MasterVolume * (source.FollowsEffectsVolume ? EffectsVolume : 1f);
        var pan = 0f;
        if (listener is not null && source.SpatialBlend > 0f)
        {
            var toSource = position - listener.Transform.Position;
            var distance = toSource.Length();
            var min = MathF.Max(0.01f, source.MinDistance);
            // With a minimum of 1, a distance of 2 gives 0.5, and a blend of 0.5 softens that to
            // 0.75. Past MaxDistance the level stops falling but does not reach 0. The inner Max
            // keeps the bounds in order, as Clamp throws otherwise.
            var falloff = min / Math.Clamp(distance, min, MathF.Max(min, source.MaxDistance));
            volume *= 1f + (falloff - 1f) * source.SpatialBlend;
            // 1 is fully right, -1 fully left. A source on top of the listener has no direction,
            // so it stays centred.
            if (distance > 1e-4f) pan = Vector3.Dot(toSource / distance, listener.Transform.Right) * source.SpatialBlend;
        }
        return new VoiceSettings(Math.Clamp(volume, 0f, 1f), source.Pitch, pan, source.Loop, position);
    }
}

public static class AudioSystemAccess
{
    extension(World world)
    {
        // The static lambda gets the world as its argument, so reading this property allocates no
        // closure.
        public AudioSystem Audio => world.System(static w => new AudioSystem(w));
    }
}
