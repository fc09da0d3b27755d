using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// A rotated box as its centre, its three unit axes in world space and its half sizes: moving a
/// point into the box's frame is three dot products, cheaper than two quaternion transforms.
/// </summary>
internal readonly struct BoxFrame
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 Half;

    public BoxFrame(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        Center = center;
        AxisX = new Vector3(m.M11, m.M12, m.M13);
        AxisY = new Vector3(m.M21, m.M22, m.M23);
        AxisZ = new Vector3(m.M31, m.M32, m.M33);
        Half = half;
    }

    /// <summary>A world direction in the box's frame.</summary>
    public Vector3 ToLocal(Vector3 worldDirection) =>
        new(Vector3.Dot(worldDirection, AxisX), Vector3.Dot(worldDirection, AxisY), Vector3.Dot(worldDirection, AxisZ));

    /// <summary>A direction in the box's frame back in the world.</summary>
    public Vector3 ToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>The world-space extents of the axis-aligned box around it.</summary>
    public Vector3 AabbExtents => Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
}
