/*
 * Checks how soldiers are registered and how a seat trigger changes a seated soldier's flag. The
 * registry tests add, remove and destroy managers and compare the shared lookup with the list each
 * time. The seat test walks two bodies out of a trigger through the Walker and WalkOut helpers,
 * which differ only in tag and direction, so the tag alone explains the result.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;

namespace Strikefall.Game.Tests.Enemies;

[Collection(EnemyTestGround.Collection)]
public sealed class RegistryTests
{
    [Fact]
    public void The_first_registry_keeps_every_soldier_and_a_second_removes_itself()
    {
        var ground = new EnemyTestGround();
        var second = ground.World.CreateObject("Second registry");
        var extra = second.AddComponent<EnemyManager>();
        // Out of range, so no fight changes the list during the test.
        ground.Player.Position = new Vector3(0f, 0f, 55f);
        var a = ground.AddSoldier(new Vector3(-5f, 0f, 0f));
        var b = ground.AddSoldier(new Vector3(5f, 0f, 0f));
        ground.Step();

        // Only the surplus component goes; the object that carried it stays, along with anything
        // else on it.
        Assert.True(extra.IsDestroyed);
        Assert.False(second.IsDestroyed);
        Assert.Same(ground.Registry, EnemyManager.InstanceIn(ground.World));
        // Order matters here: soldiers are listed as they were added.
        Assert.Equal([a, b], ground.Registry.enemyList);

        // Removing a soldier that is not there changes nothing; the last one leaving is no event.
        ground.Registry.RemoveFromList(a);
        ground.Registry.RemoveFromList(a);
        Assert.Equal([b], ground.Registry.enemyList);
        ground.Registry.RemoveFromList(b);
        ground.Step(3);
        Assert.Empty(ground.Registry.enemyList);
    }

    [Fact]
    public void A_destroyed_registry_counts_as_absent_and_the_scene_s_next_one_is_found()
    {
        var ground = new EnemyTestGround();
        ground.World.Destroy(ground.Registry.SceneObject);
        // Gives the destruction a frame to take effect before a successor appears.
        ground.Step();
        var next = ground.World.CreateObject("Next registry");
        // Switched off before the component is added, so the component does not start up until the
        // object is activated below.
        next.SetActive(false);
        var registry = next.AddComponent<EnemyManager>();

        // Not yet created, so not published: the lookup finds it in the scene.
        Assert.Null(EnemyManager.InstanceIn(ground.World));
        next.SetActive(true);
        Assert.Same(registry, EnemyManager.InstanceIn(ground.World));
    }

    [Fact]
    public void A_body_tagged_flesh_leaving_the_seat_trigger_clears_the_seated_soldier_s_flag()
    {
        var ground = new EnemyTestGround();
        ground.Player.Position = new Vector3(0f, 0f, 55f);
        var seated = ground.AddSoldier(Vector3.Zero);
        var seat = ground.World.CreateObject("Seat");
        // With a size of 2 the trigger spans z from 2 to 4, so both walkers, at 2.5 and 3.5, start
        // inside it.
        seat.Transform.Position = new Vector3(0f, 1f, 3f);
        seat.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f), IsTrigger = true });
        seat.AddComponent(new HideableSitAI { EnemyAnimator = seated.GetComponent<Animator>() });

        var stranger = Walker(ground, "Stranger", SceneObject.Untagged, 2.5f);
        var flesh = Walker(ground, "Flesh", "Flesh", 3.5f);
        // The trigger must have noticed both bodies before they can leave it. The flag is then set
        // by hand, so only a departure can clear it.
        ground.Step(3);
        seated.myAnimator.SetBool("InTrigger", true);

        WalkOut(ground, stranger, 1f);
        Assert.True(seated.myAnimator.GetBool("InTrigger"));
        WalkOut(ground, flesh, -1f);
        Assert.False(seated.myAnimator.GetBool("InTrigger"));
    }

    private static void WalkOut(EnemyTestGround ground, SceneObject walker, float side)
    {
        var z = walker.Transform.Position.Z;
        // Seventeen short steps carry the walker to 4. The trigger ends at 1 and the body's radius
        // is 0.3, so it is fully out beyond 1.3.
        for (var x = 0f; x <= 4f; x += 0.25f)
        {
            walker.Transform.Position = new Vector3(side * x, 1f, z);
            ground.Step();
        }
    }

    private static SceneObject Walker(EnemyTestGround ground, string name, string tag, float z)
    {
        var walker = ground.World.CreateObject(name);
        walker.Tag = tag;
        walker.Transform.Position = new Vector3(0f, 1f, z);
        // Centred on y = 1 with a height of 1, the body spans 0.5 to 1.5, within the trigger's
        // height.
        walker.AddComponent(new CharacterController { Radius = 0.3f, Height = 1f, Center = Vector3.Zero });
        return walker;
    }
}
