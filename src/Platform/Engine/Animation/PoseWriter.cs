using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Writes an animator's pose to its rig, touching only the bones whose angle changed or that
/// something else has moved since: every write marks a transform and its children dirty for
/// physics and drawing, and a soldier standing still changes nothing.
/// </summary>
internal sealed class PoseWriter
{
    private readonly Vector3[] _angles = new Vector3[HumanBones.Count];
    private readonly Quaternion[] _rotations = new Quaternion[HumanBones.Count];
    private Vector3 _hips;
    private HumanoidRig? _rig;

    public void Write(HumanoidPose pose, HumanoidRig rig)
    {
        var fresh = !ReferenceEquals(rig, _rig);
        _rig = rig;
        for (var i = 0; i < HumanBones.Count; i++)
        {
            var bone = rig.GetBone((HumanBone)i);
            if (bone is null) continue;
            var angles = pose[(HumanBone)i];
            if (!fresh && angles == _angles[i] && bone.LocalRotation == _rotations[i]) continue;
            bone.LocalRotation = rig.RestRotation((HumanBone)i) * Euler.ToQuaternion(angles);
            _angles[i] = angles;
            _rotations[i] = bone.LocalRotation;
        }
        var hips = rig.GetBone(HumanBone.Hips);
        if (hips is null) return;
        var position = rig.RestHipsPosition + pose.HipsOffset;
        if (!fresh && position == _hips && hips.LocalPosition == _hips) return;
        hips.LocalPosition = position;
        _hips = hips.LocalPosition;
    }

    /// <summary>Forgets what was written, so the next write sets every bone.</summary>
    public void Reset() => _rig = null;
}
