/*
 * Runs the shortest full path through the physics: a ball falls and comes to rest one radius, 0.1
 * m, above the ground, and a ray then finds the ground.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Physics;

public class SmokeTests
{
    [Fact]
    public void BallFallsOntoGroundAndRayHitsIt()
    {
        var host = new SceneTestHost();
        PhysicsFixture.Ground(host);
        var ball = PhysicsFixture.Ball(host, new Vector3(0, 5, 0));
        host.StepSeconds(3f);
        Assert.InRange(ball.Transform.Position.Y, 0.08f, 0.12f);
        // Cast at x = 3, clear of the ball, so it meets the ground's top at y = 0.
        Assert.True(host.World.Physics.Raycast(new Vector3(3, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
    }
}
