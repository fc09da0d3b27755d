/*
 * Plays out agent movement and navigation queries on a small level with one wall, built afresh for
 * each test that uses it. LevelWithWall makes the ground and the wall, lets the test add more, and
 * then builds the grid; Agent puts an agent into that world. A destination or path is set first
 * and the host is then stepped, since planning and movement happen during steps. The checks read
 * positions, path corners, velocities and the host's log.
 */
using System.Numerics;
using Strikefall.Engine.Tests.Physics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Navigation;

public class NavigationTests
{
    // A 40 m square of ground with a 20 m wall across the middle (z = 0, x from -10 to 10).
    private static SceneTestHost LevelWithWall(Action<SceneTestHost, NavMeshBuildSettings>? extra = null)
    {
        var host = new SceneTestHost();
        PhysicsFixture.Ground(host, 20f);
        PhysicsFixture.Box(host, "Wall", new Vector3(0, 1.5f, 0), new Vector3(20, 3, 1));
        var settings = new NavMeshBuildSettings { Area = new Bounds(new Vector3(0, 5, 0), new Vector3(20, 10, 20)) };
        // The extra boxes and area volumes must be in place before Build, which reads them into
        // the grid.
        extra?.Invoke(host, settings);
        host.World.Navigation.Build(settings);
        return host;
    }

    private static NavMeshAgent Agent(SceneTestHost host, string name, Vector3 position)
    {
        var obj = host.CreateObject(name);
        // The position is set before the component is added, because a new agent is put onto the
        // mesh from where its object stands, and tests read the result without a step.
        obj.Transform.Position = position;
        return obj.AddComponent<NavMeshAgent>();
    }

    [Theory]
    [InlineData(3f, -6f, 8f, true, false)]   // open ground: the point itself
    [InlineData(-6f, 6f, 8f, true, true)]    // 3 m inside a block: moved out to the ground beside it
    [InlineData(-6f, 6f, 2f, false, false)]  // nothing within the search: unchanged
    public void A_place_inside_a_building_is_moved_to_the_nearest_ground_an_agent_can_stand_on(float x, float z, float search, bool found, bool moved)
    {
        // The block covers x from -9 to -3 and z from 3 to 9, so its middle is 3 m from the
        // nearest side: a search of 2 m finds nothing and one of 8 m does.
        var host = LevelWithWall((h, _) => PhysicsFixture.Box(h, "Block", new Vector3(-6f, 4f, 6f), new Vector3(6f, 8f, 6f)));
        var point = new Vector3(x, 0f, z);

        var ok = host.World.Navigation.TryStandableNear(point, search, out var standable);

        Assert.Equal(found, ok);
        var distance = Vector3.Distance(point, standable);
        // The failed search shares this check, since it must hand back the point it was given.
        if (!moved) Assert.True(distance < 1e-3f, $"{standable}");
        else
        {
            // The side is 3 m away and the mesh keeps about 0.4 m from it, so the nearest ground
            // lies near 3.4 m.
            Assert.True(distance < 4f, $"{standable}");
            Assert.True(MathF.Abs(standable.X + 6f) > 3f || MathF.Abs(standable.Z - 6f) > 3f, $"{standable} is inside the block");
            Assert.True(host.World.Navigation.SamplePosition(standable, out _, 0.1f), $"{standable}");
        }
    }

    [Fact]
    public void AgentWalksAroundAWallToItsDestination()
    {
        var host = LevelWithWall();
        var agent = Agent(host, "Soldier", new Vector3(0, 0, -8));
        agent.StoppingDistance = 0.5f;
        var wall = host.World.Find("Wall")!.GetComponent<BoxCollider>()!;

        Assert.True(agent.SetDestination(new Vector3(0, 0, 8)));
        // SetDestination only files the request; the path is there after the next step.
        Assert.True(agent.PathPending);
        host.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.True(agent.Path.Corners.Count >= 3, "the path must turn round the wall");
        // Straight through the wall is 16 m. Round its end at x = 10 each half is at least 12.8 m,
        // which makes more than 25 m.
        Assert.True(agent.RemainingDistance > 20f);
        var arrived = host.StepUntil(() =>
        {
            // The condition also checks the way walked. The point is raised 0.5 m to lie within
            // the wall's height, and the 0.3 m margin is less than the 0.4 m the mesh keeps from
            // the wall.
            var p = agent.Transform.Position;
            Assert.False(wall.Bounds.Expand(0.3f).Contains(p + Vector3.UnitY * 0.5f), $"walked into the wall at {p}");
            // Being near is not enough: the agent must also have come to rest, or the position
            // checked below could still change.
            return agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity.Length() < 0.05f;
        }, maxSeconds: 30f);

        Assert.True(arrived);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 8)) < 0.6f);
        Assert.Equal(0f, agent.Transform.Position.Y, 2);
    }

    [Fact]
    public void AnAgentHeldAgainstAnObstacleAsksForItsWayAgain()
    {
        var host = LevelWithWall();
        var agent = Agent(host, "Soldier", new Vector3(0, 0, -8));
        host.Step();
        // SetPath takes this hand-made path although it runs through the wall, so the agent is
        // sure to be held up and can arrive only by planning a new way.
        var straightThrough = new NavMeshPath();
        straightThrough.CornerList.Add(new Vector3(0, 0, -8));
        straightThrough.CornerList.Add(new Vector3(0, 0, 8));
        straightThrough.Status = NavMeshPathStatus.Complete;
        Assert.True(agent.SetPath(straightThrough));

        var arrived = host.StepUntil(() => Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 8)) < 0.6f, maxSeconds: 30f);
        Assert.True(arrived, $"stuck at {agent.Transform.Position}");
        Assert.True(agent.Path.Corners.Count >= 3, "the new way turns round the wall");
    }

    [Fact]
    public void OpenGroundGivesAStraightPathAndTheAgentFacesItsWay()
    {
        var host = LevelWithWall();
        var agent = Agent(host, "Soldier", new Vector3(-15, 0, -15));
        // Fast turning lets the agent finish its turn within the one second simulated, so the
        // check is about direction and not turning speed.
        agent.AngularSpeed = 720f;

        Assert.True(agent.SetDestination(new Vector3(15, 0, -5)));
        host.Step();
        Assert.Equal(2, agent.Path.Corners.Count);
        host.StepSeconds(1f);
        var heading = agent.Transform.Forward;
        // The vector (30, 0, 10) is the destination minus the start, and a dot product above 0.99
        // allows about 8 degrees of error.
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(new Vector3(30, 0, 10))) > 0.99f);
    }

    [Fact]
    public void SamplingFindsTheNearestPointOrHonestlyNothing()
    {
        var host = LevelWithWall();
        var nav = host.World.Navigation;

        Assert.True(nav.SamplePosition(new Vector3(5, 1.5f, 5), out var hit, 2f));
        Assert.True(Vector3.Distance(new Vector3(5, 0, 5), hit.Position) < 0.01f);
        // The distance counts height as well: the point hangs 1.5 m straight above the ground
        // found.
        Assert.Equal(1.5f, hit.Distance, 2);
        // Inside the wall: the nearest walkable ground keeps an agent's radius from its face.
        Assert.True(nav.SamplePosition(new Vector3(3, 0, 0.1f), out hit, 3f));
        // The wall's face is at z = 0.5 and the agent's radius adds 0.4; the upper bound leaves
        // 0.6 m for the size of the grid's cells.
        Assert.InRange(hit.Position.Z, 0.5f + 0.4f, 0.5f + 1f);
        Assert.False(nav.SamplePosition(new Vector3(40, 0, 0), out hit, 5f));
        Assert.False(hit.Hit);
        var agent = Agent(host, "Wanderer", new Vector3(5, 0, 5));
        // The position of a missed sample must be refused as a destination, so that a caller who
        // ignores the result does not send the agent off somewhere.
        Assert.False(agent.SetDestination(hit.Position));
        host.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 5)) < 0.01f);
        // The negative distance and the bad point are both passed twice, so the count of three
        // below also shows that a repeat adds no line.
        Assert.False(nav.SamplePosition(new Vector3(5, 0, 5), out _, -1f));
        Assert.False(nav.SamplePosition(new Vector3(float.NaN, 0, 0), out _, 5f));
        Assert.False(nav.SamplePosition(new Vector3(float.NaN, 0, 0), out _, 5f));
        Assert.False(nav.SamplePosition(new Vector3(5, 0, 5), out _, -1f));
        // The missed destination, the negative distance and the bad point: one line each.
        Assert.Equal(3, host.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void UnreachableTargetsGiveAPartialPathAndOffMeshOnesNone()
    {
        // A closed pen of four walls in one corner.
        var host = LevelWithWall((h, _) =>
        {
            // The walls overlap at the corners and leave an inside from 11.5 to 18.5 on both axes,
            // with no gap to walk through.
            PhysicsFixture.Box(h, "PenN", new Vector3(15, 1.5f, 19), new Vector3(8, 3, 1));
            PhysicsFixture.Box(h, "PenS", new Vector3(15, 1.5f, 11), new Vector3(8, 3, 1));
            PhysicsFixture.Box(h, "PenW", new Vector3(11, 1.5f, 15), new Vector3(1, 3, 8));
            PhysicsFixture.Box(h, "PenE", new Vector3(19, 1.5f, 15), new Vector3(1, 3, 8));
        });
        var nav = host.World.Navigation;
        var path = new NavMeshPath();

        // A partial path still returns true; the status tells it from a complete one. The same
        // path object is refilled by each query.
        Assert.True(nav.CalculatePath(new Vector3(-10, 0, -10), new Vector3(15, 0, 15), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // It ends outside the pen's nearest wall, not somewhere else the search happened to reach.
        Assert.InRange(Vector3.Distance(path.Corners[^1], new Vector3(15, 0, 15)), 3f, 6f);
        // From inside the pen, the way out stops in the pen's corner nearest the target.
        Assert.True(nav.CalculatePath(new Vector3(15, 0, 15), new Vector3(-18, 0, -18), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        // The inner corner is at (11.5, 11.5), so an agent's centre gets to about (11.9, 11.9).
        Assert.InRange(Vector3.Distance(path.Corners[^1], new Vector3(12, 0, 12)), 0f, 1f);
        Assert.False(nav.CalculatePath(new Vector3(-10, 0, -10), new Vector3(80, 0, 80), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);

        var agent = Agent(host, "Soldier", new Vector3(-10, 0, -10));
        Assert.False(agent.SetDestination(new Vector3(80, 0, 80)));
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void AreaMasksKeepPathsOutOfExcludedAreas()
    {
        const int mud = 3;
        // The second vector is a half-size: the mud covers x from -4 to 4 and z from -20 to 0,
        // which closes the whole strip between the ground's edge and the wall.
        var host = LevelWithWall((_, settings) =>
            settings.AreaVolumes.Add((new Bounds(new Vector3(0, 0, -10), new Vector3(4, 2, 10)), mud)));
        var nav = host.World.Navigation;
        var path = new NavMeshPath();
        var from = new Vector3(-10, 0, -5);
        var to = new Vector3(10, 0, -5);

        nav.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(2, path.Corners.Count);
        // Without mud the way leads round the far end of the wall.
        nav.CalculatePath(from, to, ~(1 << mud), path);
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Both ends lie at z = -5, so a corner beyond the wall's far face at z = 0.5 proves the
        // detour.
        Assert.Contains(path.Corners, c => c.Z > 0.5f);
        Assert.True(nav.SamplePosition(new Vector3(0, 0, -5), out var hit, 1f));
        Assert.Equal(mud, hit.Area);
        // The nearest ground without mud is 4 m away, beyond the search of 1 m.
        Assert.False(nav.SamplePosition(new Vector3(0, 0, -5), out _, 1f, ~(1 << mud)));
    }

    [Fact]
    public void AgentsPlacedOnTopOfEachOtherStepApartWithoutBeingFlungAway()
    {
        var host = LevelWithWall();
        var a = Agent(host, "A", new Vector3(-5, 0, -5));
        var b = Agent(host, "B", new Vector3(-4.8f, 0, -5));

        host.StepSeconds(2f);

        var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        // The lower bound asks that the two no longer overlap, give or take 1 cm; the upper one
        // catches a push that is too strong.
        Assert.InRange(gap, a.Radius + b.Radius - 0.01f, 2f);
        Assert.All(new[] { a, b }, agent => Assert.True(agent.Velocity.Length() <= agent.Speed));
    }

    [Fact]
    public void AgentsHeadingForOneSpotKeepApart()
    {
        var host = LevelWithWall();
        var agents = new[]
        {
            Agent(host, "A", new Vector3(-5, 0, -10)),
            Agent(host, "B", new Vector3(5, 0, -10)),
            Agent(host, "C", new Vector3(0, 0, -15)),
        };
        // All three want the same point, which one agent at most can hold, so the others have to
        // settle beside it.
        foreach (var a in agents) a.SetDestination(new Vector3(0, 0, -10));

        host.StepSeconds(8f);

        for (var i = 0; i < agents.Length; i++)
            for (var j = i + 1; j < agents.Length; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) > 0.9f);
    }

    [Fact]
    public void ACrowdSpreadOverManyCellsKeepsApartEverywhere()
    {
        var host = LevelWithWall();
        var agents = new List<NavMeshAgent>();
        // Four rows of twelve, 0.7 m apart: agent 25 is in column 1 of row 2, at (-13.3, -14.6).
        // They start closer than the 0.95 m demanded at the end, so the crowd must spread out as
        // it walks.
        for (var i = 0; i < 48; i++)
            agents.Add(Agent(host, $"Agent {i}", new Vector3(-14f + i % 12 * 0.7f, 0, -16f + i / 12 * 0.7f)));
        foreach (var a in agents) a.SetDestination(new Vector3(8, 0, -8));

        host.StepSeconds(10f);

        for (var i = 0; i < agents.Count; i++)
            for (var j = i + 1; j < agents.Count; j++)
            {
                var gap = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(gap > 0.95f, $"{agents[i].Name} and {agents[j].Name} are {gap:F2} m apart");
            }
        Assert.Contains(agents, a => Vector3.Distance(a.Transform.Position, new Vector3(8, 0, -8)) < 1.5f);
    }

    [Fact]
    public void AgentsHeldByACrowdStandAndWaitThenGoOnWhenTheWayClears()
    {
        var host = LevelWithWall();
        var spot = new Vector3(0, 0, -10);
        var blockers = new List<NavMeshAgent>();
        for (var i = 0; i < 8; i++)
        {
            // Eight blockers 45 degrees apart on a 1.1 m circle leave about 0.84 m between
            // neighbours, and one more takes the middle. They have no destination of their own.
            var angle = i * MathF.Tau / 8f;
            blockers.Add(Agent(host, $"Blocker {i}", spot + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 1.1f));
        }
        blockers.Add(Agent(host, "Blocker centre", spot));
        var queue = new List<NavMeshAgent>();
        for (var i = 0; i < 6; i++) queue.Add(Agent(host, $"Agent {i}", new Vector3(-3f + i * 1.2f, 0, -16)));
        foreach (var a in queue) a.SetDestination(spot);

        host.StepSeconds(6f);
        var waiting = queue.Where(a => a.IsWaitingForCrowd).ToList();
        Assert.NotEmpty(waiting);
        var standing = waiting.Select(a => a.Transform.Position).ToArray();
        host.Step();
        for (var k = 0; k < waiting.Count; k++)
        {
            // An agent may stop waiting during this step and then is free to move, so only those
            // still waiting are held to their old place.
            if (!waiting[k].IsWaitingForCrowd) continue;
            Assert.Equal(standing[k], waiting[k].Transform.Position);
            Assert.Equal(Vector3.Zero, waiting[k].Velocity);
        }

        // No destination is set again, so an arrival shows that the waiting agents kept their
        // request and took it up by themselves.
        foreach (var blocker in blockers) blocker.SceneObject.SetActive(false);
        var arrived = host.StepUntil(() => queue.Any(a => Vector3.Distance(a.Transform.Position, spot) < 0.5f), maxSeconds: 10f);
        Assert.True(arrived, "nobody went on once the crowd round the spot had gone");
    }

    [Fact]
    public void StoppedAgentBrakesAndStaysAndResumesWhenFreed()
    {
        var host = LevelWithWall();
        var agent = Agent(host, "Soldier", new Vector3(-15, 0, -10));
        agent.SetDestination(new Vector3(15, 0, -10));
        host.StepSeconds(2f);

        agent.IsStopped = true;
        host.StepSeconds(2f);
        var stoppedAt = agent.Transform.Position;
        host.StepSeconds(1f);
        // Exact equality is meant: after two seconds of braking the agent must not creep at all.
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping keeps the path, which is why clearing the flag below is enough to go on.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        host.StepSeconds(1f);
        Assert.True(agent.Transform.Position.X > stoppedAt.X + 1f);
    }

    [Fact]
    public void AgentsOffTheMeshAreSnappedOrReported()
    {
        var host = LevelWithWall();
        var near = Agent(host, "Near", new Vector3(2, 1.2f, 2));
        Assert.True(near.IsOnNavMesh);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 2), near.Transform.Position) < 0.01f);

        var far = Agent(host, "Lost", new Vector3(60, 0, 60));
        Assert.False(far.IsOnNavMesh);
        Assert.True(host.Log.Contains("Agent Lost"));
        // The same target is refused here and accepted after the warp, so it is the agent's place
        // off the mesh that decides.
        Assert.False(far.SetDestination(Vector3.Zero));
        Assert.True(far.Warp(new Vector3(3, 0, 3)));
        Assert.True(far.SetDestination(Vector3.Zero));

        // Moved by code into the wall: pulled back out to walkable ground on its side.
        near.Transform.Position = new Vector3(2, 0, 0.2f);
        host.Step();
        Assert.True(near.IsOnNavMesh);
        Assert.True(near.Transform.Position.Z > 0.5f + 0.4f - 0.01f);
    }

    [Fact]
    public void LoadingAnotherSceneDropsTheGrid()
    {
        var host = new SceneTestHost();
        host.LoadScene("Yard", world =>
        {
            var ground = world.CreateObject("Ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            world.Navigation.Build(new NavMeshBuildSettings { Area = new Bounds(Vector3.Zero, new Vector3(10, 5, 10)) });
        });
        // Shows that the first scene had a usable grid, so the miss at the end is due to the
        // second load.
        Assert.True(host.World.Navigation.SamplePosition(Vector3.Zero, out _, 1f));

        host.LoadScene("Empty", _ => { }, buildIndex: 1);

        Assert.False(host.World.Navigation.IsBuilt);
        Assert.False(host.World.Navigation.SamplePosition(Vector3.Zero, out _, 1f));
    }
}
