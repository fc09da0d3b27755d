using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// One sampled pose: an Euler rotation (degrees, on top of the rest pose) per bone and an offset of
/// the hips from their rest position. Fixed storage, so sampling and blending allocate nothing.
/// </summary>
public sealed class HumanoidPose
{
    private readonly Vector3[] _angles = new Vector3[HumanBones.Count];

    public Vector3 HipsOffset;

    public ref Vector3 this[HumanBone bone] => ref _angles[(int)bone];

    public void Clear()
    {
        Array.Clear(_angles);
        HipsOffset = Vector3.Zero;
    }

    public void CopyFrom(HumanoidPose other)
    {
        other._angles.CopyTo(_angles, 0);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>Moves this pose toward <paramref name="target"/> by <paramref name="t"/> (0 keeps it, 1 takes the target).</summary>
    public void BlendToward(HumanoidPose target, float t)
    {
        for (var i = 0; i < _angles.Length; i++) _angles[i] = Vector3.Lerp(_angles[i], target._angles[i], t);
        HipsOffset = Vector3.Lerp(HipsOffset, target.HipsOffset, t);
    }
}
