using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The solid surface of the <see cref="Terrain"/> on the same object: rays hit the triangles that
/// are drawn, characters stand and walk on slopes, bodies bounce, and the navigation grid finds
/// the ground. Past its edges there is no ground.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _field;

    private HeightField? Field => _field ??= GetComponent<Terrain>()?.Data?.Heights;

    /// <summary>The height field this collider makes solid, if its terrain has one.</summary>
    internal HeightField? Surface => Field;

    /// <summary>The terrain's data was replaced: refile the new shape.</summary>
    internal void DataChanged()
    {
        _field = null;
        MarkShapeChanged();
    }

    protected internal override void OnEnable()
    {
        _field = null;
        base.OnEnable();
    }

    private protected override Bounds UpdateWorldShape()
    {
        _field = null;
        if (Field is not { } f) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = new Vector3(f.Origin.X, f.MinHeight, f.Origin.Y);
        var max = new Vector3(f.Origin.X + f.Size.X, f.MaxHeight, f.Origin.Y + f.Size.Y);
        return Bounds.FromMinMax(min, max);
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal) =>
        RaycastShapeWithin(origin, unitDirection, float.PositiveInfinity, out distance, out normal);

    // A field kilometres wide is walked cell by cell, so a short sight line must not walk all of it.
    private protected override bool RaycastShapeWithin(Vector3 origin, Vector3 unitDirection, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        return Field is { } f && f.Raycast(origin, unitDirection, maxDistance, out distance, out normal);
    }

    private protected override Vector3 ClosestPointOnShape(Vector3 point)
    {
        if (Field is not { } f) return point;
        var ground = f.HeightAt(point.X, point.Z);
        if (point.Y <= ground && f.Contains(point.X, point.Z)) return point;
        // Project onto the plane of the triangle below, then back onto the surface there.
        var normal = f.NormalAt(point.X, point.Z);
        var onPlane = point - normal * ((point.Y - ground) * normal.Y);
        return new Vector3(onPlane.X, f.HeightAt(onPlane.X, onPlane.Z), onPlane.Z);
    }

    private protected override bool SpherePenetrationShape(Vector3 center, float radius, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = 0f;
        if (Field is not { } f || !f.Contains(center.X, center.Z)) return false;
        normal = f.NormalAt(center.X, center.Z);
        var above = (center.Y - f.HeightAt(center.X, center.Z)) * normal.Y;
        if (above >= radius) return false;
        depth = radius - above;
        return true;
    }

    // The terrain never moves; as a shape it is its flat middle.
    private protected override void ProxyOfShape(out Vector3 a, out Vector3 b, out float radius)
    {
        a = b = Bounds.Center;
        radius = 0f;
    }

    internal override void DrawOutline(DebugDraw draw, Color color)
    {
        if (Field is not { } f) return;
        var b = Bounds;
        var min = b.Min;
        var max = b.Max;
        draw.Line(new Vector3(min.X, f.HeightAt(min.X, min.Z), min.Z), new Vector3(max.X, f.HeightAt(max.X, min.Z), min.Z), color);
        draw.Line(new Vector3(max.X, f.HeightAt(max.X, min.Z), min.Z), new Vector3(max.X, f.HeightAt(max.X, max.Z), max.Z), color);
        draw.Line(new Vector3(max.X, f.HeightAt(max.X, max.Z), max.Z), new Vector3(min.X, f.HeightAt(min.X, max.Z), max.Z), color);
        draw.Line(new Vector3(min.X, f.HeightAt(min.X, max.Z), max.Z), new Vector3(min.X, f.HeightAt(min.X, min.Z), min.Z), color);
    }
}
