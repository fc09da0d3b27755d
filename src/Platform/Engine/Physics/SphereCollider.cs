/*
 * Keeps a local centre and radius plus world-space copies that UpdateWorldShape derives from the
 * transform. Setters mark the shape changed, and the public world getters call RefreshShape before
 * reading. The shape overrides read the cached copies directly, so the shape must be refreshed
 * before they run.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private Vector3 _worldCenter;
    private float _worldRadius;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = MathF.Abs(value); MarkShapeChanged(); } }

    public Vector3 WorldCenter { get { RefreshShape(); return _worldCenter; } }
    public float WorldRadius { get { RefreshShape(); return _worldRadius; } }

    private protected override Bounds UpdateWorldShape()
    {
        _worldCenter = Transform.TransformPoint(_center);
        _worldRadius = _radius * MaxAbs(Transform.LossyScale);
        return new Bounds(_worldCenter, new Vector3(_worldRadius));
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal) =>
        ShapeMath.RaySphere(origin, unitDirection, _worldCenter, _worldRadius, out distance, out normal);

    /// <summary>
    /// A point inside or on the sphere is returned as it is, which also keeps a zero length out of
    /// the division.
    /// </summary>
    private protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        var delta = point - _worldCenter;
        var len = delta.Length();
        return len <= _worldRadius ? point : _worldCenter + delta * (_worldRadius / len);
    }

    private protected override bool SpherePenetrationShape(Vector3 center, float radius, out Vector3 normal, out float depth) =>
        ShapeMath.SpherePointPenetration(center, radius, _worldCenter, _worldRadius, out normal, out depth);

    private protected override void ProxyOfShape(out Vector3 a, out Vector3 b, out float radius)
    {
        a = b = _worldCenter;
        radius = _worldRadius;
    }

    /// <summary>
    /// Arguments evaluate left to right, so the WorldCenter getter refreshes the shape before
    /// _worldRadius is read; swapping them could draw an outdated radius.
    /// </summary>
    internal override void DrawOutline(DebugDraw draw, Color color) =>
        DebugShapes.Sphere(draw, WorldCenter, _worldRadius, color);
}
