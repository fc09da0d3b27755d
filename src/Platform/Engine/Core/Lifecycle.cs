/*
 * Keeps one list for each per-frame pass and a queue of behaviours waiting for Start, and moves
 * behaviours in and out as their state changes. Hierarchy and the Enabled setter come in through
 * RefreshEnabledState, which wakes the behaviour if needed and hands over to SetCallbacksEnabled.
 * Switching on joins the lists and queues Start, and RunPendingStarts drains that queue. Awoken,
 * CallbacksEnabled and Started live on the behaviour and are set before the matching callback
 * runs, because callbacks may re-enter this class.
 */
namespace Strikefall.Engine;

/// <summary>
/// Carries out the behaviour lifecycle: creation when an object is first active, enable and
/// disable as the active state changes, start before the first frame, the per-frame passes and
/// destruction. A callback that throws is logged and the frame goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// Each list stores its index in a slot field of its own on the behaviour, so one behaviour can
    /// be in all three lists.
    /// </summary>
    private readonly BehaviourList _update = new(b => ref b.UpdateSlot);
    private readonly BehaviourList _lateUpdate = new(b => ref b.LateUpdateSlot);
    private readonly BehaviourList _fixedUpdate = new(b => ref b.FixedUpdateSlot);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _startBatch = new();
    /// <summary>
    /// Made once in the constructor, so a pass allocates no delegate.
    /// </summary>
    private readonly Action<Behaviour, Exception> _reportUpdate;
    private readonly Action<Behaviour, Exception> _reportLateUpdate;
    private readonly Action<Behaviour, Exception> _reportFixedUpdate;

    internal Lifecycle(World world)
    {
        _world = world;
        _reportUpdate = (b, ex) => Report(b, "Update", ex);
        _reportLateUpdate = (b, ex) => Report(b, "LateUpdate", ex);
        _reportFixedUpdate = (b, ex) => Report(b, "FixedUpdate", ex);
    }

    public int UpdateCount => _update.Count;

    internal void RunPendingStarts()
    {
        // Repeats until the queue is empty, so a behaviour enabled by another's Start is started
        // in this same call. The batch is separate because such a Start adds to the queue during
        // the loop.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var behaviour in _startBatch)
            {
                // Cleared even when Start is then skipped, so a behaviour disabled while waiting
                // is queued again when it is next enabled.
                behaviour.PendingStart = false;
                if (behaviour.Started || !behaviour.CallbacksEnabled || behaviour.IsDestroyed) continue;
                behaviour.Started = true;
                Guard(behaviour, static b => b.Start(), "Start");
            }
            _startBatch.Clear();
        }
    }

    internal void RunUpdate() => _update.ForEach<UpdateCall>(_reportUpdate);
    internal void RunLateUpdate() => _lateUpdate.ForEach<LateUpdateCall>(_reportLateUpdate);
    internal void RunFixedUpdate() => _fixedUpdate.ForEach<FixedUpdateCall>(_reportFixedUpdate);

    private struct UpdateCall : IBehaviourCall { public static void Call(Behaviour b) => b.Update(); }
    private struct LateUpdateCall : IBehaviourCall { public static void Call(Behaviour b) => b.LateUpdate(); }
    private struct FixedUpdateCall : IBehaviourCall { public static void Call(Behaviour b) => b.FixedUpdate(); }

    /// <summary>Brings one behaviour in line with its object's active state and its own flag.</summary>
    internal void RefreshEnabledState(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed) return;
        var obj = behaviour.SceneObject;
        if (!obj.ActiveInHierarchy) { SetCallbacksEnabled(behaviour, false); return; }
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            Guard(behaviour, static b => b.Awake(), "Awake");
            // Awake may have destroyed the behaviour or deactivated its object; going on would
            // enable it against that newer state.
            if (behaviour.IsDestroyed || !obj.ActiveInHierarchy) return;
        }
        // Enabled is read after Awake, so an Awake that clears it prevents OnEnable. A disabled
        // behaviour on an active object still gets Awake.
        SetCallbacksEnabled(behaviour, behaviour.Enabled);
    }

    private void SetCallbacksEnabled(Behaviour behaviour, bool enabled)
    {
        if (behaviour.CallbacksEnabled == enabled) return;
        behaviour.CallbacksEnabled = enabled;
        if (enabled)
        {
            // The lists are joined before OnEnable runs, so an OnEnable that disables its own
            // behaviour takes it out again; joining afterwards would leave a disabled behaviour in
            // the passes.
            var info = BehaviourTypeInfo.For(behaviour.GetType());
            if (info.HasUpdate) _update.Add(behaviour);
            if (info.HasLateUpdate) _lateUpdate.Add(behaviour);
            if (info.HasFixedUpdate) _fixedUpdate.Add(behaviour);
            if (!behaviour.Started && !behaviour.PendingStart)
            {
                behaviour.PendingStart = true;
                _pendingStart.Add(behaviour);
            }
            Guard(behaviour, static b => b.OnEnable(), "OnEnable");
        }
        else
        {
            _update.Remove(behaviour);
            _lateUpdate.Remove(behaviour);
            _fixedUpdate.Remove(behaviour);
            Guard(behaviour, static b => b.OnDisable(), "OnDisable");
        }
    }

    internal void Destroy(Behaviour behaviour)
    {
        // OnDisable comes before OnDestroy, and IsDestroyed is set last, so both callbacks can
        // still find the behaviour through GetComponent. One that never woke gets no OnDestroy.
        SetCallbacksEnabled(behaviour, false);
        _world.Routines.StopAll(behaviour);
        if (behaviour.Awoken) Guard(behaviour, static b => b.OnDestroy(), "OnDestroy");
        behaviour.IsDestroyed = true;
    }

    /// <summary>
    /// The exception stops here, so the caller's remaining steps still run: after a throwing
    /// OnDestroy, IsDestroyed is still set.
    /// </summary>
    internal void Guard(Behaviour behaviour, Action<Behaviour> call, string callback)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception ex)
        {
            Report(behaviour, callback, ex);
        }
    }

    private void Report(Behaviour behaviour, string callback, Exception ex) =>
        _world.Log.Error($"{behaviour.GetType().Name}.{callback} on '{behaviour.SceneObject.Name}' threw: {ex}");
}
