/*
 * Advances the active bodies by one time step and then hands the collected contacts to the tracker
 * for dispatch. Step sends kinematic bodies straight to their pending pose, while Simulate turns
 * accumulated forces into velocity, sweeps, depenetrates and only then rotates. Sweep and
 * Depenetrate both pass velocity through Respond and record contacts with the tracker, so events
 * go out after the whole list has moved. Static helpers choose the collider that stands for a body
 * and keep each collider's link to its owning body current; Rigidbody calls them too.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Integrates the rigid bodies. Each body moves as the capsule of its first solid collider: it is
/// swept along its motion with ray casts (so fast bodies do not tunnel through walls), then pushed
/// out of whatever it still overlaps. Other bodies count as fixed obstacles during the sweep.
/// </summary>
internal sealed class RigidbodySolver
{
    private const float Skin = 0.002f;
    /// <summary>
    /// Impacts slower than this get no bounce, so the small speed gravity adds each step does not
    /// keep a resting body hopping.
    /// </summary>
    private const float RestingSpeed = 0.6f;
    private const int MaxSweeps = 4;

    private readonly PhysicsWorld _physics;
    private readonly ContactTracker _contacts;
    private readonly List<Collider> _nearby = new();

    public RigidbodySolver(PhysicsWorld physics, ContactTracker contacts)
    {
        _physics = physics;
        _contacts = contacts;
    }

    public void Step(float dt)
    {
        var bodies = _physics.Bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsActiveAndEnabled) continue;
            (body.TouchingBefore, body.TouchingNow) = (body.TouchingNow, body.TouchingBefore);
            // After the swap this list holds contacts from two steps back; emptying it lets the
            // step refill it while TouchingBefore keeps the previous step's for comparison.
            body.TouchingNow.Clear();
            if (body.IsKinematic) MoveKinematic(body, dt);
            else Simulate(body, dt);
        }
        _contacts.DispatchCollisions(bodies);
    }

    private static void MoveKinematic(Rigidbody body, float dt)
    {
        if (body.PendingPosition is { } target)
        {
            // Velocity is derived from the jump, so a 0.1 m move with dt 0.02 reads as 5 m/s; dt
            // must not be zero. Without a pending position the old velocity stays.
            body.Velocity = (target - body.Transform.Position) / dt;
            body.Transform.Position = target;
        }
        if (body.PendingRotation is { } rotation) body.Transform.Rotation = rotation;
        body.PendingPosition = null;
        body.PendingRotation = null;
        // Forces added while kinematic are dropped here, otherwise they would all act at once when
        // the body becomes dynamic.
        ClearAccumulators(body);
    }

    private void Simulate(Rigidbody body, float dt)
    {
        var transform = body.Transform;
        if (body.PendingPosition is { } teleport) transform.Position = teleport;
        if (body.PendingRotation is { } turn) transform.Rotation = turn;
        body.PendingPosition = null;
        body.PendingRotation = null;

        var gravity = body.UseGravity ? _physics.World.Gravity : Vector3.Zero;
        // Accelerations are scaled by dt, whereas velocity changes apply whole. Velocity is
        // updated before position, so this step's motion already includes this step's forces.
        var v = body.Velocity + (gravity + body.AccelerationAccum) * dt + body.VelocityChangeAccum;
        // The clamp stops heavy drag from reversing motion: drag 60 with dt 0.02 gives 1 - 1.2,
        // which becomes 0.
        v *= MathF.Max(0f, 1f - body.Drag * dt);
        var w = body.AngularVelocity + body.AngularAccelerationAccum * dt + body.AngularVelocityChangeAccum;
        w *= MathF.Max(0f, 1f - body.AngularDrag * dt);
        ClearAccumulators(body);

        var shape = MainCollider(body);
        var position = transform.Position;
        if (shape is null)
        {
            position += v * dt;
        }
        else
        {
            shape.GetProxy(out var a, out var b, out var r);
            // The capsule ends are kept relative to the position, so both passes can shift the
            // shape without moving the transform. They stay valid because rotation is applied
            // last.
            var offsetA = a - position;
            var offsetB = b - position;
            position = Sweep(body, shape, position, offsetA, offsetB, r, ref v, dt);
            position = Depenetrate(body, shape, position, offsetA, offsetB, r, ref v);
        }
        // A non-finite result leaves the transform at its last position and stops the body, so the
        // bad value does not carry into the next step.
        if (ShapeMath.IsFinite(position)) transform.Position = position;
        else v = Vector3.Zero;
        body.Velocity = v;

        if (body.FreezeRotation)
        {
            body.AngularVelocity = Vector3.Zero;
            return;
        }
        body.AngularVelocity = w;
        var angle = w.Length() * dt;
        // Multiplying on the left turns about world axes. The angle test also keeps the division
        // away from a zero length.
        if (angle > 1e-7f) transform.Rotation = Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * transform.Rotation;
    }

    /// <summary>
    /// Moves up to the nearest obstacle, deflects the velocity and spends the remaining time along
    /// the new direction. Motion left after MaxSweeps is discarded.
    /// </summary>
    private Vector3 Sweep(Rigidbody body, Collider shape, Vector3 position, Vector3 offsetA, Vector3 offsetB, float r,
        ref Vector3 v, float dt)
    {
        var remaining = dt;
        for (var sweep = 0; sweep < MaxSweeps && remaining > 0f; sweep++)
        {
            var motion = v * remaining;
            var length = motion.Length();
            if (length < 1e-6f) break;
            var dir = motion / length;
            // Rays start on the capsule's axis, so they need the radius on top of the travel
            // length.
            var reach = length + r;
            var mid = position + (offsetA + offsetB) * 0.5f;
            var hit = default(RaycastHit);
            var found = Cast(body, mid, dir, reach, ref hit);
            if (offsetA != offsetB)
            {
                // Later rays reach only as far as the best hit so far, so just a nearer one can
                // replace it. A sphere has coinciding ends and needs one ray.
                found |= Cast(body, position + offsetA, dir, found ? hit.Distance : reach, ref hit);
                found |= Cast(body, position + offsetB, dir, found ? hit.Distance : reach, ref hit);
            }
            if (!found || hit.Distance - r >= length)
            {
                position += motion;
                break;
            }
            // With radius 0.5, length 1 and a hit at 1.2, travel is 0.698 and about 30% of the
            // time remains.
            var travel = MathF.Max(0f, hit.Distance - r - Skin);
            position += dir * travel;
            remaining *= 1f - travel / length;
            var before = v;
            v = Respond(v, hit.Normal, shape, hit.Collider!);
            _contacts.Touch(body, shape, hit.Collider!, hit.Point, hit.Normal, before);
            if (v.LengthSquared() < 1e-8f) break;
        }
        return position;
    }

    /// <summary>
    /// Replaces best only when the new hit is strictly nearer; a null collider in best means
    /// nothing has been hit yet.
    /// </summary>
    private bool Cast(Rigidbody body, Vector3 from, Vector3 dir, float reach, ref RaycastHit best)
    {
        if (!_physics.CastNearest(from, dir, reach, -1, false, body, out var hit)) return false;
        if (best.Collider is not null && best.Distance <= hit.Distance) return false;
        best = hit;
        return true;
    }

    private Vector3 Depenetrate(Rigidbody body, Collider shape, Vector3 position, Vector3 offsetA, Vector3 offsetB, float r,
        ref Vector3 v)
    {
        for (var pass = 0; pass < 3; pass++)
        {
            var a = position + offsetA;
            var b = position + offsetB;
            // The box is rebuilt each pass because the last one may have moved the body. The Skin
            // margin also catches surfaces it merely rests against.
            var box = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r + Skin), Vector3.Max(a, b) + new Vector3(r + Skin));
            _physics.Gather(box, -1, false, _nearby);
            var moved = false;
            foreach (var other in _nearby)
            {
                if (PhysicsWorld.Owns(body, other)) continue;
                if (!other.CapsulePenetration(a, b, r + Skin, out var normal, out var depth, out var contact)) continue;
                var before = v;
                // Depth is measured with the skin included, so a shallower overlap counts as a
                // touch without a push. A depth of 0.05 moves the body 0.048.
                if (depth > Skin)
                {
                    position += normal * (depth - Skin);
                    a = position + offsetA;
                    b = position + offsetB;
                    moved = true;
                }
                v = Respond(v, normal, shape, other);
                _contacts.Touch(body, shape, other, contact, normal, before);
            }
            if (!moved) break;
        }
        return position;
    }

    /// <summary>
    /// Splits velocity along the normal, which points away from the obstacle. With v (3, -4, 0),
    /// normal up, bounce 0.5 and friction 0.4, friction removes 0.4 * 1.5 * 4 = 2.4, giving (0.6,
    /// 2, 0).
    /// </summary>
    private static Vector3 Respond(Vector3 v, Vector3 normal, Collider own, Collider other)
    {
        var vn = Vector3.Dot(v, normal);
        // Already separating or sliding along the surface, so there is nothing to cancel.
        if (vn >= 0f) return v;
        var bounce = (own.Bounciness + other.Bounciness) * 0.5f;
        if (-vn < RestingSpeed) bounce = 0f;
        var normalPart = normal * vn;
        var tangent = v - normalPart;
        var tangentSpeed = tangent.Length();
        if (tangentSpeed > 1e-6f)
        {
            var friction = (own.Friction + other.Friction) * 0.5f;
            // Capped at the sliding speed, so friction can stop the slide but not reverse it.
            var reduce = MathF.Min(tangentSpeed, friction * (1f + bounce) * -vn);
            tangent *= 1f - reduce / tangentSpeed;
        }
        return tangent - normalPart * bounce;
    }

    private static void ClearAccumulators(Rigidbody body)
    {
        body.AccelerationAccum = body.VelocityChangeAccum = Vector3.Zero;
        body.AngularAccelerationAccum = body.AngularVelocityChangeAccum = Vector3.Zero;
    }

    /// <summary>The body's first enabled solid collider, on its object or below it.</summary>
    internal static Collider? MainCollider(Rigidbody body)
    {
        var own = body.SceneObject.Components;
        for (var i = 0; i < own.Count; i++)
            if (own[i] is Collider { IsActiveAndEnabled: true, IsTrigger: false } c) return c;
        return FirstInChildren(body.Transform, body);
    }

    /// <summary>
    /// Searches depth first. The ownership test skips colliders that belong to another body nested
    /// below this one.
    /// </summary>
    private static Collider? FirstInChildren(Transform t, Rigidbody body)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var components = child.SceneObject.Components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is Collider { IsActiveAndEnabled: true, IsTrigger: false } c && ReferenceEquals(c.AttachedRigidbody, body)) return c;
            var deeper = FirstInChildren(child, body);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    internal static Vector3 CenterOf(Rigidbody body)
    {
        var shape = MainCollider(body);
        return shape is null ? body.Transform.Position : shape.Bounds.Center;
    }

    /// <summary>
    /// Falls back to the transform's position without a solid collider, so explosion falloff still
    /// has a point to measure from.
    /// </summary>
    internal static Vector3 NearestPointOf(Rigidbody body, Vector3 point)
    {
        var shape = MainCollider(body);
        return shape is null ? body.Transform.Position : shape.ClosestPoint(point);
    }

    /// <summary>Points the colliders at and below the body's object at their nearest enabled body.</summary>
    internal static void RefreshAttachments(Rigidbody body, bool leaving)
    {
        var colliders = new List<Collider>();
        body.SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        // A leaving body is excluded explicitly, so its colliders pass to the next enabled body
        // above, or to none. Inactive colliders are updated too.
        foreach (var c in colliders) c.AttachedRigidbody = NearestBody(c.Transform, leaving ? body : null);
    }

    /// <summary>
    /// Starts at the given object itself and climbs; a disabled or excluded body does not end the
    /// search.
    /// </summary>
    internal static Rigidbody? NearestBody(Transform from, Rigidbody? except)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<Rigidbody>();
            if (found is not null && !ReferenceEquals(found, except) && found.IsActiveAndEnabled) return found;
        }
        return null;
    }
}
