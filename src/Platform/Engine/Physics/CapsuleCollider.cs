using System.Numerics;

namespace Strikefall.Engine;

/// <summary>The axis a capsule runs along in its object's local space.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>A capsule: <see cref="Height"/> is the full length including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;
    private Vector3 _a;
    private Vector3 _b;
    private float _worldRadius;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = MathF.Abs(value); MarkShapeChanged(); } }
    public float Height { get => _height; set { _height = MathF.Abs(value); MarkShapeChanged(); } }
    public CapsuleDirection Direction { get => _direction; set { _direction = value; MarkShapeChanged(); } }

    /// <summary>The centres of the two end spheres in world space.</summary>
    public (Vector3 A, Vector3 B) WorldSegment { get { RefreshShape(); return (_a, _b); } }
    public float WorldRadius { get { RefreshShape(); return _worldRadius; } }

    private protected override Bounds UpdateWorldShape()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var axis = (int)_direction;
        var axisScale = scale[axis];
        var other1 = scale[(axis + 1) % 3];
        var other2 = scale[(axis + 2) % 3];
        _worldRadius = _radius * MathF.Max(other1, other2);
        var halfLength = MathF.Max(0f, _height * axisScale * 0.5f - _worldRadius);
        var localAxis = Vector3.Zero;
        localAxis[axis] = 1f;
        var worldAxis = Vector3.Transform(localAxis, t.Rotation);
        var center = t.TransformPoint(_center);
        _a = center - worldAxis * halfLength;
        _b = center + worldAxis * halfLength;
        var r = new Vector3(_worldRadius);
        return Bounds.FromMinMax(Vector3.Min(_a, _b) - r, Vector3.Max(_a, _b) + r);
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal) =>
        ShapeMath.RayCapsule(origin, unitDirection, _a, _b, _worldRadius, out distance, out normal);

    private protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var axisPoint = ShapeMath.ClosestOnSegment(point, _a, _b);
        var delta = point - axisPoint;
        var len = delta.Length();
        return len <= _worldRadius ? point : axisPoint + delta * (_worldRadius / len);
    }

    private protected override bool SpherePenetrationShape(Vector3 center, float radius, out Vector3 normal, out float depth) =>
        ShapeMath.SpherePointPenetration(center, radius, ShapeMath.ClosestOnSegment(center, _a, _b), _worldRadius, out normal, out depth);

    private protected override void ProxyOfShape(out Vector3 a, out Vector3 b, out float radius)
    {
        a = _a;
        b = _b;
        radius = _worldRadius;
    }

    internal override void DrawOutline(DebugDraw draw, Color color)
    {
        RefreshShape();
        DebugShapes.Sphere(draw, _a, _worldRadius, color);
        DebugShapes.Sphere(draw, _b, _worldRadius, color);
        draw.Line(_a, _b, color);
    }
}
