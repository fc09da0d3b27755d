/*
 * Works out where a capsule's segment lies in the world from its local centre, radius, height and
 * direction, and hands that to SetWorldShape, which stores it for the base class's queries and
 * returns the bounds. Setters mark the shape as changed rather than recomputing it.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>The axis a capsule runs along in its object's local space.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule: <see cref="Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = MathF.Abs(value); MarkShapeChanged(); } }
    public float Height { get => _height; set { _height = MathF.Abs(value); MarkShapeChanged(); } }
    public CapsuleDirection Direction { get => _direction; set { _direction = value; MarkShapeChanged(); } }

    private protected override Bounds UpdateWorldShape()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var axis = (int)_direction;
        var axisScale = Axes.Get(scale, axis);
        var other1 = Axes.Get(scale, (axis + 1) % 3);
        var other2 = Axes.Get(scale, (axis + 2) % 3);
        var radius = _radius * MathF.Max(other1, other2);
        // Height includes the caps, so the radius comes off: height 2 and radius 0.5 at unit scale
        // leave 0.5. A height below the diameter clamps to zero, giving a sphere.
        var halfLength = MathF.Max(0f, _height * axisScale * 0.5f - radius);
        // Only rotated, so it keeps unit length; the scale is already in halfLength.
        var worldAxis = Vector3.Transform(Axes.Along(axis, 1f), t.Rotation);
        var center = t.TransformPoint(_center);
        return SetWorldShape(center - worldAxis * halfLength, center + worldAxis * halfLength, radius);
    }
}
