/*
 * Compares ray casts and sphere overlaps made through the physics world with the same queries made
 * by looping over the colliders. Setup scatters randomly sized and turned boxes and prepares fixed
 * arrays of query origins and directions; Run replays that whole batch and stores the total in
 * Hits. The two constructor flags choose the query kind and the path, and the small sealed classes
 * at the end each fix one combination.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Bench.Physics;

/// <summary>
/// Queries against a 200 m × 200 m level of static boxes, either through the physics world or by
/// testing every collider in turn (the brute-force figure the broad phase is measured against).
/// </summary>
public abstract class StaticBoxesBenchmark(int boxCount, bool bruteForce, bool overlap) : IBenchmark
{
    /// <summary>
    /// Sizes the query arrays and the Run loop, and is reported as OperationsPerRun, so the three
    /// stay in step and figures are per query.
    /// </summary>
    private const int QueryCount = 256;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _found = new();
    private readonly Vector3[] _origins = new Vector3[QueryCount];
    private readonly Vector3[] _directions = new Vector3[QueryCount];
    private PhysicsWorld? _physics;

    public string Name => $"physics: {(overlap ? "sphere overlap r3" : "ray cast 50 m")}, {boxCount} boxes, {(bruteForce ? "every collider" : "broad phase")}";
    public string Unit => "query";
    public string Target => (overlap, bruteForce, boxCount) switch
    {
        (false, false, 1_000) => ">= 1,000,000 per second",
        (false, false, 10_000) => ">= 100 x every collider",
        _ => "",
    };
    public int OperationsPerRun => QueryCount;
    /// <summary>
    /// Total of the latest Run: rays that hit something, or, for overlaps, colliders found summed
    /// over the queries, so one overlap query can add more than one.
    /// </summary>
    public int Hits { get; private set; }

    public void Setup()
    {
        // The fixed seed and draw order give the broad-phase and brute-force variants of one box
        // count the same boxes and queries. Each box consumes draws before the queries do, so a
        // different count also yields different queries.
        var world = new World(new WorldOptions { Seed = 42 });
        var random = world.Random;
        for (var i = 0; i < boxCount; i++)
        {
            var obj = world.CreateObject($"Box {i}");
            obj.Transform.Position = new Vector3(random.Range(-100f, 100f), random.Range(0f, 3f), random.Range(-100f, 100f));
            obj.Transform.Rotation = Euler.ToQuaternion(0f, random.Range(0f, 360f), 0f);
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(random.Range(0.5f, 3f), random.Range(0.5f, 3f), random.Range(0.5f, 3f));
            _colliders.Add(box);
        }
        for (var i = 0; i < QueryCount; i++)
        {
            _origins[i] = new Vector3(random.Range(-100f, 100f), 1f, random.Range(-100f, 100f));
            var flat = random.InsideUnitCircle;
            // The small Z offset turns a draw of (0, 0) with no vertical part into (0, 0, 1) after
            // normalizing; a zero vector would give NaN components.
            _directions[i] = Vector3.Normalize(new Vector3(flat.X, random.Range(-0.1f, 0.1f), flat.Y + 1e-3f));
        }
        _physics = world.Physics;
        world.Step(1f / 60f);
    }

    public void Run()
    {
        var hits = 0;
        for (var i = 0; i < QueryCount; i++)
        {
            // The overlap branch adds a count of colliders, while the ray branch adds at most one
            // per query. The list _found is reused between queries.
            if (overlap) hits += bruteForce ? BruteOverlap(_origins[i], 3f) : _physics!.OverlapSphere(_origins[i], 3f, _found);
            else if (bruteForce ? BruteRay(_origins[i], _directions[i], 50f) : _physics!.Raycast(_origins[i], _directions[i], out _, 50f)) hits++;
        }
        Hits = hits;
    }

    /// <summary>
    /// Tests each collider without stopping at the first hit, because a later one may be nearer.
    /// With no hit, best stays infinite and the result is false.
    /// </summary>
    private bool BruteRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Raycast(origin, direction, out var hit, maxDistance) && hit.Distance < best) best = hit.Distance;
        return best <= maxDistance;
    }

    /// <summary>
    /// Compares squared distances to avoid a square root, and counts touching as overlap: at radius
    /// 3 a closest point 3 away passes (9 &lt;= 9), one 3.5 away does not (12.25).
    /// </summary>
    private int BruteOverlap(Vector3 center, float radius)
    {
        var count = 0;
        for (var i = 0; i < _colliders.Count; i++)
            if (Vector3.DistanceSquared(_colliders[i].ClosestPoint(center), center) <= radius * radius) count++;
        return count;
    }
}

/// <summary>
/// Program creates benchmarks by reflection through a parameterless constructor and skips abstract
/// types, so each configuration needs its own class. The arguments are box count, brute force,
/// overlap.
/// </summary>
public sealed class RaycastBroadPhase1K() : StaticBoxesBenchmark(1_000, false, false);
public sealed class RaycastBruteForce1K() : StaticBoxesBenchmark(1_000, true, false);
public sealed class RaycastBroadPhase10K() : StaticBoxesBenchmark(10_000, false, false);
public sealed class RaycastBruteForce10K() : StaticBoxesBenchmark(10_000, true, false);
public sealed class OverlapBroadPhase1K() : StaticBoxesBenchmark(1_000, false, true);
public sealed class OverlapBruteForce1K() : StaticBoxesBenchmark(1_000, true, true);
public sealed class OverlapBroadPhase10K() : StaticBoxesBenchmark(10_000, false, true);
public sealed class OverlapBruteForce10K() : StaticBoxesBenchmark(10_000, true, true);
