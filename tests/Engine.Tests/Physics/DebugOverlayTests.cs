/*
 * Checks that the debug overlay gathers no lines while it is off, then box outlines and the
 * agent's path once it is on. The scene is stepped after each change of state because the lines
 * are read from what that step left behind.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Physics;

public class DebugOverlayTests
{
    [Fact]
    public void OutlinesAndAgentPathsAreDrawnOnlyWhileTheOverlayIsOn()
    {
        var host = new SceneTestHost();
        PhysicsFixture.Ground(host, 10f);
        PhysicsFixture.Box(host, "Crate", new Vector3(3, 0.5f, 3), Vector3.One);
        host.World.Navigation.Build(new NavMeshBuildSettings { Area = new Bounds(new Vector3(0, 2, 0), new Vector3(10, 4, 10)) });
        var agent = host.CreateObject("Agent").AddComponent<NavMeshAgent>();
        agent.SetDestination(new Vector3(-5, 0, -5));
        var debug = host.World.Rendering.Debug;

        host.Step();
        Assert.Equal(0, debug.Lines.Count);

        debug.Enabled = true;
        host.Step();
        var lines = debug.Lines.Items.ToArray();
        // Two boxes of twelve edges, and the path from the agent to its destination.
        Assert.Equal(24, lines.Count(l => l.Color == PhysicsWorld.StaticOutline));
        Assert.Contains(lines, l => Vector3.Distance(l.To, agent.Destination) < 1e-3f);
    }
}
