using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// A shape that ray casts and overlaps find and rigid bodies bounce off. A trigger collider is
/// found by queries that ask for triggers and reports objects entering it, but blocks nothing.
/// </summary>
public abstract class Collider : Behaviour
{
    private int _cachedVersion = -1;
    private bool _shapeDirty = true;
    private Bounds _bounds;
    private bool _isTrigger;
    private Rigidbody? _attachedRigidbody;

    /// <summary>Slot in the world's collider table while enabled, else -1.</summary>
    internal int Slot = -1;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; if (Slot >= 0) World.Physics.OnColliderChanged(this); }
    }

    /// <summary>0 keeps nothing of the speed into a surface, 1 bounces it all back.</summary>
    public float Bounciness { get; set; }

    /// <summary>0 slides freely; 1 stops sliding at once.</summary>
    public float Friction { get; set; } = 0.4f;

    /// <summary>The nearest rigid body on this object or above it.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get => _attachedRigidbody;
        internal set
        {
            _attachedRigidbody = value;
            if (Slot >= 0) World.Physics.OnMoverChanged(this);
        }
    }

    /// <summary>Moves by itself (under a body, or a character), so it can set off triggers.</summary>
    internal bool IsMover => _attachedRigidbody is not null || this is CharacterController;

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds { get { RefreshShape(); return _bounds; } }

    /// <summary>The point of the shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        RefreshShape();
        return ClosestPointOnShape(point);
    }

    /// <summary>Casts against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!ShapeMath.IsFinite(origin) || !ShapeMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        return RaycastWorld(origin, direction / length, maxDistance, out hit);
    }

    internal bool RaycastWorld(Vector3 origin, Vector3 unitDirection, float maxDistance, out RaycastHit hit)
    {
        RefreshShape();
        hit = default;
        if (!RaycastShapeWithin(origin, unitDirection, maxDistance, out var t, out var normal) || t > maxDistance) return false;
        hit = new RaycastHit { Point = origin + unitDirection * t, Normal = normal, Distance = t, Collider = this };
        return true;
    }

    internal bool OverlapsSphere(Vector3 center, float radius)
    {
        RefreshShape();
        return Vector3.DistanceSquared(ClosestPointOnShape(center), center) <= radius * radius;
    }

    /// <summary>Depth and way out of a capsule (segment a–b swept by radius) sunk into this shape, tested at its point nearest the shape; the normal points towards the capsule.</summary>
    internal bool CapsulePenetration(Vector3 a, Vector3 b, float radius, out Vector3 normal, out float depth, out Vector3 contact)
    {
        RefreshShape();
        var p = ShapeMath.ClosestOnSegment(_bounds.Center, a, b);
        for (var i = 0; i < 4; i++) p = ShapeMath.ClosestOnSegment(ClosestPointOnShape(p), a, b);
        contact = ClosestPointOnShape(p);
        return SpherePenetrationShape(p, radius, out normal, out depth);
    }

    internal void RefreshShape()
    {
        var version = Transform.Version;
        if (!_shapeDirty && version == _cachedVersion) return;
        _shapeDirty = false;
        _cachedVersion = version;
        _bounds = UpdateWorldShape();
    }

    /// <summary>Subclasses call this when a shape setting changes.</summary>
    private protected void MarkShapeChanged()
    {
        _shapeDirty = true;
        if (Slot >= 0) World.Physics.OnColliderChanged(this);
    }

    /// <summary>Recomputes the cached world-space shape and returns its bounds.</summary>
    private protected abstract Bounds UpdateWorldShape();
    private protected abstract bool RaycastShape(Vector3 origin, Vector3 unitDirection, out float distance, out Vector3 normal);

    /// <summary>A cast that may stop looking past <paramref name="maxDistance"/>; shapes that cost more the further they are searched override it.</summary>
    private protected virtual bool RaycastShapeWithin(Vector3 origin, Vector3 unitDirection, float maxDistance, out float distance, out Vector3 normal) =>
        RaycastShape(origin, unitDirection, out distance, out normal);
    private protected abstract Vector3 ClosestPointOnShape(Vector3 point);
    private protected abstract bool SpherePenetrationShape(Vector3 center, float radius, out Vector3 normal, out float depth);

    /// <summary>The shape as a capsule (segment and radius) for moving it through the world and for trigger tests.</summary>
    internal void GetProxy(out Vector3 a, out Vector3 b, out float radius)
    {
        RefreshShape();
        ProxyOfShape(out a, out b, out radius);
    }

    private protected abstract void ProxyOfShape(out Vector3 a, out Vector3 b, out float radius);

    /// <summary>Draws the outline into the debug overlay.</summary>
    internal abstract void DrawOutline(DebugDraw draw, Color color);

    protected internal override void OnEnable()
    {
        AttachedRigidbody = RigidbodySolver.NearestBody(Transform, null);
        _shapeDirty = true;
        World.Physics.Register(this);
    }

    protected internal override void OnDisable() => World.Physics.Unregister(this);

    internal override Component CloneShallow()
    {
        var copy = (Collider)base.CloneShallow();
        copy.Slot = -1;
        copy._shapeDirty = true;
        copy._attachedRigidbody = null;
        return copy;
    }

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
