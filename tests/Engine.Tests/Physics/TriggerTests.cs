/*
 * Checks when trigger zones raise enter and exit events, and on which objects. Recorders write to
 * one list per test, and the whole list is compared, so a missing, repeated or reordered event
 * fails. The cases differ in what moves: a character set by code, the zone itself, a falling body,
 * or a body whose collider sits on a child.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void CharacterMovedByCodeEntersAndLeavesAZoneOnceEach()
    {
        var host = new SceneTestHost();
        var events = new List<string>();
        var zone = PhysicsFixture.Box(host, "Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 4), trigger: true);
        zone.SceneObject.AddComponent<ContactRecorder>().Events = events;
        var player = host.CreateObject("Player");
        player.AddComponent<CharacterController>();
        player.AddComponent<ContactRecorder>().Events = events;

        // The zone spans z = 8 to 12, so the walk starts and ends well outside it and takes many
        // steps inside. Staying inside must not raise a second enter.
        for (var z = 0f; z <= 20f; z += 0.25f)
        {
            player.Transform.Position = new Vector3(0, 0, z);
            host.Step();
        }

        // Both sides hear each change, the player's recorder before the zone's.
        Assert.Equal(new[] { "Player enter Zone", "Zone enter Player", "Player exit Zone", "Zone exit Player" }, events);
    }

    [Fact]
    public void StandingCharacterMeetsAZoneThatMovesOrGrowsOntoIt()
    {
        var host = new SceneTestHost();
        var events = new List<string>();
        var zone = PhysicsFixture.Box(host, "Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 4), trigger: true);
        zone.SceneObject.AddComponent<ContactRecorder>().Events = events;
        var player = host.CreateObject("Player");
        player.AddComponent<CharacterController>();
        host.Step(5);
        Assert.Empty(events);

        // The character never moves: the zone comes to it, leaves, then grows over it.
        zone.Transform.Position = new Vector3(0, 1, 0);
        // Five steps after each change give time for the event to be raised, and would also show
        // it being repeated.
        host.Step(5);
        zone.Transform.Position = new Vector3(0, 1, 10);
        host.Step(5);
        // Centred at z = 10, a depth of 30 spans -5 to 25 and so covers the character at the
        // origin.
        zone.Size = new Vector3(4, 2, 30);
        host.Step(5);

        Assert.Equal(new[] { "Zone enter Player", "Zone exit Player", "Zone enter Player" }, events);
    }

    [Fact]
    public void FallingBodyEntersAZoneAndStaticCollidersRaiseNothing()
    {
        var host = new SceneTestHost();
        var events = new List<string>();
        PhysicsFixture.Ground(host);
        var destination = PhysicsFixture.Box(host, "Destination", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        destination.SceneObject.AddComponent<ContactRecorder>().Events = events;
        // The crate stands inside the zone and must raise nothing, as must the ground that the
        // zone touches.
        PhysicsFixture.Box(host, "Crate", new Vector3(2, 1, 2), Vector3.One);
        var diver = PhysicsFixture.Ball(host, new Vector3(0, 30, 0), radius: 0.4f);
        diver.SceneObject.Name = "Diver";

        // Falling 30 m takes about 2.5 s. The diver then rests on the ground inside the zone, so
        // no exit follows.
        host.StepSeconds(4f);

        Assert.Equal(new[] { "Destination enter Diver" }, events);
    }

    [Fact]
    public void ChildColliderReportsToItsBodysObjectToo()
    {
        var host = new SceneTestHost();
        var events = new List<string>();
        PhysicsFixture.Box(host, "Zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var root = host.CreateObject("Body");
        root.Transform.Position = new Vector3(0, 0, -10);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        root.AddComponent<ContactRecorder>().Events = events;
        var limb = root.CreateChild("Limb");
        // The sphere is on the child while the body and recorder are on the root, so the event has
        // to travel up to be recorded under the name "Body".
        limb.AddComponent<SphereCollider>().Radius = 0.3f;

        body.Velocity = new Vector3(0, 0, 10);
        // The body travels from z = -10 to about 0 and the zone begins at -2, so it enters after
        // some 0.77 s and is still inside at the end.
        host.StepSeconds(1f);

        Assert.Equal(new[] { "Body enter Zone" }, events);
    }
}
