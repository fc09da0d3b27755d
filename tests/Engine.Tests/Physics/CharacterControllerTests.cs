/*
 * Moves a character across small built scenes and checks where it ends up: on the ground, off its
 * edge, along a wall, and up or against a step. Player builds the character and Walk drives it,
 * one displacement and one host step per frame. Walk also supplies the downward motion, so the
 * tests first call it with zero velocity to settle the character on the ground.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private static CharacterController Player(SceneTestHost host, Vector3 position)
    {
        var obj = host.CreateObject("Player");
        obj.Transform.Position = position;
        var controller = obj.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        // Half the height, so the foot sits at the object's position and Position.Y reads as foot
        // height.
        controller.Center = new Vector3(0, 0.9f, 0);
        return controller;
    }

    private static void Walk(SceneTestHost host, CharacterController controller, Vector3 velocity, float seconds)
    {
        var dt = 1f / 60f;
        for (var t = 0f; t < seconds; t += dt)
        {
            controller.Move((velocity + new Vector3(0, -2f, 0)) * dt);
            host.Step();
        }
    }

    [Fact]
    public void StandsOnGroundAndFallsWhenThereIsNone()
    {
        var host = new SceneTestHost();
        PhysicsFixture.Ground(host, 5f);
        var controller = Player(host, new Vector3(0, 0.5f, 0));

        Walk(host, controller, Vector3.Zero, 1f);
        Assert.True(controller.IsGrounded);
        Assert.Equal(0f, controller.Transform.Position.Y, 1);

        // 12 m at 6 m/s runs well past the edge at x = 5, leaving about a second to sink at 2 m/s.
        Walk(host, controller, new Vector3(6, 0, 0), 2f);
        Assert.False(controller.IsGrounded);
        Assert.True(controller.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void SlidesAlongAWallItRunsInto()
    {
        var host = new SceneTestHost();
        PhysicsFixture.Ground(host);
        PhysicsFixture.Box(host, "Wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 1));
        var controller = Player(host, new Vector3(0, 0, 0));
        Walk(host, controller, Vector3.Zero, 0.2f);

        Walk(host, controller, new Vector3(2, 0, 4), 2f);

        var p = controller.Transform.Position;
        // The wall's near face is at 3 - 0.5 = 2.5, so the centre stops one radius short of it,
        // near 2.1.
        Assert.InRange(p.Z, 2.5f - 0.4f - 0.05f, 2.5f - 0.4f + 0.01f);
        Assert.True(p.X > 3f, $"should slide along the wall, at x = {p.X}");
        Assert.Equal(0f, p.Y, 1);
        Assert.True(controller.IsGrounded);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void ClimbsStepsUpToTheStepOffset(float stepHeight, bool climbs)
    {
        var host = new SceneTestHost();
        PhysicsFixture.Ground(host);
        PhysicsFixture.Box(host, "Step", new Vector3(0, stepHeight / 2f, 5), new Vector3(10, stepHeight, 6));
        var controller = Player(host, new Vector3(0, 0, 0));
        controller.StepOffset = 0.3f;
        Walk(host, controller, Vector3.Zero, 0.2f);

        // Up to 6 m of walking towards a box whose front is at 5 - 3 = 2. A height of 0.2 is under
        // the 0.3 offset, 0.6 is over it.
        Walk(host, controller, new Vector3(0, 0, 3), 2f);

        var p = controller.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 3f);
            Assert.Equal(stepHeight, p.Y, 1);
        }
        else
        {
            Assert.True(p.Z < 2f + 0.01f);
            Assert.Equal(0f, p.Y, 1);
        }
    }
}
