/*
 * Turns a local centre and size into a cached world-space box that the ray, closest-point, sphere
 * and proxy queries read. Setters only mark the shape as changed; UpdateWorldShape then rebuilds
 * centre, rotation, half sizes and frame together. The World properties and DrawOutline refresh
 * first, but the query overrides do not, so the cache must be current before they run.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>A box given by its centre and size in the object's local space; rotation and scale follow the transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private Vector3 _worldCenter;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldHalf;
    private BoxFrame _frame;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }

    /// <summary>Negative sizes count as their magnitude; a zero size makes a flat box.</summary>
    public Vector3 Size { get => _size; set { _size = value; MarkShapeChanged(); } }

    public Vector3 WorldCenter { get { RefreshShape(); return _worldCenter; } }
    public Quaternion WorldRotation { get { RefreshShape(); return _worldRotation; } }
    public Vector3 WorldHalfExtents { get { RefreshShape(); return _worldHalf; } }

    private protected override Bounds UpdateWorldShape()
    {
        var t = Transform;
        _worldCenter = t.TransformPoint(_center);
        _worldRotation = t.Rotation;
        // The absolute value absorbs negative sizes and mirrored scales: size 2 under scale -3
        // gives a half size of 3.
        _worldHalf = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        _frame = new BoxFrame(_worldCenter, _worldRotation, _worldHalf);
        // The bounds must enclose the turned box: half sizes of 1 turned 45 degrees about Y reach
        // about 1.41 along X and Z.
        return new Bounds(_worldCenter, _frame.AabbExtents);
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal) =>
        ShapeMath.RayBox(origin, unitDirection, _frame, out distance, out normal);

    private protected override Vector3 ClosestPointOnShape(Vector3 point) =>
        ShapeMath.ClosestOnBox(point, _frame);

    private protected override bool SpherePenetrationShape(Vector3 center, float radius, out Vector3 normal, out float depth) =>
        ShapeMath.SphereBoxPenetration(center, radius, _frame, out normal, out depth);

    // A capsule along the longest axis, as thick as the thinner of the other two.
    private protected override void ProxyOfShape(out Vector3 a, out Vector3 b, out float radius)
    {
        var h = _worldHalf;
        // Ties go to the lower axis. Half sizes (1, 3, 2) pick Y, radius 1 and an offset of 2, so
        // the caps end level with the box's faces at 3.
        var axis = h.X >= h.Y && h.X >= h.Z ? 0 : h.Y >= h.Z ? 1 : 2;
        radius = MathF.Min(Axes.Get(h, (axis + 1) % 3), Axes.Get(h, (axis + 2) % 3));
        var offset = _frame.ToWorld(Axes.Along(axis, MathF.Max(0f, Axes.Get(h, axis) - radius)));
        a = _worldCenter - offset;
        b = _worldCenter + offset;
    }

    internal override void DrawOutline(DebugDraw draw, Color color)
    {
        RefreshShape();
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Each bit of the corner number picks the sign on one axis: corner 5 is +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * _worldHalf;
            c[i] = _worldCenter + _frame.ToWorld(local);
        }
        // Corners one bit apart share an edge; starting only where that bit is clear draws each of
        // the 12 edges once.
        for (var i = 0; i < 8; i++)
            for (var bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) draw.Line(c[i], c[i | bit], color);
    }
}
