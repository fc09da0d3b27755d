/*
 * Times grid building, path queries and walking agents on one kind of level, which NavLevel
 * generates. Each benchmark builds its own world in Setup and draws its start and target points
 * there, so Run spends its time on the navigation work and not on choosing points. The query and
 * agent benchmarks step through their stored points with a running index that wraps round.
 * Obstacles and points come from the same seeded random source, so adding or reordering a draw
 * changes those that follow.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Bench.Physics;

/// <summary>
/// A 200 m × 200 m level with 300 box obstacles and its walkable grid at 0.5 m cells; optionally a
/// walled pen at the centre that nothing outside can reach.
/// </summary>
internal static class NavLevel
{
    /// <summary>
    /// The bounds take half sizes: 100 m each way makes 200 m, or 400 cells of 0.5 m a side. The
    /// rebuild benchmark passes these same settings, so it repeats the build done in Setup.
    /// </summary>
    public static readonly NavMeshBuildSettings Settings = new() { Area = new Bounds(new Vector3(0f, 5f, 0f), new Vector3(100f, 10f, 100f)) };

    public static readonly Vector3 PenCentre = Vector3.Zero;

    public static World Build(bool withPen = false)
    {
        var world = new World(new WorldOptions { Seed = 7 });
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var random = world.Random;
        for (var i = 0; i < 300; i++)
        {
            var obj = world.CreateObject($"Obstacle {i}");
            obj.Transform.Position = new Vector3(random.Range(-95f, 95f), 1.5f, random.Range(-95f, 95f));
            obj.Transform.Rotation = Euler.ToQuaternion(0f, random.Range(0f, 360f), 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(random.Range(1f, 12f), 3f, random.Range(1f, 3f));
        }
        // Sides 0 and 1 run along X at Z = 6 and -6; sides 2 and 3 run along Z at X = 6 and -6.
        // Each wall is 13 m long and 1 m thick, so its ends reach 6.5 m and overlap the
        // neighbouring walls, leaving no gap at the corners. The pen draws no random numbers, so
        // the obstacles stand where they would without it.
        if (withPen)
            for (var side = 0; side < 4; side++)
            {
                var wall = world.CreateObject($"Pen {side}");
                var along = side < 2 ? Vector3.UnitX : Vector3.UnitZ;
                var across = side < 2 ? Vector3.UnitZ : Vector3.UnitX;
                wall.Transform.Position = PenCentre + across * (side % 2 == 0 ? 6f : -6f) + Vector3.UnitY * 1.5f;
                wall.AddComponent<BoxCollider>().Size = along * 13f + across + Vector3.UnitY * 3f;
            }
        world.Navigation.Build(Settings);
        return world;
    }

    /// <summary>
    /// Draws points until one lies within 2 m of walkable ground, and returns the spot found there,
    /// not the point drawn. The grid must already be built with some walkable ground in range, or
    /// the loop doesn't end.
    /// </summary>
    public static Vector3 RandomPoint(World world)
    {
        while (true)
        {
            var p = new Vector3(world.Random.Range(-95f, 95f), 0f, world.Random.Range(-95f, 95f));
            if (world.Navigation.SamplePosition(p, out var hit, 2f)) return hit.Position;
        }
    }
}

public sealed class NavBuildBenchmark : IBenchmark
{
    private World? _world;

    public string Name => "navigation: build the 200 m level's grid (160,000 cells)";
    public string Unit => "build";

    public void Setup() => _world = NavLevel.Build();

    public void Run() => _world!.Navigation.Build(NavLevel.Settings);
}

public sealed class PathQueryBenchmark : IBenchmark
{
    /// <summary>
    /// Enough varied pairs for a spread of short and long paths; run 1,001 starts again at pair 0.
    /// </summary>
    private const int Pairs = 1000;
    private readonly Vector3[] _from = new Vector3[Pairs];
    private readonly Vector3[] _to = new Vector3[Pairs];
    /// <summary>
    /// One path object takes the result of each query, so Run creates none of its own.
    /// </summary>
    private readonly NavMeshPath _path = new();
    private World? _world;
    private int _next;

    public string Name => "navigation: path query, 200 m level, 300 obstacles";
    public string Unit => "path";
    public string Target => "median <= 20 us, p99 <= 100 us";

    public void Setup()
    {
        _world = NavLevel.Build();
        for (var i = 0; i < Pairs; i++)
        {
            _from[i] = NavLevel.RandomPoint(_world);
            _to[i] = NavLevel.RandomPoint(_world);
        }
    }

    public void Run()
    {
        var i = _next++ % Pairs;
        _world!.Navigation.CalculatePath(_from[i], _to[i], NavMesh.AllAreas, _path);
    }
}

public sealed class UnreachablePathBenchmark : IBenchmark
{
    private const int Sources = 64;
    private readonly Vector3[] _from = new Vector3[Sources];
    private readonly NavMeshPath _path = new();
    private World? _world;
    private int _next;

    public string Name => "navigation: path query to a walled-in target, 200 m level";
    public string Unit => "path";
    public string Target => "<= 20 us";

    public void Setup()
    {
        _world = NavLevel.Build(withPen: true);
        // Redraws sources near the pen. Its outer corners are about 9.2 m from the centre (6.5 m
        // along each axis), so a 10 m limit keeps every source outside the walls.
        for (var i = 0; i < Sources; i++)
            do _from[i] = NavLevel.RandomPoint(_world);
            while (Vector3.Distance(_from[i], NavLevel.PenCentre) < 10f);
    }

    public void Run() => _world!.Navigation.CalculatePath(_from[_next++ % Sources], NavLevel.PenCentre, NavMesh.AllAreas, _path);
}

public sealed class AgentCrowdBenchmark : IBenchmark
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly Vector3[] _targets = new Vector3[256];
    private HeadlessHost? _host;
    private int _next;

    public string Name => "navigation: 100 agents walking, per frame";
    public string Unit => "frame";
    public string Target => "<= 100 us";

    public void Setup()
    {
        var world = NavLevel.Build();
        for (var i = 0; i < _targets.Length; i++) _targets[i] = NavLevel.RandomPoint(world);
        for (var i = 0; i < 100; i++)
        {
            var obj = world.CreateObject($"Agent {i}");
            obj.Transform.Position = NavLevel.RandomPoint(world);
            var agent = obj.AddComponent<NavMeshAgent>();
            // The first 100 of the 256 targets serve as opening destinations.
            agent.SetDestination(_targets[i]);
            _agents.Add(agent);
        }
        _host = new HeadlessHost(world);
        _host.StepFrames(3);
    }

    public void Run()
    {
        _host!.StepFrame();
        // An agent within half a metre of its goal gets the next target, which keeps the crowd
        // walking. The index moves on only when an agent arrives, so the targets are handed out in
        // order of arrival.
        foreach (var agent in _agents)
            if (agent.RemainingDistance <= 0.5f) agent.SetDestination(_targets[_next++ % _targets.Length]);
    }
}
