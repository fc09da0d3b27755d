using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// An upright capsule moved by code: it slides along walls, climbs steps up to
/// <see cref="StepOffset"/>, stands on ground no steeper than <see cref="SlopeLimit"/> and reports
/// what it touched. Other queries see it as a solid capsule.
/// </summary>
public sealed class CharacterController : CapsuleShapedCollider
{
    private const float Skin = 0.01f;
    private const int MaxPushes = 4;

    private Vector3 _center = new(0f, 1f, 0f);
    private float _radius = 0.5f;
    private float _height = 2f;
    private readonly List<Collider> _nearby = new();

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = MathF.Abs(value); MarkShapeChanged(); } }
    public float Height { get => _height; set { _height = MathF.Abs(value); MarkShapeChanged(); } }
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Degrees; steeper ground counts as wall.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Which layers block the capsule.</summary>
    public int CollisionMask { get; set; } = -1;

    public bool IsGrounded { get; private set; }
    public CollisionFlags Flags { get; private set; }

    /// <summary>The speed of the last move: distance actually travelled over frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world metres), stopping at and sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!ShapeMath.IsFinite(motion))
        {
            World.Log.ErrorOnce("physics.controller.nan", $"The character controller on {Name} was asked to move by a value that is not a number; it stays.");
            return Flags;
        }
        var transform = Transform;
        var start = transform.Position;
        var position = start;
        var flags = CollisionFlags.None;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var vertical = new Vector3(0f, motion.Y, 0f);
        var canStep = IsGrounded && horizontal.LengthSquared() > 1e-10f && StepOffset > 0f;

        var lift = 0f;
        if (canStep)
        {
            var raised = MoveAndSlide(position, new Vector3(0f, StepOffset, 0f), ref flags, countFlags: false);
            lift = raised.Y - position.Y;
            position = raised;
        }
        position = MoveAndSlide(position, horizontal, ref flags, countFlags: true);
        var down = vertical;
        if (canStep) down.Y -= lift;
        if (IsGrounded && motion.Y <= 0f) down.Y -= StepOffset;
        var beforeDown = position;
        var downFlags = CollisionFlags.None;
        var landed = MoveAndSlide(position, down, ref downFlags, countFlags: true);
        var snapped = (downFlags & CollisionFlags.Below) != 0;
        // Without ground within a step below, keep only the requested fall, not the snap.
        if (!snapped && IsGrounded && motion.Y <= 0f)
        {
            downFlags = CollisionFlags.None;
            landed = MoveAndSlide(beforeDown, vertical - new Vector3(0f, lift, 0f), ref downFlags, countFlags: true);
        }
        position = landed;
        flags |= downFlags;

        transform.Position = position;
        var dt = World.Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> metres per second across the ground, with gravity; true when grounded.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        var dt = World.Time.DeltaTime;
        var fall = IsGrounded ? -0.5f : Velocity.Y + World.Gravity.Y * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + new Vector3(0f, fall * dt, 0f));
        return IsGrounded;
    }

    private Vector3 MoveAndSlide(Vector3 position, Vector3 motion, ref CollisionFlags flags, bool countFlags)
    {
        var length = motion.Length();
        if (length < 1e-7f) return Resolve(position, ref flags, countFlags);
        RefreshShape();
        var stepLength = MathF.Max(0.05f, WorldRadius * 0.5f);
        var steps = Math.Min(64, (int)MathF.Ceiling(length / stepLength));
        var step = motion / steps;
        for (var i = 0; i < steps; i++)
        {
            position += step;
            position = Resolve(position, ref flags, countFlags);
        }
        return position;
    }

    /// <summary>Pushes the capsule out of the solid colliders it overlaps at <paramref name="position"/>.</summary>
    private Vector3 Resolve(Vector3 position, ref CollisionFlags flags, bool countFlags)
    {
        var physics = World.Physics;
        var offset = position - Transform.Position;
        var groundNormalY = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        for (var pass = 0; pass < MaxPushes; pass++)
        {
            var (a, b) = WorldSegment;
            a += offset;
            b += offset;
            var r = WorldRadius;
            var box = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r + Skin), Vector3.Max(a, b) + new Vector3(r + Skin));
            physics.Gather(box, CollisionMask, false, _nearby);
            var pushed = false;
            foreach (var other in _nearby)
            {
                if (ReferenceEquals(other, this) || (AttachedRigidbody is not null && ReferenceEquals(other.AttachedRigidbody, AttachedRigidbody))) continue;
                if (!other.CapsulePenetration(a, b, r + Skin, out var normal, out var depth, out var contact)) continue;
                // An edge no higher than a step above the feet is climbed, not pushed against.
                var isStepEdge = normal.Y > 0f && contact.Y - (a.Y - r) <= StepOffset + Skin;
                var isGround = normal.Y >= groundNormalY || isStepEdge;
                if (countFlags)
                {
                    if (isGround) flags |= CollisionFlags.Below;
                    else if (normal.Y < -0.7f) flags |= CollisionFlags.Above;
                    else flags |= CollisionFlags.Sides;
                }
                if (depth <= Skin) continue;
                var push = normal * (depth - Skin);
                // Ground lifts straight up, so standing on a slope or an edge does not slide the capsule
                // back; walls push only sideways, so running into one never lifts it.
                if (isGround) push = new Vector3(0f, (depth - Skin) / MathF.Max(normal.Y, 0.25f), 0f);
                else if (normal.Y > -0.7f) push.Y = MathF.Min(push.Y, 0f);
                offset += push;
                a += push;
                b += push;
                pushed = true;
            }
            if (!pushed) break;
        }
        return Transform.Position + offset;
    }

    private protected override Bounds UpdateWorldShape()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var radius = _radius * MathF.Max(scale.X, scale.Z);
        var halfLength = MathF.Max(0f, _height * scale.Y * 0.5f - radius);
        var center = t.TransformPoint(_center);
        return SetWorldShape(center - Vector3.UnitY * halfLength, center + Vector3.UnitY * halfLength, radius);
    }
}
