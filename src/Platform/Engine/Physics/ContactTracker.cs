/*
 * Gathers what touches what during a physics step and compares it with the step before, so that
 * listeners hear only about changes. Body contacts come in through Touch, which queues new ones
 * until DispatchCollisions raises the enters and then the exits. Trigger pairs are worked out
 * afresh in UpdateTriggers, which the world runs after the solver, from the list of mover slots.
 * Both paths end in a shared gather-and-call routine that copies the listeners into a reused list
 * and logs what they throw.
 */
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
    // What each mover that is no trigger found in its last pass, and as what it was then: while
    // neither it nor any trigger has changed since, it finds the same again.
    private Memo[] _memos = new Memo[64];

    /// <summary>
    /// A memo is filed under the mover's slot, and slots are reused, so Mover is compared by
    /// reference before the rest is believed.
    /// </summary>
    private struct Memo
    {
        public Collider? Mover;
        public int Version;
        public int TriggerStamp;
        public List<Collider>? Partners;
    }

    private readonly record struct PendingContact(Rigidbody Body, Collider Own, Collider Other, Vector3 Point, Vector3 Normal, Vector3 Velocity);

    public ContactTracker(PhysicsWorld physics) => _physics = physics;

    /// <summary>Notes a contact of a moving body in this step; the first one with each collider raises enter.</summary>
    public void Touch(Rigidbody body, Collider own, Collider other, Vector3 point, Vector3 normal, Vector3 velocity)
    {
        // Contacts are kept per body and other collider, so when two colliders of one body touch
        // the same floor, only the first reported supplies the point, normal and velocity.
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
            // The body's velocity is the one handed to Touch, while the other side's is read now.
            // A body falling at (0, -5, 0) onto a collider without a body gives (0, -5, 0) here,
            // and the other side is told (0, 5, 0) with the normal flipped.
            var relative = c.Velocity - otherVelocity;
            // Asking first saves creating a Collision object that nobody would receive.
            if (HasCollisionListeners(c.Own, c.Body))
                Collide(c.Own, c.Body, new Collision(c.Other, c.Point, c.Normal, relative), null);
            if (HasCollisionListeners(c.Other, c.Other.AttachedRigidbody))
                Collide(c.Other, c.Other.AttachedRigidbody, new Collision(c.Own, c.Point, -c.Normal, -relative), null);
        }
        _pendingContacts.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            for (var j = 0; j < body.TouchingBefore.Count; j++)
            {
                var other = body.TouchingBefore[j];
                // A collider with a negative slot has left the world, so its contact ends without
                // an exit call.
                if (body.TouchingNow.Contains(other) || other.Slot < 0) continue;
                // The touching lists remember only the other collider, not which of the body's own
                // colliders met it, so the body's main collider stands for it in exits.
                var own = RigidbodySolver.MainCollider(body);
                if (own is null) continue;
                Collide(own, body, null, other);
                Collide(other, other.AttachedRigidbody, null, own);
            }
        }
    }

    public void UpdateTriggers(IReadOnlyList<Collider?> colliders, List<int> moverSlots)
    {
        (_pairs, _previousPairs) = (_previousPairs, _pairs);
        (_pairKeys, _previousKeys) = (_previousKeys, _pairKeys);
        // After the swap these hold the pairs from two steps back. Clearing them reuses their
        // memory, while the previous set keeps last step's pairs for the comparison below.
        _pairs.Clear();
        _pairKeys.Clear();
        _physics.SyncTransforms();
        // Read after the sync, because refiling a moved trigger raises the stamp; an earlier
        // reading would let stale memos pass.
        var triggerStamp = _physics.TriggerStamp;
        for (var i = 0; i < moverSlots.Count; i++)
        {
            var slot = moverSlots[i];
            var mover = colliders[slot];
            if (mover is null) continue;
            if (slot >= _memos.Length) Array.Resize(ref _memos, Math.Max(slot + 1, _memos.Length * 2));
            // Taken after the resize, since a reference into the old array would write to memory
            // no longer in use.
            ref var memo = ref _memos[slot];
            // A mover that is itself a trigger is searched again each time: it can pair with plain
            // colliders, and their movement does not raise the trigger stamp.
            if (!mover.IsTrigger && ReferenceEquals(memo.Mover, mover) && memo.Version == mover.Transform.Version && memo.TriggerStamp == triggerStamp)
            {
                foreach (var partner in memo.Partners!) Pair(mover, partner);
                continue;
            }
            memo.Partners ??= new List<Collider>();
            memo.Partners.Clear();
            mover.GetProxy(out var a, out var b, out var r);
            _physics.Gather(mover.Bounds, -1, true, _nearby);
            for (var j = 0; j < _nearby.Count; j++)
            {
                var other = _nearby[j];
                // The gather asks for all layers and includes triggers, so pairs of two solid
                // colliders are dropped here.
                if (ReferenceEquals(other, mover) || !(mover.IsTrigger || other.IsTrigger)) continue;
                // Parts of the same body do not set each other off.
                if (mover.AttachedRigidbody is not null && ReferenceEquals(mover.AttachedRigidbody, other.AttachedRigidbody)) continue;
                // Two movers meet in each other's pass; count the pair once.
                if (other.IsMover && other.Slot < mover.Slot) continue;
                if (!other.CapsulePenetration(a, b, r, out _, out _, out _)) continue;
                memo.Partners.Add(other);
                Pair(mover, other);
            }
            memo.Mover = mover;
            memo.Version = mover.Transform.Version;
            memo.TriggerStamp = triggerStamp;
        }
        // Calls start only once all pairs are known, so a listener that moves something cannot
        // affect which pairs this step finds.
        for (var i = 0; i < _pairs.Count; i++)
        {
            var (a, b) = _pairs[i];
            if (_previousKeys.Contains(Key(a, b))) continue;
            Trigger(a, b, enter: true);
            Trigger(b, a, enter: true);
        }
        for (var i = 0; i < _previousPairs.Count; i++)
        {
            var (a, b) = _previousPairs[i];
            if (_pairKeys.Contains(Key(a, b)) || a.Slot < 0 || b.Slot < 0) continue;
            Trigger(a, b, enter: false);
            Trigger(b, a, enter: false);
        }
    }

    private void Pair(Collider mover, Collider other)
    {
        // The key set lets a pair into the list once, so neither side hears of the same entry
        // twice in a step.
        if (_pairKeys.Add(Key(mover, other))) _pairs.Add((mover, other));
    }

    /// <summary>Drops a collider that left the world from the pairs.</summary>
    public void Forget(Collider collider)
    {
        // Walks backwards so that a removal does not shift entries still to be checked.
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var (a, b) = _pairs[i];
            if (!ReferenceEquals(a, collider) && !ReferenceEquals(b, collider)) continue;
            _pairKeys.Remove(Key(a, b));
            _pairs.RemoveAt(i);
        }
    }

    private static long Key(Collider a, Collider b)
    {
        // Ordering the slots makes the key the same from either side: slots 7 and 3 and slots 3
        // and 7 both give 3 in the high half and 7 in the low half.
        var lo = Math.Min(a.Slot, b.Slot);
        var hi = Math.Max(a.Slot, b.Slot);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Tells the listeners of <paramref name="receiver"/> (and of its body's object) about <paramref name="other"/>.</summary>
    private void Trigger(Collider receiver, Collider other, bool enter)
    {
        var body = receiver.AttachedRigidbody;
        TriggerOn(receiver.SceneObject, other, enter);
        // When the body sits on the collider's own object, the first call has already reached its
        // listeners.
        if (body is not null && !ReferenceEquals(body.SceneObject, receiver.SceneObject)) TriggerOn(body.SceneObject, other, enter);
    }

    private void TriggerOn(SceneObject obj, Collider other, bool enter)
    {
        if (!Gather(obj, _triggerListeners)) return;
        for (var i = 0; i < _triggerListeners.Count; i++)
        {
            var listener = _triggerListeners[i];
            // Each call is guarded separately, so a listener that throws is logged and the
            // remaining ones still hear of the contact.
            try
            {
                if (enter) listener.OnTriggerEnter(other);
                else listener.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Report(listener, obj, ex);
            }
        }
        _triggerListeners.Clear();
    }

    /// <summary>Either an enter (with its collision) or an exit (with the collider left).</summary>
    private void Collide(Collider receiver, Rigidbody? body, Collision? entered, Collider? left)
    {
        CollideOn(receiver.SceneObject, entered, left);
        if (body is not null && !ReferenceEquals(body.SceneObject, receiver.SceneObject)) CollideOn(body.SceneObject, entered, left);
    }

    private void CollideOn(SceneObject obj, Collision? entered, Collider? left)
    {
        if (!Gather(obj, _collisionListeners)) return;
        for (var i = 0; i < _collisionListeners.Count; i++)
        {
            var listener = _collisionListeners[i];
            try
            {
                if (entered is not null) listener.OnCollisionEnter(entered);
                else listener.OnCollisionExit(left!);
            }
            catch (Exception ex)
            {
                Report(listener, obj, ex);
            }
        }
        _collisionListeners.Clear();
    }

    /// <summary>
    /// This looks only for the component type and ignores whether it is enabled; Gather applies
    /// that test before anything is called.
    /// </summary>
    private bool HasCollisionListeners(Collider collider, Rigidbody? body) =>
        HasListener<ICollisionListener>(collider.SceneObject) || (body is not null && HasListener<ICollisionListener>(body.SceneObject));

    private static bool HasListener<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T) return true;
        return false;
    }

    /// <summary>The object's live listeners, copied so a listener may change the object's components.</summary>
    private static bool Gather<T>(SceneObject obj, List<T> into) where T : class
    {
        into.Clear();
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return false;
        var components = obj.Components;
        // Only a Behaviour that reports itself inactive is left out; a listener that is not a
        // Behaviour has no such state and is kept.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T listener && components[i] is not Behaviour { IsActiveAndEnabled: false }) into.Add(listener);
        return into.Count > 0;
    }

    private void Report(object listener, SceneObject obj, Exception ex) =>
        _physics.World.Log.Error($"{listener.GetType().Name} contact callback on '{obj.Name}' threw: {ex}");
}
