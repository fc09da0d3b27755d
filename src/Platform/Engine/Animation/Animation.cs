/*
 * Moves transforms along the curves of one clip at a time. Play and CrossFade both end in Start,
 * which records the targets' present pose as the origin of the fade, resets the clip and fade
 * clocks and writes the first sample. Evaluate then advances both clocks, and Sample writes the
 * curve values, mixed with the recorded pose while a fade runs. Bind looks up each clip's targets
 * once and caches them for Start and Sample. The component is registered with the world's
 * animators only while enabled, and disabling it also stops the clip.
 */
using System.Numerics;
using Strikefall.Engine.Replay;

namespace Strikefall.Engine;

/// <summary>
/// The legacy clip player: named clips of transform curves, played or cross-faded by name.
/// Evaluated after Update with the animators.
/// </summary>
public sealed class Animation : Behaviour, IHashable
{
    private List<AnimationClip> _clips = new();
    private Dictionary<AnimationClip, Transform?[]> _bindings = new();
    private AnimationClip? _playing;
    /// <summary>
    /// Not wrapped for looping clips: it keeps growing past the clip's length, and Evaluate takes
    /// the remainder for sampling.
    /// </summary>
    private float _time;
    private float _fadeLength;
    private float _fadeElapsed;
    /// <summary>
    /// Indexed by curve of the playing clip, as is the rotation array. Start only ever enlarges
    /// them, so they can be longer than the clip's curve list.
    /// </summary>
    private Vector3[] _fadeFrom = [];
    // Rotations fade as rotations: read-back Euler angles may come out as a different triple.
    private Quaternion[] _fadeFromRotation = [];

    /// <summary>The clip <see cref="Play()"/> plays, and plays on enable with <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }
    public bool PlayAutomatically { get; set; }

    /// <summary>
    /// Stays true for a ClampForever clip that has reached its end; only a Once clip stops by
    /// itself.
    /// </summary>
    public bool IsPlaying => _playing is not null;
    public string? PlayingClipName => _playing?.Name;

    /// <summary>Seconds into the playing clip.</summary>
    public float Time => _time;

    /// <summary>
    /// A clip of the same name is replaced, so names stay unique in the list. The first clip added
    /// becomes the default if none was set.
    /// </summary>
    public void AddClip(AnimationClip clip)
    {
        _clips.RemoveAll(c => c.Name == clip.Name);
        _clips.Add(clip);
        Clip ??= clip;
    }

    public AnimationClip? GetClip(string name)
    {
        // By index: a predicate holding the name would be made for every cross-fade.
        for (var i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return _clips[i];
        return null;
    }

    public bool IsPlayingClip(string name) => _playing?.Name == name;

    public bool Play() => Clip is not null && Start(Clip, 0f);

    /// <summary>Plays the named clip from its start at once; false when there is no such clip.</summary>
    public bool Play(string name) => Resolve(name) is { } clip && Start(clip, 0f);

    /// <summary>Blends from the current pose into the named clip over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Resolve(name) is { } clip && Start(clip, MathF.Max(0f, fadeLength));

    /// <summary>
    /// Leaves the transforms as last written; nothing returns to a rest pose.
    /// </summary>
    public void Stop()
    {
        _playing = null;
        _time = 0f;
    }

    public void AddToHash(ref StateHasher hasher)
    {
        hasher.Add(_playing?.Name);
        hasher.Add(_time);
    }

    protected internal override void OnEnable()
    {
        World.Animators.Add(this);
        if (PlayAutomatically) Play();
    }

    protected internal override void OnDisable()
    {
        World.Animators.Remove(this);
        Stop();
    }

    internal void Evaluate(float scaledDelta, float realDelta)
    {
        var clip = _playing;
        if (clip is null) return;
        var delta = clip.UseRealTime ? realDelta : scaledDelta;
        _time += delta;
        _fadeElapsed += delta;
        var sampleTime = _time;
        var finished = false;
        // With a length of 2, a time of 5 samples at 1. A clip without length samples at 0, which
        // avoids a remainder by zero.
        if (clip.Wrap == ClipWrap.Loop) sampleTime = clip.Length > 0f ? _time % clip.Length : 0f;
        else if (_time >= clip.Length)
        {
            sampleTime = clip.Length;
            finished = clip.Wrap == ClipWrap.Once;
        }
        // Sampling comes before Stop so that a Once clip leaves its exact end pose on the targets,
        // even when the frame overshot the end.
        Sample(clip, sampleTime);
        if (finished) Stop();
    }

    internal override Component CloneShallow()
    {
        var copy = (Animation)base.CloneShallow();
        copy._clips = new List<AnimationClip>(_clips);
        // The cached transforms belong to the source object, so the copy must start empty and bind
        // to its own descendants. The fade arrays are replaced too, because Start writes into them
        // in place.
        copy._bindings = new Dictionary<AnimationClip, Transform?[]>();
        copy._playing = null;
        copy._fadeFrom = [];
        copy._fadeFromRotation = [];
        return copy;
    }

    private AnimationClip? Resolve(string name)
    {
        var clip = GetClip(name);
        if (clip is null) World.Log.Warning($"The animation state {name} could not be played because it couldn't be found!");
        return clip;
    }

    private bool Start(AnimationClip clip, float fadeLength)
    {
        // A disabled or inactive component refuses to start and keeps its state unchanged.
        if (!IsActiveAndEnabled) return false;
        var targets = Bind(clip);
        if (_fadeFrom.Length < clip.Curves.Count)
        {
            _fadeFrom = new Vector3[clip.Curves.Count];
            _fadeFromRotation = new Quaternion[clip.Curves.Count];
        }
        // Must run before Sample overwrites the targets. Starting in the middle of another fade
        // therefore blends on from the mixed pose then showing.
        for (var i = 0; i < clip.Curves.Count; i++)
        {
            if (targets[i] is not { } target) continue;
            _fadeFrom[i] = clip.Curves[i].Channel == ClipChannel.LocalPosition ? target.LocalPosition : target.LocalScale;
            _fadeFromRotation[i] = target.LocalRotation;
        }
        _playing = clip;
        _time = 0f;
        _fadeLength = fadeLength;
        _fadeElapsed = 0f;
        // Applied at once, without waiting for Evaluate: with no fade the targets jump to the
        // clip's start, with one the weight is 0 and they hold their pose.
        Sample(clip, 0f);
        return true;
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var targets)) return targets;
        targets = new Transform?[clip.Curves.Count];
        for (var i = 0; i < targets.Length; i++)
            targets[i] = clip.Curves[i].Target.Length == 0 ? Transform : Transform.FindDeep(clip.Curves[i].Target);
        _bindings[clip] = targets;
        return targets;
    }

    private void Sample(AnimationClip clip, float time)
    {
        var targets = Bind(clip);
        // A fade of 0.3 seconds that has run for 0.15 gives 0.5, halfway from the recorded pose to
        // the clip's current value. Zero length means full weight and no division.
        var weight = _fadeLength > 0f ? Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f) : 1f;
        for (var i = 0; i < targets.Length; i++)
        {
            if (targets[i] is not { IsDestroyed: false } target) continue;
            var value = clip.Curves[i].Evaluate(time);
            switch (clip.Curves[i].Channel)
            {
                case ClipChannel.LocalPosition:
                    target.LocalPosition = weight < 1f ? Vector3.Lerp(_fadeFrom[i], value, weight) : value;
                    break;
                case ClipChannel.LocalScale:
                    target.LocalScale = weight < 1f ? Vector3.Lerp(_fadeFrom[i], value, weight) : value;
                    break;
                default:
                    var rotation = Euler.ToQuaternion(value);
                    target.LocalRotation = weight < 1f ? Quaternion.Slerp(_fadeFromRotation[i], rotation, weight) : rotation;
                    break;
            }
        }
    }
}
