using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Walks its object along navigation paths: accelerates up to <see cref="Speed"/>, turns at
/// <see cref="AngularSpeed"/>, stops <see cref="StoppingDistance"/> short of the destination and
/// keeps apart from other agents. <see cref="SetDestination"/> queues the path search, which the
/// navigation serves after Update within its per-frame budget; <see cref="PathPending"/> is true
/// until then, and an agent that had a path keeps following it meanwhile.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private const float CornerReach = 0.1f;
    internal const float AvoidanceMargin = 0.2f;
    // Stepping out of one neighbour may carry the step a little further, toward others.
    private const float StepOutSlack = 0.25f;

    private Vector3 _lastWrittenPosition;
    // The last point a step was kept on the ground at, and on what: a step that goes nowhere from
    // there would land on that same point, so a standing crowd reads nothing of the grid.
    private Vector3 _groundedAt = new(float.NaN);
    private NavGrid? _groundedOn;
    private int _groundedMask;
    private bool _placed;
    private NavMesh? _navigation;
    private NavMeshPath _path = new();
    private Vector3 _requestedTarget;
    private bool _queued;

    // Seconds the agent has wanted to move along its path but could not take a step, and how long
    // it waits so before asking again: doubled each time a new way did not free it (a crowd can
    // hold it against a wall too), back to the start when it is sent somewhere.
    private float _blockedFor;
    private float _replanWait = ReplanAfterBlocked;

    /// <summary>
    /// How long an agent pressed against an obstacle corner waits before it asks for its way again
    /// from where it stands. Steering cuts a little inside the corners, and a leg that grazes an
    /// obstacle can then leave the agent at a cell corner with every step blocked.
    /// </summary>
    private const float ReplanAfterBlocked = 0.25f;

    // A crowd can hold an agent as well: arrivals packed round one spot, or ranks behind comrades
    // who stopped. Over each second it wants to move the agent checks how far it got along its
    // way; held by others, it stands for a while before it tries again (longer each time nothing
    // gave), instead of shoving and sliding along its neighbours frame after frame.
    private const float CrowdWatchSeconds = 1f;
    // After a wait half a second of trying shows whether the way has cleared.
    private const float RecheckSeconds = 0.5f;
    // Getting less than this share of its speed along the way counts as held.
    private const float HeldProgress = 0.1f;
    private const float FirstCrowdWait = 1f;
    private const float LongestCrowdWait = 4f;
    private float _watchedFor;
    private float _watchedFrom;
    private int _watchedFrames;
    private int _crowdedFrames;
    // The navigation's clock at which a wait ends; meanwhile the navigation passes the agent over.
    private double _waitUntil;
    private float _nextCrowdWait = FirstCrowdWait;
    private float _radius = 0.5f;
    private bool _avoidance = true;
    // Along the path from where the agent stood when it last steered.
    private float _remaining;
    // Whether this frame's step met a neighbour within reach.
    private bool _crowded;
    // Each fault is reported once; the flags spare building the message on every repeat.
    private bool _reportedNaN;
    private bool _reportedFarTarget;
    private bool _reportedOffMesh;

    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float StoppingDistance { get; set; }
    public float Radius
    {
        get => _radius;
        set => SetCrowdField(ref _radius, value);
    }
    public float Height { get; set; } = 2f;

    /// <summary>Slow down ahead of the destination instead of overshooting it.</summary>
    public bool AutoBraking { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Push away from nearby agents.</summary>
    public bool Avoidance
    {
        get => _avoidance;
        set => SetCrowdField(ref _avoidance, value);
    }

    // What neighbours read of this agent lives in the crowd's table, which is made again when it changes.
    private void SetCrowdField<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        _navigation?.CrowdChanged();
    }
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    public bool IsStopped { get; set; }
    public bool IsOnNavMesh { get; private set; }
    public bool HasPath { get; private set; }
    public bool PathPending { get; private set; }
    public NavMeshPathStatus PathStatus => Path.Status;
    public NavMeshPath Path => _path;
    public Vector3 Destination { get; private set; }
    public Vector3 Velocity { get; set; }

    /// <summary>Where the agent would go this frame, ignoring acceleration.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The simulated position; equal to the transform's unless <see cref="UpdatePosition"/> is off.</summary>
    public Vector3 NextPosition { get; private set; }

    /// <summary>Along the path from the agent to its end; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var corners = Path.Corners;
            var total = 0f;
            var previous = NextPosition;
            for (var i = NextCorner; i < corners.Count; i++)
            {
                total += Vector3.Distance(previous, corners[i]);
                previous = corners[i];
            }
            return total;
        }
    }

    internal int NextCorner { get; private set; }

    /// <summary>This agent's place in the frame's crowd hash, which orders agents the same way every run.</summary>
    internal int CrowdIndex { get; set; }

    // Looked up once: an agent asks for the mesh several times per step.
    private NavMesh Navigation => _navigation ??= World.Navigation;

    /// <summary>
    /// Asks for a path to <paramref name="target"/>, found later this frame or, past the frame's
    /// budget, in a following one; false when the agent or the target is off the mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!ShapeMath.IsFinite(target))
        {
            if (!_reportedNaN) World.Log.ErrorOnce("nav.agent.nan", $"Agent {Name} was sent to a destination that is not a number; it keeps its path.");
            _reportedNaN = true;
            return false;
        }
        if (!IsOnNavMesh && !PlaceOnMesh()) return false;
        // Callers hand the same destination every frame; the path already leads (or will lead) there.
        if ((HasPath || PathPending) && Vector3.DistanceSquared(target, _requestedTarget) < 1e-6f) return true;
        if (!Navigation.SamplePosition(target, out var end, Navigation.SnapDistance, AreaMask))
        {
            if (!_reportedFarTarget) World.Log.WarningOnce($"nav.agent.target.{Name}", $"Agent {Name} was sent to {target}, which is not near the navigation mesh.");
            _reportedFarTarget = true;
            return false;
        }
        _requestedTarget = target;
        Destination = end.Position;
        _replanWait = ReplanAfterBlocked;
        StopWaiting();
        QueueSearch();
        return true;
    }

    private void QueueSearch()
    {
        PathPending = true;
        _blockedFor = 0f;
        if (_queued) return;
        _queued = true;
        Navigation.RequestPath(this);
    }

    /// <summary>Runs the queued search; false when there was none to run any more.</summary>
    internal bool PlanRequestedPath()
    {
        _queued = false;
        if (!PathPending || IsDestroyed) return false;
        PathPending = false;
        if (!IsOnNavMesh || !Navigation.CalculatePath(NextPosition, _requestedTarget, AreaMask, Path))
        {
            ResetPath();
            return true;
        }
        Destination = Path.Corners[^1];
        HasPath = true;
        NextCorner = Path.Corners.Count > 1 ? 1 : 0;
        _watchedFor = 0f;
        return true;
    }

    /// <summary>Follows a path calculated elsewhere.</summary>
    public bool SetPath(NavMeshPath path)
    {
        if (path.Status == NavMeshPathStatus.Invalid || path.Corners.Count == 0) return false;
        PathPending = false;
        Path.CornerList.Clear();
        Path.CornerList.AddRange(path.CornerList);
        Path.Status = path.Status;
        Destination = Path.Corners[^1];
        _requestedTarget = Destination;
        _replanWait = ReplanAfterBlocked;
        StopWaiting();
        HasPath = true;
        NextCorner = Path.Corners.Count > 1 ? 1 : 0;
        return true;
    }

    public bool CalculatePath(Vector3 target, NavMeshPath path) =>
        IsOnNavMesh && Navigation.CalculatePath(NextPosition, target, AreaMask, path);

    public void ResetPath()
    {
        HasPath = false;
        PathPending = false;
        Path.ClearCorners();
        NextCorner = 0;
        StopWaiting();
    }

    /// <summary>True while the agent stands aside because other agents hold it from its way.</summary>
    public bool IsWaitingForCrowd => _navigation is { } navigation && _waitUntil > navigation.Clock;

    /// <summary>When the agent's wait for the crowd ends, on the navigation's clock; 0 when it is not waiting.</summary>
    internal double WaitUntil => _waitUntil;

    private void StopWaiting()
    {
        _nextCrowdWait = FirstCrowdWait;
        _watchedFor = 0f;
        if (_waitUntil == 0d) return;
        _waitUntil = 0d;
        _navigation?.WaitChanged(this);
    }

    /// <summary>Puts the agent at <paramref name="position"/> (snapped onto the mesh) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!ShapeMath.IsFinite(position)) return false;
        ResetPath();
        Velocity = Vector3.Zero;
        Transform.Position = position;
        return PlaceOnMesh();
    }

    /// <summary>Moves by <paramref name="offset"/> without a path, kept on the mesh.</summary>
    public void Move(Vector3 offset)
    {
        if (!IsOnNavMesh || !ShapeMath.IsFinite(offset)) return;
        Commit(Constrain(NextPosition, NextPosition + offset));
    }

    protected internal override void OnEnable()
    {
        Navigation.Register(this);
        if (Navigation.IsBuilt) PlaceOnMesh();
    }

    protected internal override void OnDisable()
    {
        Navigation.Unregister(this);
        IsOnNavMesh = false;
        PathPending = false;
        Velocity = Vector3.Zero;
    }

    internal override Component CloneShallow()
    {
        var copy = (NavMeshAgent)base.CloneShallow();
        copy._path = new NavMeshPath();
        copy._placed = false;
        copy.IsOnNavMesh = false;
        copy.HasPath = false;
        copy.PathPending = false;
        copy._queued = false;
        copy._reportedNaN = copy._reportedFarTarget = copy._reportedOffMesh = false;
        copy._navigation = null;
        copy.StopWaiting();
        return copy;
    }

    /// <summary>Snaps onto the mesh near the transform; reports the agent once when there is no mesh near.</summary>
    internal bool PlaceOnMesh()
    {
        var position = Transform.Position;
        if (!Navigation.IsBuilt || !Navigation.SamplePosition(position, out var hit, MathF.Max(Height, Navigation.SnapDistance), AreaMask))
        {
            IsOnNavMesh = false;
            ReportOffMesh(position);
            return false;
        }
        IsOnNavMesh = true;
        _placed = true;
        Commit(hit.Position);
        return true;
    }

    private void ReportOffMesh(Vector3 position)
    {
        if (!_reportedOffMesh) World.Log.WarningOnce($"nav.agent.off.{Name}", $"Agent {Name} at {position} is not on the navigation mesh.");
        _reportedOffMesh = true;
    }

    internal void Tick(float dt)
    {
        if (!IsOnNavMesh || !Navigation.IsBuilt) return;
        // Moved by code since the last frame: follow the transform and pull it back onto the mesh.
        if (UpdatePosition && _placed && Vector3.DistanceSquared(Transform.Position, _lastWrittenPosition) > 1e-8f)
        {
            if (!Navigation.SamplePosition(Transform.Position, out var hit, Navigation.SnapDistance, AreaMask))
            {
                IsOnNavMesh = false;
                ReportOffMesh(Transform.Position);
                return;
            }
            NextPosition = hit.Position;
        }

        DesiredVelocity = HasPath && !IsStopped ? Steer() : Vector3.Zero;
        var desired = DesiredVelocity;
        // Neighbours are gathered once, where the agent stands, for the push and for stepping out of
        // overlaps at the end of this frame's step, so the search reaches as far as the step can go.
        _crowded = false;
        if (Avoidance) Navigation.Crowd.Near(NextPosition, Radius + MathF.Max(MathF.Max(Speed, 0f), Velocity.Length()) * dt + StepOutSlack);
        if (Avoidance && !IsStopped) desired += Separation();
        var speedLimit = MathF.Max(Speed, 0f);
        var flat = new Vector3(desired.X, 0f, desired.Z);
        if (flat.Length() > speedLimit && flat.Length() > 0f) flat *= speedLimit / flat.Length();
        var current = new Vector3(Velocity.X, 0f, Velocity.Z);
        var change = flat - current;
        var maxChange = MathF.Max(Acceleration, 0f) * dt;
        if (change.Length() > maxChange) change *= maxChange / change.Length();
        var velocity = current + change;

        var wanted = KeepApart(NextPosition + velocity * dt);
        var next = wanted == NextPosition && NextPosition == _groundedAt && ReferenceEquals(_groundedOn, Navigation.Grid) && _groundedMask == AreaMask
            ? NextPosition
            : Constrain(NextPosition, wanted);
        // Held by the ground's edges, not by the crowd: then the way itself needs mending.
        var step = Vector3.DistanceSquared(wanted, NextPosition);
        var held = step > 1e-8f && Vector3.DistanceSquared(next, NextPosition) < 0.01f * step;
        _blockedFor = HasPath && !PathPending && held ? _blockedFor + dt : 0f;
        if (_blockedFor >= _replanWait)
        {
            _replanWait = MathF.Min(_replanWait * 2f, 4f);
            QueueSearch();
        }
        // Stepping out of a neighbour moves the agent but is no speed of its own: kept in the
        // velocity, it would carry the agent off at many times its speed (worse in frozen time).
        var moved = (next - NextPosition) / dt;
        var steered = velocity.Length();
        var movedSpeed = moved.Length();
        Velocity = movedSpeed > steered ? moved * (steered / movedSpeed) : moved;
        Commit(next);
        if (UpdateRotation) Turn(dt);
        WatchForCrowd(dt);
    }

    private void WatchForCrowd(float dt)
    {
        if (!HasPath || IsStopped || PathPending || DesiredVelocity == Vector3.Zero)
        {
            _watchedFor = 0f;
            return;
        }
        if (_watchedFor == 0f)
        {
            _watchedFrom = _remaining;
            _watchedFrames = _crowdedFrames = 0;
        }
        _watchedFor += dt;
        _watchedFrames++;
        if (_crowded) _crowdedFrames++;
        if (_watchedFor < (_nextCrowdWait > FirstCrowdWait ? RecheckSeconds : CrowdWatchSeconds)) return;
        var held = _watchedFrom - _remaining < HeldProgress * Speed * _watchedFor && _crowdedFrames * 2 >= _watchedFrames;
        _watchedFor = 0f;
        if (!held)
        {
            _nextCrowdWait = FirstCrowdWait;
            return;
        }
        // It stands still meanwhile, and the navigation does not visit it until the wait ends.
        DesiredVelocity = Vector3.Zero;
        Velocity = Vector3.Zero;
        _waitUntil = Navigation.Clock + _nextCrowdWait;
        _nextCrowdWait = MathF.Min(_nextCrowdWait * 2f, LongestCrowdWait);
        Navigation.WaitChanged(this);
    }

    private Vector3 Steer()
    {
        var corners = Path.Corners;
        var position = NextPosition;
        while (NextCorner < corners.Count - 1 && FlatDistance(position, corners[NextCorner]) < CornerReach) NextCorner++;
        var remaining = RemainingDistance;
        _remaining = remaining;
        if (remaining <= StoppingDistance || (NextCorner == corners.Count - 1 && FlatDistance(position, corners[^1]) < 0.01f))
            return Vector3.Zero;
        var toCorner = corners[NextCorner] - position;
        toCorner.Y = 0f;
        var length = toCorner.Length();
        if (length < 1e-6f) return Vector3.Zero;
        var speed = Speed;
        if (AutoBraking && Acceleration > 0f)
        {
            // Brake so that the agent comes to rest at the stopping distance.
            var left = MathF.Max(0f, remaining - StoppingDistance);
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * left));
        }
        return toCorner / length * speed;
    }

    private Vector3 Separation()
    {
        var push = Vector3.Zero;
        var crowd = Navigation.Crowd;
        var position = NextPosition;
        var radius = Radius;
        var speed = Speed;
        for (var i = 0; i < crowd.FoundCount; i++)
        {
            ref readonly var other = ref crowd.FoundMember(i);
            if (other.Index == CrowdIndex || !other.OnMesh) continue;
            var away = position - other.Position;
            away.Y = 0f;
            var reach = radius + other.Radius + AvoidanceMargin;
            var distance = away.Length();
            if (distance >= reach) continue;
            _crowded = true;
            var direction = distance > 1e-4f ? away / distance : OrderedSide(other.Index);
            push += direction * (speed * (1f - distance / reach));
        }
        return push;
    }

    /// <summary>Steps back out of any agent the move would overlap; the steering push alone lets arrivals crowd.</summary>
    private Vector3 KeepApart(Vector3 target)
    {
        if (!Avoidance) return target;
        var crowd = Navigation.Crowd;
        var radius = Radius;
        for (var i = 0; i < crowd.FoundCount; i++)
        {
            ref readonly var other = ref crowd.FoundMember(i);
            if (other.Index == CrowdIndex || !other.OnMesh || !other.Avoids) continue;
            var away = target - other.Position;
            away.Y = 0f;
            var reach = radius + other.Radius;
            var distance = away.Length();
            if (distance >= reach) continue;
            var direction = distance > 1e-4f ? away / distance : OrderedSide(other.Index);
            target += direction * (reach - distance);
        }
        return target;
    }

    // Two agents on the same spot part along a fixed direction chosen by their order, not at random.
    private Vector3 OrderedSide(int otherIndex) => CrowdIndex < otherIndex ? Vector3.UnitX : -Vector3.UnitX;

    /// <summary>Keeps a step on walkable, connected cells, sliding along blocked edges.</summary>
    private Vector3 Constrain(Vector3 from, Vector3 to)
    {
        var grid = Navigation.Grid!;
        if (Allowed(grid, from, to)) return Grounded(OnGround(grid, to));
        var alongX = new Vector3(to.X, from.Y, from.Z);
        if (Allowed(grid, from, alongX)) return Grounded(OnGround(grid, alongX));
        var alongZ = new Vector3(from.X, from.Y, to.Z);
        if (Allowed(grid, from, alongZ)) return Grounded(OnGround(grid, alongZ));
        return from;
    }

    private bool Allowed(NavGrid grid, Vector3 from, Vector3 to)
    {
        var x = grid.CellX(to.X);
        var z = grid.CellZ(to.Z);
        if (!grid.Walkable(x, z, AreaMask)) return false;
        var fromCell = Navigation.CellOf(from);
        var toCell = grid.Index(x, z);
        return fromCell == toCell || (grid.Connected(fromCell, toCell) && grid.LineWalkable(from, to, AreaMask));
    }

    private Vector3 OnGround(NavGrid grid, Vector3 p) => new(p.X, grid.HeightAt(p.X, p.Z, AreaMask), p.Z);

    private Vector3 Grounded(Vector3 position)
    {
        _groundedAt = position;
        _groundedOn = Navigation.Grid;
        _groundedMask = AreaMask;
        return position;
    }

    private void Commit(Vector3 position)
    {
        if (position != NextPosition) Navigation.AgentPlaced();
        NextPosition = position;
        if (!UpdatePosition) return;
        Transform.Position = position;
        _lastWrittenPosition = Transform.Position;
    }

    private void Turn(float dt)
    {
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (flat.LengthSquared() < 0.01f) return;
        var targetYaw = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        var euler = Transform.EulerAngles;
        var delta = Euler.Wrap180(targetYaw - euler.Y);
        var maxTurn = AngularSpeed * dt;
        var turn = Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Euler.ToQuaternion(0f, euler.Y + turn, 0f);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
