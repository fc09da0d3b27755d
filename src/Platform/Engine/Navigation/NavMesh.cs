using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The world's navigation: a walkable grid built from the level's colliders, path queries,
/// nearest-point sampling, and the agents, which it moves once per frame after Update.
/// </summary>
public sealed class NavMesh
{
    public const int AllAreas = -1;
    public const int WalkableArea = 0;
    public const int NotWalkableArea = 1;
    public const int JumpArea = 2;

    private readonly World _world;
    private readonly List<NavMeshAgent> _agents = new();
    private readonly Queue<NavMeshAgent> _requests = new();
    private readonly NavCrowd _crowd = new();
    // The crowd's hash and table follow the agents as they move; they are made again only when
    // agents come or go, change size or take part, or are placed from outside the moves.
    private bool _crowdStale = true;
    private bool _moving;
    // Per agent (by crowd index): when its wait for the crowd ends; it is passed over until then.
    private double[] _waits = new double[64];
    private NavGrid? _builtGrid;
    private NavPathfinder? _builtPathfinder;
    private Scene? _builtFor;

    public NavMesh(World world)
    {
        _world = world;
        world.AddHook(FramePhase.AfterUpdate, 0, MoveAgents);
        world.AddHook(FramePhase.AfterLateUpdate, 110, DrawDebug);
    }

    /// <summary>
    /// How much path searching a frame may do, in rectangles expanded. Agents' requests are served
    /// in order after Update; once the frame's work reaches the budget the rest wait for the next
    /// frame (a search that has started finishes), so however many soldiers re-plan at once no
    /// frame holds more than its budget and one search.
    /// </summary>
    public int PathBudgetPerFrame { get; set; } = 4096;

    /// <summary>Rectangles the agents' path searches expanded this frame.</summary>
    public int PathWorkThisFrame { get; private set; }

    /// <summary>True when a grid was built for the scene now loaded; loading another scene drops it.</summary>
    public bool IsBuilt => CurrentGrid is not null;

    /// <summary>The ground the built grid covers, as a box at height 0; zero-sized before a build.</summary>
    public Bounds Coverage
    {
        get
        {
            if (CurrentGrid is not { } g) return default;
            var size = new Vector3(g.Width, 0f, g.Depth) * g.CellSize;
            return new Bounds(g.Origin + size / 2f, size / 2f);
        }
    }

    private NavGrid? CurrentGrid => ReferenceEquals(_builtFor, _world.Scenes.ActiveScene) ? _builtGrid : null;
    private NavPathfinder? CurrentPathfinder => CurrentGrid is null ? null : _builtPathfinder;

    /// <summary>Builds the grid from the colliders in the world now; agents re-place themselves on it.</summary>
    public void Build(NavMeshBuildSettings settings)
    {
        _world.Physics.SyncTransforms();
        _builtGrid = NavGrid.Build(_world.Physics, settings);
        _builtPathfinder = new NavPathfinder(_builtGrid);
        _builtFor = _world.Scenes.ActiveScene;
        foreach (var agent in _agents) agent.PlaceOnMesh();
    }

    public void Clear()
    {
        _builtGrid = null;
        _builtPathfinder = null;
        _builtFor = null;
    }

    public static int GetAreaFromName(string name) => name switch
    {
        "Walkable" => WalkableArea,
        "Not Walkable" => NotWalkableArea,
        "Jump" => JumpArea,
        _ => -1,
    };

    /// <summary>
    /// The nearest walkable point within <paramref name="maxDistance"/>; "not found" when there is
    /// none, with an infinite position that <see cref="NavMeshAgent.SetDestination"/> refuses.
    /// </summary>
    public bool SamplePosition(Vector3 point, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas) =>
        Sample(point, out hit, out _, maxDistance, areaMask);

    private bool Sample(Vector3 point, out NavMeshHit hit, out int cell, float maxDistance, int areaMask)
    {
        // A miss answers with a point no agent accepts, so callers that skip the check send nobody to the origin.
        hit = new NavMeshHit { Position = new Vector3(float.PositiveInfinity), Distance = float.PositiveInfinity };
        cell = -1;
        if (!ShapeMath.IsFinite(point) || float.IsNaN(maxDistance))
        {
            _world.Log.ErrorOnce("nav.sample.nan", "A navigation sample was given a point or distance that is not a number; nothing found.");
            return false;
        }
        if (CurrentGrid is null)
        {
            _world.Log.ErrorOnce("nav.none", "Navigation was asked for before a navigation mesh was built.");
            return false;
        }
        if (maxDistance < 0f)
        {
            _world.Log.ErrorOnce("nav.sample.negative", "A navigation sample was given a negative distance; nothing found.");
            return false;
        }
        var g = CurrentGrid;
        var cx = g.CellX(point.X);
        var cz = g.CellZ(point.Z);
        var limit = MathF.Min(maxDistance, (g.Width + g.Depth) * g.CellSize);
        var maxRing = (int)MathF.Ceiling(limit / g.CellSize) + 1;
        var bestDistance = float.PositiveInfinity;
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring lies at least (ring - 1) cells away.
            if ((ring - 1) * g.CellSize > MathF.Min(bestDistance, maxDistance)) break;
            for (var dz = -ring; dz <= ring; dz++)
                for (var dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring) continue;
                    var x = cx + dx;
                    var z = cz + dz;
                    if (!g.Walkable(x, z, areaMask)) continue;
                    var index = g.Index(x, z);
                    // Kept just inside the cell, so the answer maps back to this cell.
                    var inset = g.CellSize * 1e-3f;
                    var minX = g.Origin.X + x * g.CellSize + inset;
                    var minZ = g.Origin.Z + z * g.CellSize + inset;
                    var span = g.CellSize - 2f * inset;
                    var candidate = new Vector3(Math.Clamp(point.X, minX, minX + span), g.Heights[index],
                        Math.Clamp(point.Z, minZ, minZ + span));
                    var distance = Vector3.Distance(candidate, point);
                    if (distance > maxDistance || distance >= bestDistance) continue;
                    bestDistance = distance;
                    cell = index;
                    hit = new NavMeshHit { Hit = true, Position = candidate, Distance = distance, Area = g.Areas[index] };
                }
        }
        return hit.Hit;
    }

    /// <summary>
    /// A path from <paramref name="source"/> to <paramref name="target"/>, both first placed on the
    /// mesh; partial when the target cannot be reached. False when either end is off the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        if (CurrentGrid is null || CurrentPathfinder is null)
        {
            _world.Log.ErrorOnce("nav.none", "Navigation was asked for before a navigation mesh was built.");
            return false;
        }
        if (!Sample(source, out var from, out var start, SnapDistance, areaMask) || !Sample(target, out var to, out var goal, SnapDistance, areaMask))
            return false;
        CurrentPathfinder.FindPath(from.Position, start, to.Position, goal, areaMask, path);
        LastSearchWork = CurrentPathfinder.LastSearchWork;
        return true;
    }

    /// <summary>
    /// <paramref name="point"/> itself when an agent sent there is taken (it lies within
    /// <see cref="SnapDistance"/> of walkable ground), else the nearest walkable point within
    /// <paramref name="searchRadius"/>: for places worked out by geometry that may fall inside a
    /// building (nearest in space: a low roof can be nearer than the ground beside it). False, with
    /// <paramref name="point"/> unchanged, when there is none.
    /// </summary>
    public bool TryStandableNear(Vector3 point, float searchRadius, out Vector3 standable, int areaMask = AllAreas)
    {
        standable = point;
        if (CurrentGrid is null) return false;
        if (Sample(point, out _, out _, SnapDistance, areaMask)) return true;
        if (!Sample(point, out var hit, out _, searchRadius, areaMask)) return false;
        standable = hit.Position;
        return true;
    }

    /// <summary>True when an agent can walk straight from a to b.</summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask = AllAreas) =>
        CurrentGrid is not null && ShapeMath.IsFinite(from) && ShapeMath.IsFinite(to) && !CurrentGrid.LineWalkable(from, to, areaMask);

    /// <summary>How far code-moved points are pulled back onto the mesh.</summary>
    internal float SnapDistance => CurrentGrid is null ? 0f : MathF.Max(2f, CurrentGrid.CellSize * 4f);

    internal NavGrid? Grid => CurrentGrid;

    internal NavPathfinder? Pathfinder => CurrentPathfinder;

    /// <summary>The work of the last <see cref="CalculatePath"/>, whoever asked.</summary>
    internal int LastSearchWork { get; private set; }

    internal void RequestPath(NavMeshAgent agent) => _requests.Enqueue(agent);

    internal int CellOf(Vector3 p)
    {
        var g = CurrentGrid!;
        return g.Index(Math.Clamp(g.CellX(p.X), 0, g.Width - 1), Math.Clamp(g.CellZ(p.Z), 0, g.Depth - 1));
    }

    /// <summary>Seconds of moves so far: the agents' waits are kept on it.</summary>
    internal double Clock { get; private set; }

    internal void CrowdChanged() => _crowdStale = true;

    /// <summary>An agent was put somewhere other than by its own step.</summary>
    internal void AgentPlaced()
    {
        if (!_moving) _crowdStale = true;
    }

    internal void WaitChanged(NavMeshAgent agent)
    {
        var i = agent.CrowdIndex;
        if (!_crowdStale && i < _agents.Count && ReferenceEquals(_agents[i], agent)) _waits[i] = agent.WaitUntil;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (_agents.Contains(agent)) return;
        _agents.Add(agent);
        _crowdStale = true;
        // Room for every agent to ask at once, made now rather than in the frame a crowd re-plans.
        _requests.EnsureCapacity(_agents.Count);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        if (_agents.Remove(agent)) _crowdStale = true;
    }

    internal IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>The agents near a point, from the hash made before this frame's moves.</summary>
    internal NavCrowd Crowd => _crowd;

    private void ServeRequests()
    {
        var spent = 0;
        var budget = Math.Max(1, PathBudgetPerFrame);
        while (spent < budget && _requests.TryDequeue(out var agent))
            if (agent.PlanRequestedPath()) spent += Math.Max(1, LastSearchWork);
        PathWorkThisFrame = spent;
    }

    private void MoveAgents()
    {
        ServeRequests();
        var dt = _world.Time.DeltaTime;
        if (dt <= 0f) return;
        if (_crowdStale) BuildCrowd();
        Clock += dt;
        _moving = true;
        try
        {
            for (var i = 0; i < _agents.Count; i++)
            {
                if (_waits[i] > Clock) continue;
                var agent = _agents[i];
                agent.Tick(dt);
                _crowd.Refresh(agent);
            }
        }
        finally
        {
            _moving = false;
        }
    }

    private void BuildCrowd()
    {
        _crowd.Build(_agents, NavMeshAgent.AvoidanceMargin);
        if (_waits.Length < _agents.Count) _waits = new double[Math.Max(_agents.Count, _waits.Length * 2)];
        for (var i = 0; i < _agents.Count; i++) _waits[i] = _agents[i].WaitUntil;
        _crowdStale = false;
    }

    private void DrawDebug()
    {
        var draw = _world.Rendering.Debug;
        if (!draw.Enabled) return;
        var color = new Color(1f, 0.3f, 1f, 1f);
        foreach (var agent in _agents)
        {
            var corners = agent.Path.Corners;
            if (!agent.HasPath || corners.Count == 0) continue;
            var previous = agent.Transform.Position;
            for (var i = agent.NextCorner; i < corners.Count; i++)
            {
                draw.Line(previous, corners[i], color);
                previous = corners[i];
            }
        }
    }
}

/// <summary>Gives every world its navigation system.</summary>
public static class NavMeshAccess
{
    extension(World world)
    {
        public NavMesh Navigation => world.System(static w => new NavMesh(w));
    }
}
