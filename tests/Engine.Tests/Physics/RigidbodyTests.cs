/*
 * Checks how rigid bodies move under gravity, forces, explosions and collisions, and how kinematic
 * and copied bodies behave. Each test sets up its bodies, applies a force or velocity, steps the
 * host and then reads velocity, position or recorded contacts. Tests that compare exact speeds
 * turn gravity off or cancel it, and fix the frame at 0.02 s where the step length enters the
 * result.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void GrenadeBouncesOffGroundAndWallsWithoutPassingThrough()
    {
        var host = new SceneTestHost();
        PhysicsFixture.Ground(host);
        PhysicsFixture.Box(host, "Wall", new Vector3(8, 2, 0), new Vector3(0.1f, 4, 10));
        var grenade = PhysicsFixture.Ball(host, new Vector3(0, 1, 0), radius: 0.08f, bounciness: 0.5f);
        grenade.SceneObject.Name = "Grenade";
        var recorder = grenade.SceneObject.AddComponent<ContactRecorder>();
        // At about 30 m/s the ball would cross the 0.1 m wall in some 3 ms, so checking for
        // overlap at the end of each step could miss it.
        grenade.AddForce(new Vector3(30, 2, 0), ForceMode.VelocityChange);

        var lowest = float.PositiveInfinity;
        var furthest = float.NegativeInfinity;
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, grenade.Transform.Position.Y);
            furthest = MathF.Max(furthest, grenade.Transform.Position.X);
        }

        // The wall's near face is at 8 - 0.05 = 7.95, and the ball's centre must stay on this side
        // of it.
        Assert.True(furthest < 8f - 0.05f, $"went through the wall to x = {furthest}");
        // The centre rests one radius, 0.08, above the ground, so this allows 1 cm of sinking.
        Assert.True(lowest > 0.07f, $"sank into the ground to y = {lowest}");
        Assert.True(grenade.Transform.Position.X < 7.9f);
        Assert.Contains("Grenade hit Wall", recorder.Events);
        Assert.Equal(1, recorder.Events.Count(e => e == "Grenade hit Wall"));
        var wallHit = recorder.Collisions.First(c => c.Collider.Name == "Wall");
        // The recorded velocity is the one going into the wall, still towards +X, although the
        // bounce turns the ball round. The normal points the other way, from the wall back to the
        // ball.
        Assert.True(wallHit.RelativeVelocity.X > 20f);
        Assert.Equal(-1f, wallHit.Normal.X, 2);
        // At rest on the ground in the end.
        Assert.Equal(0.08f, grenade.Transform.Position.Y, 2);
        Assert.True(grenade.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void VeryFastBodyStopsOnAThinPlate()
    {
        var host = new SceneTestHost();
        PhysicsFixture.Box(host, "Plate", Vector3.Zero, new Vector3(10, 0.02f, 10));
        var bullet = PhysicsFixture.Ball(host, new Vector3(0, 20, 0), radius: 0.05f);
        // 300 m/s covers the 20 m drop in about 0.07 s and the 2 cm plate in under 0.1 ms.
        bullet.Velocity = new Vector3(0, -300, 0);

        host.StepSeconds(1f);

        Assert.True(bullet.Transform.Position.Y > 0f);
    }

    [Fact]
    public void ExplosionPushesNearBodiesHarderAndLeavesFarOnesAlone()
    {
        var host = new SceneTestHost();
        var near = PhysicsFixture.Ball(host, new Vector3(1, 0, 0), radius: 0.5f);
        var far = PhysicsFixture.Ball(host, new Vector3(0, 0, 3.5f), radius: 0.5f);
        var outside = PhysicsFixture.Ball(host, new Vector3(-8, 0, 0), radius: 0.5f);
        // Without gravity any velocity comes from the blast alone, which lets the outside body be
        // compared with exactly zero.
        foreach (var b in new[] { near, far, outside }) b.UseGravity = false;

        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(100f, Vector3.Zero, 5f, upwardsModifier: 1f, ForceMode.Impulse);
        host.Step(2);

        // The far ball's nearest point is 3 m away, leaving 1 - 3/5 = 0.4 of the impulse against
        // 0.9 for the near one.
        Assert.True(near.Velocity.X > far.Velocity.Z && far.Velocity.Z > 0f);
        Assert.True(near.Velocity.Y > 0f, "the upwards modifier lifts");
        // Its nearest point is 7.5 m away, beyond the 5 m radius.
        Assert.Equal(Vector3.Zero, outside.Velocity);
        // Nearest point 0.5 m away of 5 m: nine tenths of the impulse, along (1, 1)/√2 from the lowered centre.
        Assert.Equal(90f / MathF.Sqrt(2f), near.Velocity.X, 1);
    }

    /// <summary>
    /// Expected speeds for a push of 10 on 2 kg over one 0.02 s step: 0.1, 0.2, 5 and 10 m/s. Force
    /// and Acceleration scale with the step, Force and Impulse divide by the mass.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void ForceModesScaleByMassAndStepAsNamed(ForceMode mode, float expectedSpeed)
    {
        var host = new SceneTestHost(frameSeconds: 0.02f);
        var body = host.CreateObject("Body").AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.UseGravity = false;

        body.AddForce(new Vector3(10, 0, 0), mode);
        host.Step();

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
    }

    [Fact]
    public void ConstantForceAddsWorldAndLocalForcesEveryStep()
    {
        var host = new SceneTestHost(frameSeconds: 0.02f);
        var obj = host.CreateObject("Diver");
        obj.Transform.Rotation = Euler.ToQuaternion(0, 90, 0);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 2f;
        // Keeps the turn fixed, so the relative force points along world +X for the whole run.
        body.FreezeRotation = true;
        var force = obj.AddComponent<ConstantForce>();
        // Equals the weight of 2 kg, so it cancels gravity and Velocity.Y stays at zero.
        force.Force = new Vector3(0, 9.81f * 2f, 0);
        force.RelativeForce = new Vector3(0, 0, 4f);

        host.Step(50);

        Assert.Equal(0f, body.Velocity.Y, 3);
        // Local forward is world +X after the turn: 4 N on 2 kg for one second.
        Assert.Equal(2f, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void KinematicBodyMovesOnlyByCode()
    {
        var host = new SceneTestHost();
        var body = PhysicsFixture.Ball(host, new Vector3(0, 5, 0));
        body.IsKinematic = true;
        body.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);

        host.Step(10);
        // Neither gravity nor the impulse has moved it. The move below is checked after a step.
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
        body.MovePosition(new Vector3(1, 5, 0));
        host.Step();
        Assert.Equal(new Vector3(1, 5, 0), body.Transform.Position);
    }

    [Fact]
    public void SpawnedCopiesOfABodyTemplateFallAndLandEachOnTheirOwn()
    {
        var host = new SceneTestHost();
        PhysicsFixture.Ground(host);
        var template = PhysicsFixture.Ball(host, new Vector3(0, 3, 0), radius: 0.2f).SceneObject;
        // The template stays inactive and so must not fall, which the exact comparison with 3
        // checks below.
        template.SetActive(false);

        var first = host.World.Instantiate(template, new Vector3(-2, 3, 0));
        var second = host.World.Instantiate(template, new Vector3(2, 6, 0));
        first.SetActive(true);
        second.SetActive(true);
        host.StepSeconds(3f);

        Assert.Equal(3f, template.Transform.Position.Y);
        foreach (var copy in new[] { first, second })
        {
            Assert.Equal(0.2f, copy.Transform.Position.Y, 2);
            // A copy's collider must point to the copy's own body, not to the template's.
            Assert.Same(copy.GetComponent<Rigidbody>(), copy.GetComponent<SphereCollider>()!.AttachedRigidbody);
        }
        Assert.Equal(-2f, first.Transform.Position.X, 3);
        Assert.Equal(2f, second.Transform.Position.X, 3);
    }
}
