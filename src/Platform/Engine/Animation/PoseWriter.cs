using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Writes an animator's pose to its rig, touching only the bones whose angle changed or that
/// something else has moved since: every write marks a transform and its children dirty for
/// physics and drawing, and a soldier standing still changes nothing. A bone it wrote tells it
/// when anything else changes the bone (<see cref="Transform.PosedBy"/>), so an unchanged angle is
/// skipped without reading the bone back: in a crowd the bones lie scattered through memory, and
/// reading them cost more than the arithmetic.
/// </summary>
internal sealed class PoseWriter
{
    private readonly Vector3[] _angles = new Vector3[HumanBones.Count];
    private readonly Quaternion[] _rotations = new Quaternion[HumanBones.Count];
    private readonly Transform?[] _bones = new Transform?[HumanBones.Count];
    private Vector3 _hips;
    private Transform? _hipsBone;
    private HumanoidRig? _rig;
    // Set when a bone this writer holds was changed by someone else: the next write reads every bone back.
    private bool _stale = true;
    private const uint AllBones = (1u << HumanBones.Count) - 1;
    // Keeps the reads of the bones in Changed from being optimised away.
    private int _touched;

    public void Write(HumanoidPose pose, HumanoidRig rig)
    {
        var fresh = !ReferenceEquals(rig, _rig);
        var readBack = fresh || _stale;
        _rig = rig;
        _stale = false;
        for (var work = readBack ? AllBones : Changed(pose, rig); work != 0; work &= work - 1)
        {
            var i = BitOperations.TrailingZeroCount(work);
            var bone = rig.GetBone((HumanBone)i);
            if (bone is null)
            {
                _bones[i] = null;
                continue;
            }
            var angles = pose[(HumanBone)i];
            var known = !fresh && ReferenceEquals(bone, _bones[i]) && angles == _angles[i];
            if (known && !readBack) continue;
            if (known && bone.LocalRotation == _rotations[i])
            {
                Hold(bone);
                continue;
            }
            Hold(bone);
            bone.PosedBy = null;
            bone.LocalRotation = rig.RestRotation((HumanBone)i) * Euler.ToQuaternion(angles);
            bone.PosedBy = this;
            _angles[i] = angles;
            _rotations[i] = bone.LocalRotation;
            _bones[i] = bone;
        }
        var hips = rig.GetBone(HumanBone.Hips);
        if (hips is null) return;
        var position = rig.RestHipsPosition + pose.HipsOffset;
        var same = !fresh && ReferenceEquals(hips, _hipsBone) && position == _hips;
        if (same && (!readBack || hips.LocalPosition == _hips))
        {
            if (readBack) Hold(hips);
            return;
        }
        Hold(hips);
        hips.PosedBy = null;
        hips.LocalPosition = position;
        hips.PosedBy = this;
        _hips = hips.LocalPosition;
        _hipsBone = hips;
    }

    /// <summary>
    /// The bones (one bit each) whose angle changed or that are other objects than the ones
    /// written. Each such bone is read here, before any of the work on them: the reads are
    /// independent, so the processor fetches the scattered bones from memory all at once instead
    /// of waiting for each in turn between the angle arithmetic.
    /// </summary>
    private uint Changed(HumanoidPose pose, HumanoidRig rig)
    {
        var changed = 0u;
        var seen = 0;
        for (var i = 0; i < HumanBones.Count; i++)
        {
            var bone = rig.GetBone((HumanBone)i);
            if (!ReferenceEquals(bone, _bones[i])) changed |= 1u << i;
            else if (bone is not null && pose[(HumanBone)i] != _angles[i])
            {
                changed |= 1u << i;
                seen += bone.Version;
            }
        }
        _touched = seen;
        return changed;
    }

    /// <summary>Something else changed a bone this writer holds.</summary>
    public void Invalidate() => _stale = true;

    // Takes the bone over from any other writer, which must then read its bones back too.
    private void Hold(Transform bone)
    {
        if (ReferenceEquals(bone.PosedBy, this)) return;
        bone.PosedBy?.Invalidate();
        bone.PosedBy = this;
    }
}
