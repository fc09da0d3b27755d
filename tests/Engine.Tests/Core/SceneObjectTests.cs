/*
 * Checks how objects are copied, destroyed and looked up in a world. Gun is the sample component:
 * its fields hold a reference inside the template, one outside it and a mutable list, which a copy
 * must treat differently. The tests set up a few named objects, act on them through the host's
 * world and, where time matters, step frames before asserting.
 */
using System.Numerics;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Core;

public sealed class SceneObjectTests
{
    private sealed class Gun : Behaviour
    {
        public Transform? Muzzle;
        public SceneObject? Target;
        public List<int> Magazine = [30];
    }

    [Fact]
    public void A_spawned_copy_points_into_itself_and_shares_nothing_mutable_with_its_template()
    {
        var host = new SceneTestHost();
        var player = host.CreateObject("Player");
        var template = host.CreateObject("Rifle");
        template.Tag = "Weapon";
        template.Layer = 8;
        // An inactive template yields a copy that is activated separately; the last assert checks
        // that this leaves the template off.
        template.SetActive(false);
        var muzzle = template.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1);
        var gun = template.AddComponent<Gun>();
        gun.Muzzle = muzzle.Transform;
        gun.Target = player;

        var copy = host.World.Instantiate(template, new Vector3(5, 0, 0));
        copy.SetActive(true);
        var copiedGun = copy.GetComponent<Gun>()!;
        // Changes the copy's list only. Were the list shared, the template would end with 30 and
        // 5.
        copiedGun.Magazine.Add(5);

        Assert.Equal(("Rifle", "Weapon", 8), (copy.Name, copy.Tag, copy.Layer));
        Assert.Same(copy.Transform.Find("Muzzle"), copiedGun.Muzzle);
        // The muzzle sits at (0, 0, 1) in the rifle, and the copy is placed at (5, 0, 0), which
        // together give (5, 0, 1).
        Assert.Equal(new Vector3(5, 0, 1), copiedGun.Muzzle!.Position);
        // The player is not part of the template, so the reference is carried over as it is and no
        // second player is made.
        Assert.Same(player, copiedGun.Target);
        Assert.Equal([30], gun.Magazine);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void A_delayed_destroy_waits_in_game_time_and_a_destroyed_component_leaves_its_object()
    {
        var host = new SceneTestHost(frameSeconds: 0.1f);
        var smoke = host.CreateObject("Smoke");
        var crate = host.CreateObject("Crate");
        var gun = crate.AddComponent<Gun>();
        host.World.Destroy(smoke, 1f);
        // Destroying a component leaves its object alive, unlike passing the object itself.
        host.World.Destroy(gun);

        host.Step();
        Assert.True(gun.IsDestroyed);
        Assert.Null(crate.GetComponent<Gun>());
        Assert.False(crate.IsDestroyed);

        // Two real seconds at this scale add only 2e-7 s of game time. Smoke has used 0.1 s of its
        // delay, and the full second after the reset takes it past 1 s.
        host.World.Time.TimeScale = 1e-7f;
        host.StepSeconds(2f);
        Assert.False(smoke.IsDestroyed);
        host.World.Time.TimeScale = 1f;
        host.StepSeconds(1f);
        Assert.True(smoke.IsDestroyed);
        Assert.Null(host.World.Find("Smoke"));
    }

    [Fact]
    public void Look_ups_see_active_objects_unless_asked_for_inactive_ones()
    {
        var host = new SceneTestHost();
        var squad = host.CreateObject("Squad");
        var first = squad.CreateChild("Soldier");
        first.Tag = "Enemy";
        first.AddComponent<Gun>();
        var second = squad.CreateChild("Soldier");
        second.Tag = "Enemy";
        second.AddComponent<Gun>();
        second.SetActive(false);
        var benched = host.CreateObject("Reserve");
        // A disabled component on an active object also counts as inactive, which makes three guns
        // in the wider search and one in the normal one.
        benched.AddComponent<Gun>().Enabled = false;

        Assert.Same(first, host.World.Find("Soldier"));
        Assert.Same(first, host.World.FindWithTag("Enemy"));
        Assert.Equal([first], host.World.FindAllWithTag("Enemy"));
        Assert.Single(host.World.FindObjectsOfType<Gun>());
        Assert.Equal(3, host.World.FindObjectsOfType<Gun>(includeInactive: true).Count);

        // Switches off the parent only; the first soldier's own flag is untouched, yet it must
        // vanish from the look-ups.
        squad.SetActive(false);
        Assert.Null(host.World.Find("Soldier"));
        Assert.Null(host.World.FindObjectOfType<Gun>());
    }
}
