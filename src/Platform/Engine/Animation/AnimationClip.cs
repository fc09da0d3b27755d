using System.Numerics;

namespace Strikefall.Engine;

public enum ClipWrap { Once, Loop, ClampForever }

public enum ClipChannel { LocalPosition, LocalEulerAngles, LocalScale }

/// <summary>Keyframes of one transform property; <see cref="Target"/> names a descendant, or is empty for the animated object itself.</summary>
public sealed class TransformCurve
{
    public TransformCurve(string target, ClipChannel channel, params (float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Keys must be in time order.", nameof(keys));
        Target = target;
        Channel = channel;
        Keys = keys;
    }

    public string Target { get; }
    public ClipChannel Channel { get; }
    public IReadOnlyList<(float Time, Vector3 Value)> Keys { get; }
    public float EndTime => Keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>, straight lines between keys, held past both ends.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= Keys[0].Time) return Keys[0].Value;
        for (var i = 1; i < Keys.Count; i++)
        {
            var (t1, v1) = Keys[i];
            if (time > t1) continue;
            var (t0, v0) = Keys[i - 1];
            return t1 > t0 ? Vector3.Lerp(v0, v1, (time - t0) / (t1 - t0)) : v1;
        }
        return Keys[^1].Value;
    }
}

/// <summary>A named set of transform curves for the legacy <see cref="Animation"/> component.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, ClipWrap wrap, params TransformCurve[] curves)
    {
        Name = name;
        Wrap = wrap;
        Curves = curves;
        Length = curves.Length == 0 ? 0f : curves.Max(c => c.EndTime);
    }

    public string Name { get; }
    public ClipWrap Wrap { get; }
    public IReadOnlyList<TransformCurve> Curves { get; }
    public float Length { get; }

    /// <summary>Advance with real time, so the clip plays on while game time is frozen.</summary>
    public bool UseRealTime { get; init; }
}
