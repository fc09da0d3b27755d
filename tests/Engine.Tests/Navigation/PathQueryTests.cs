/*
 * Measures path queries on a cluttered yard against the plain reference in GridReference, and
 * checks how planning is shared out over frames. Yard builds the same level for a given seed, and
 * the tests go on drawing points from that same random source, so an added or removed draw changes
 * all later cases. Single paths get some leeway, while the sums over all pairs are held more
 * tightly. Counters make sure that the random cases really include turns and long open walks.
 */
using System.Numerics;
using Strikefall.Engine.Tests.Physics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Navigation;

public class PathQueryTests
{
    // A 60 m yard cluttered with 45 turned boxes, built the same way every time.
    private static SceneTestHost Yard(Action<SceneTestHost>? extra = null)
    {
        var host = new SceneTestHost(seed: 11);
        PhysicsFixture.Ground(host, 30f);
        var random = host.World.Random;
        for (var i = 0; i < 45; i++)
            PhysicsFixture.Box(host, $"Box {i}", new Vector3(random.Range(-27f, 27f), 1.5f, random.Range(-27f, 27f)),
                new Vector3(random.Range(1f, 8f), 3f, random.Range(1f, 2.5f)), rotation: Euler.ToQuaternion(0f, random.Range(0f, 180f), 0f));
        // The extra boxes come after the random draws, which leaves the 45 boxes as they are, and
        // before Build, so that the grid includes them.
        extra?.Invoke(host);
        host.World.Navigation.Build(new NavMeshBuildSettings { Area = new Bounds(new Vector3(0, 5, 0), new Vector3(30, 10, 30)) });
        return host;
    }

    [Fact]
    public void PathsAreWalkableAndAsShortAndStraightAsTheBestWayAlongTheGrid()
    {
        var host = Yard();
        var nav = host.World.Navigation;
        var grid = nav.Grid!;
        var random = host.World.Random;
        var path = new NavMeshPath();
        float length = 0f, referenceLength = 0f, turning = 0f, referenceTurning = 0f;
        int corners = 0, referenceCorners = 0, turned = 0;
        for (var pair = 0; pair < 60; pair++)
        {
            var from = Walkable(nav, random);
            var to = Walkable(nav, random);
            Assert.True(nav.CalculatePath(from, to, NavMesh.AllAreas, path));
            var reference = GridReference.Path(grid, from, to);
            // With no way along the grid the engine must say so with a partial path; such pairs
            // stay out of the sums.
            if (reference is null)
            {
                Assert.Equal(NavMeshPathStatus.Partial, path.Status);
                continue;
            }
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
            var way = path.Corners;
            Assert.Equal(from, way[0]);
            Assert.Equal(to, way[^1]);
            for (var i = 1; i < way.Count; i++)
                Assert.False(nav.Raycast(way[i - 1], way[i]), $"pair {pair}: {way[i - 1]} to {way[i]} is blocked");
            // One path may take another way round a box; none is much longer.
            var best = GridReference.Length(reference);
            // The allowance grows with the way: a best of 50 m permits 54.05 m, and the fixed 5 cm
            // covers very short ones.
            Assert.True(path.Length <= best * 1.08f + 0.05f, $"pair {pair}: {path.Length:F2} m against {best:F2} m");
            length += path.Length;
            referenceLength += best;
            turning += Turning(way);
            referenceTurning += Turning(reference);
            corners += way.Count;
            referenceCorners += reference.Count;
            // Two corners are just start and end, so a third means that the path had to turn.
            if (way.Count > 2) turned++;
        }
        Assert.True(turned >= 20, $"only {turned} paths had to turn; the yard does not test the search");
        Assert.True(length <= referenceLength, $"{length:F1} m in all against {referenceLength:F1} m");
        Assert.True(turning <= referenceTurning * 1.02f, $"{turning:F0} degrees turned in all against {referenceTurning:F0}");
        // A few more corners than the reference: slight bends where the shortest way has none.
        Assert.True(corners <= referenceCorners * 1.04f, $"{corners} corners in all against {referenceCorners}");
    }

    /// <summary>Degrees turned along the way, summed over its corners.</summary>
    private static float Turning(IReadOnlyList<Vector3> corners)
    {
        var total = 0f;
        // The first and last corners have no leg on one side, so a straight path of two corners
        // sums to zero.
        for (var i = 1; i < corners.Count - 1; i++)
        {
            var a = Vector3.Normalize(corners[i] - corners[i - 1]);
            var b = Vector3.Normalize(corners[i + 1] - corners[i]);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that. Legs at right angles have a product of 0 and count as
            // 90 degrees.
            total += MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
        }
        return total;
    }

    private static Vector3 Walkable(NavMesh nav, RandomSource random)
    {
        // Draws again until a point has ground within 1 m, so the number of random values used
        // varies from call to call.
        while (true)
            if (nav.SamplePosition(new Vector3(random.Range(-28f, 28f), 0f, random.Range(-28f, 28f)), out var hit, 1f))
                return hit.Position;
    }

    [Fact]
    public void StraightWalkChecksAgreeWithACellByCellWalk()
    {
        // The yard, with a low deck one can step onto and a high one whose edge is a drop.
        var host = Yard(h =>
        {
            PhysicsFixture.Box(h, "Low deck", new Vector3(-12f, 0.15f, 12f), new Vector3(10f, 0.3f, 8f));
            PhysicsFixture.Box(h, "High deck", new Vector3(12f, 0.4f, -12f), new Vector3(9f, 0.8f, 9f));
        });
        var nav = host.World.Navigation;
        var grid = nav.Grid!;
        var random = host.World.Random;
        int walkable = 0, long_ = 0;
        for (var i = 0; i < 4000; i++)
        {
            var from = Walkable(nav, random);
            // The end is not sampled, so it may lie in a box or outside the yard, and blocked
            // walks are compared as well.
            var to = from + new Vector3(random.Range(-30f, 30f), 0f, random.Range(-30f, 30f));
            // Every fourth walk runs exactly along a row, a column or a diagonal through cell corners.
            if (i % 4 == 0)
            {
                from = grid.CellCenter(grid.Index(grid.CellX(from.X), grid.CellZ(from.Z)));
                // For i = 8 the x and z offsets are equal and the walk passes through cell
                // corners; for i = 4 the z offset is 0 and it follows one line of cells.
                to = from + new Vector3(MathF.Round(to.X - from.X), 0f, (i % 8 == 0 ? 1f : 0f) * MathF.Round(to.X - from.X));
            }
            var expected = GridReference.LineWalkable(grid, from, to, NavMesh.AllAreas);
            Assert.True(expected == grid.LineWalkable(from, to, NavMesh.AllAreas), $"{from} to {to}: expected {expected}");
            // The second mask admits a single area, so the area filter is compared as well as the
            // shape of the ground.
            Assert.Equal(GridReference.LineWalkable(grid, from, to, 1 << NavMesh.WalkableArea), grid.LineWalkable(from, to, 1 << NavMesh.WalkableArea));
            if (!expected) continue;
            walkable++;
            if (Vector3.Distance(from, to) > 15f) long_++;
        }
        // Without enough open walks the two checks could agree merely by answering false.
        Assert.True(walkable > 400 && long_ > 100, $"{walkable} walkable, {long_} long: the yard does not test open ground");
    }

    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(1_000_000, new[] { 6, 6, 6, 6, 6, 6 })]
    public void RequestsBeyondTheFramesBudgetWaitForTheNextFrame(int budget, int[] plannedAfterFrame)
    {
        var host = Yard();
        var nav = host.World.Navigation;
        // The budget is set before any request. With 1 a single search uses it up, so one more
        // agent has its path after each frame; with a million all six are planned in the first.
        nav.PathBudgetPerFrame = budget;
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 6; i++)
        {
            var obj = host.CreateObject($"Soldier {i}");
            obj.Transform.Position = new Vector3(-25f + i * 2f, 0f, -28f);
            agents.Add(obj.AddComponent<NavMeshAgent>());
        }
        foreach (var agent in agents) Assert.True(agent.SetDestination(new Vector3(25f, 0f, 27f)));
        Assert.All(agents, a => Assert.True(a.PathPending && !a.HasPath));

        foreach (var expected in plannedAfterFrame)
        {
            host.Step();
            // The expected numbers are running totals, not the paths planned in that frame.
            Assert.Equal(expected, agents.Count(a => a.HasPath && !a.PathPending));
            // A tight budget lets one search run a frame, however many are waiting.
            if (budget == 1) Assert.Equal(nav.LastSearchWork, nav.PathWorkThisFrame);
        }
        // Asking again for the same place costs nothing; a new place waits while the old path is followed.
        host.Step(30);
        var walker = agents[0];
        var travelled = walker.Transform.Position;
        Assert.True(walker.SetDestination(new Vector3(25f, 0f, 27f)));
        Assert.False(walker.PathPending);
        nav.PathBudgetPerFrame = 1;
        foreach (var agent in agents) agent.SetDestination(new Vector3(-20f, 0f, 25f));
        Assert.True(walker.PathPending && walker.HasPath);
        // The reset withdraws this agent's request, which leaves five waiting: just as many as
        // five frames with a budget of 1 can plan.
        agents[5].ResetPath();
        host.Step(5);
        Assert.All(agents.Take(5), a => Assert.False(a.PathPending));
        Assert.False(agents[5].HasPath);
        // The position was noted before the new request, so a difference shows that the walker did
        // not stand still over the five frames.
        Assert.NotEqual(travelled, walker.Transform.Position);
    }
}
