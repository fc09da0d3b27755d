using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Turns overlaps and contacts into enter and exit calls, once per entry, on the listeners of both
/// objects (and of the rigid body's object when it is a parent). Trigger pairs need one side that
/// moves by itself (a rigid body or a character controller). A collider that is disabled or
/// destroyed leaves its pairs without an exit call.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld _physics;
    private List<(Collider A, Collider B)> _pairs = new();
    private List<(Collider A, Collider B)> _previousPairs = new();
    private HashSet<long> _pairKeys = new();
    private HashSet<long> _previousKeys = new();
    private readonly List<Collider> _nearby = new();
    private readonly List<PendingContact> _pendingContacts = new();
    private readonly List<ITriggerListener> _triggerListeners = new();
    private readonly List<ICollisionListener> _collisionListeners = new();

    private readonly record struct PendingContact(Rigidbody Body, Collider Own, Collider Other, Vector3 Point, Vector3 Normal, Vector3 Velocity);

    public ContactTracker(PhysicsWorld physics) => _physics = physics;

    /// <summary>Notes a contact of a moving body in this step; the first one with each collider raises enter.</summary>
    public void Touch(Rigidbody body, Collider own, Collider other, Vector3 point, Vector3 normal, Vector3 velocity)
    {
        if (body.TouchingNow.Contains(other)) return;
        body.TouchingNow.Add(other);
        if (!body.TouchingBefore.Contains(other)) _pendingContacts.Add(new PendingContact(body, own, other, point, normal, velocity));
    }

    public void DispatchCollisions(IReadOnlyList<Rigidbody> bodies)
    {
        for (var i = 0; i < _pendingContacts.Count; i++)
        {
            var c = _pendingContacts[i];
            var otherVelocity = c.Other.AttachedRigidbody?.Velocity ?? Vector3.Zero;
            var relative = c.Velocity - otherVelocity;
            var toOwn = new Collision(c.Other, c.Point, c.Normal, relative);
            var toOther = new Collision(c.Own, c.Point, -c.Normal, -relative);
            ForEachListener(c.Own, c.Body, l => l.OnCollisionEnter(toOwn));
            ForEachListener(c.Other, c.Other.AttachedRigidbody, l => l.OnCollisionEnter(toOther));
        }
        _pendingContacts.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            for (var j = 0; j < body.TouchingBefore.Count; j++)
            {
                var other = body.TouchingBefore[j];
                if (body.TouchingNow.Contains(other) || other.Slot < 0) continue;
                var own = RigidbodySolver.MainCollider(body);
                ForEachListener(own, body, l => l.OnCollisionExit(other));
                if (own is not null) ForEachListener(other, other.AttachedRigidbody, l => l.OnCollisionExit(own));
            }
        }
    }

    public void UpdateTriggers(IReadOnlyList<Collider?> colliders)
    {
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        (_pairKeys, _previousKeys) = (_previousKeys, _pairKeys);
        _pairs.Clear();
        _pairKeys.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var mover = colliders[i];
            if (mover is null || !IsMover(mover)) continue;
            mover.GetProxy(out var a, out var b, out var r);
            _physics.Gather(mover.Bounds, -1, true, _nearby);
            for (var j = 0; j < _nearby.Count; j++)
            {
                var other = _nearby[j];
                if (ReferenceEquals(other, mover) || !(mover.IsTrigger || other.IsTrigger)) continue;
                if (mover.AttachedRigidbody is not null && ReferenceEquals(mover.AttachedRigidbody, other.AttachedRigidbody)) continue;
                // Two movers meet in each other's pass; count the pair once.
                if (IsMover(other) && other.Slot < mover.Slot) continue;
                if (!other.CapsulePenetration(a, b, r, out _, out _, out _)) continue;
                var key = Key(mover, other);
                if (_pairKeys.Add(key)) _pairs.Add((mover, other));
            }
        }
        for (var i = 0; i < _pairs.Count; i++)
        {
            var (a, b) = _pairs[i];
            if (_previousKeys.Contains(Key(a, b))) continue;
            ForEachListener(a, a.AttachedRigidbody, l => l.OnTriggerEnter(b));
            ForEachListener(b, b.AttachedRigidbody, l => l.OnTriggerEnter(a));
        }
        for (var i = 0; i < _previousPairs.Count; i++)
        {
            var (a, b) = _previousPairs[i];
            if (_pairKeys.Contains(Key(a, b)) || a.Slot < 0 || b.Slot < 0) continue;
            ForEachListener(a, a.AttachedRigidbody, l => l.OnTriggerExit(b));
            ForEachListener(b, b.AttachedRigidbody, l => l.OnTriggerExit(a));
        }
    }

    /// <summary>Drops a collider that left the world from the pairs.</summary>
    public void Forget(Collider collider)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var (a, b) = _pairs[i];
            if (!ReferenceEquals(a, collider) && !ReferenceEquals(b, collider)) continue;
            _pairKeys.Remove(Key(a, b));
            _pairs.RemoveAt(i);
        }
    }

    private static bool IsMover(Collider c) => c.AttachedRigidbody is not null || c is CharacterController;

    private static long Key(Collider a, Collider b)
    {
        var lo = Math.Min(a.Slot, b.Slot);
        var hi = Math.Max(a.Slot, b.Slot);
        return ((long)lo << 32) | (uint)hi;
    }

    private void ForEachListener(Collider? collider, Rigidbody? body, Action<ITriggerListener> call)
    {
        if (collider is null) return;
        Deliver(collider.SceneObject, _triggerListeners, call);
        if (body is not null && !ReferenceEquals(body.SceneObject, collider.SceneObject)) Deliver(body.SceneObject, _triggerListeners, call);
    }

    private void ForEachListener(Collider? collider, Rigidbody? body, Action<ICollisionListener> call)
    {
        if (collider is null) return;
        Deliver(collider.SceneObject, _collisionListeners, call);
        if (body is not null && !ReferenceEquals(body.SceneObject, collider.SceneObject)) Deliver(body.SceneObject, _collisionListeners, call);
    }

    private void Deliver<T>(SceneObject obj, List<T> scratch, Action<T> call) where T : class
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        scratch.Clear();
        obj.GetComponents(scratch);
        var count = scratch.Count;
        for (var i = 0; i < count && i < scratch.Count; i++)
        {
            var listener = scratch[i];
            if (listener is Behaviour { IsActiveAndEnabled: false }) continue;
            try
            {
                call(listener);
            }
            catch (Exception ex)
            {
                _physics.World.Log.Error($"{listener.GetType().Name} contact callback on '{obj.Name}' threw: {ex}");
            }
        }
        scratch.Clear();
    }
}
