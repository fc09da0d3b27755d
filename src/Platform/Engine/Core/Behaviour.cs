using System.Collections;

namespace Strikefall.Engine;

/// <summary>
/// A component with a lifecycle. Override only the callbacks you need: the world calls the
/// per-frame ones only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool CallbacksEnabled;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal int FixedUpdateSlot = -1;
    internal bool PendingStart;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsDestroyed && Awoken) World.Lifecycle.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled, awake and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => CallbacksEnabled;

    /// <summary>Called once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the first frame in which the behaviour is enabled.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs the routine at once up to its first wait; it stops when this object is deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Makes a routine without starting it, so that starting it later (<see cref="StartRoutine(Routine)"/>)
    /// allocates nothing in that frame; a routine is started once.
    /// </summary>
    public Routine PrepareRoutine(IEnumerator routine) => World.Routines.Prepare(this, routine);

    /// <summary>Starts a routine made by <see cref="PrepareRoutine"/> on this object, at once up to its first wait.</summary>
    public Routine StartRoutine(Routine prepared)
    {
        if (!ReferenceEquals(prepared.Owner, this)) throw new ArgumentException("The routine was made for another behaviour.", nameof(prepared));
        return World.Routines.Start(prepared);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    internal override Component CloneShallow()
    {
        var copy = (Behaviour)base.CloneShallow();
        copy.Awoken = false;
        copy.Started = false;
        copy.CallbacksEnabled = false;
        copy.UpdateSlot = copy.LateUpdateSlot = copy.FixedUpdateSlot = -1;
        copy.PendingStart = false;
        return copy;
    }
}
