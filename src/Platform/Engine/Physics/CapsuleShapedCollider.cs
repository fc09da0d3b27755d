using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// A collider whose world shape is a capsule: a segment between two sphere centres swept by a
/// radius. Subclasses only say where the segment lies.
/// </summary>
public abstract class CapsuleShapedCollider : Collider
{
    private Vector3 _a;
    private Vector3 _b;
    private float _worldRadius;

    private protected CapsuleShapedCollider()
    {
    }

    /// <summary>The centres of the two end spheres in world space.</summary>
    public (Vector3 A, Vector3 B) WorldSegment { get { RefreshShape(); return (_a, _b); } }
    public float WorldRadius { get { RefreshShape(); return _worldRadius; } }

    /// <summary>Takes the world shape worked out by a subclass and gives its bounds.</summary>
    private protected Bounds SetWorldShape(Vector3 a, Vector3 b, float radius)
    {
        _a = a;
        _b = b;
        _worldRadius = radius;
        var r = new Vector3(radius);
        return Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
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
