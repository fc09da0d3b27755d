/*
 * Covers scene changes: when a requested load takes effect, which objects live through it, and how
 * reloads and unknown scenes are handled. The small behaviours here act from inside the engine's
 * callbacks, asking for a load in Update or spawning in OnDestroy, while the tests hold references
 * to objects that can no longer be found by name afterwards. A load asked of World.Scenes only
 * takes effect during the next host.Step, so the asserts come after that step. The host's own
 * LoadScene has built its scene by the time it returns.
 */
using Strikefall.Engine;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    private sealed class DestroyProbe : Behaviour
    {
        public bool Destroyed;
        protected internal override void OnDestroy() => Destroyed = true;
    }

    /// <summary>
    /// Asks for the load in the middle of a frame, while the world is still updating the very
    /// objects that the load will destroy.
    /// </summary>
    private sealed class LoadsOnUpdate : Behaviour
    {
        public string Target = string.Empty;
        protected internal override void Update() => World.Scenes.Load(Target);
    }

    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_and_only_kept_objects_survive()
    {
        var host = new SceneTestHost();
        var builds = new List<string>();
        // Registering only stores the builder; "MainMenu" enters the list when the load runs, so
        // the list shows the order of the builds.
        host.World.Scenes.Register("MainMenu", 1, w => { builds.Add("MainMenu"); w.CreateObject("Menu"); });
        host.LoadScene("GamePlay", w => { builds.Add("GamePlay"); w.CreateObject("Level"); }, buildIndex: 2);

        var manager = host.CreateObject("SoundManager");
        var managerChild = manager.CreateChild("Source");
        var managerProbe = manager.AddComponent<DestroyProbe>();
        // Without this mark the manager would go with the old scene like the loader, which is
        // created the same way. Marking the root covers its child as well.
        host.World.Scenes.KeepAcrossLoads(manager);
        var levelProbe = host.World.Find("Level")!.AddComponent<DestroyProbe>();
        var loader = host.CreateObject("Loader").AddComponent<LoadsOnUpdate>();
        loader.Target = "MainMenu";

        host.Step();

        // Each builder ran once: the single request made in Update led to a single build.
        Assert.Equal(["GamePlay", "MainMenu"], builds);
        Assert.Equal("MainMenu", host.World.Scenes.ActiveScene.Name);
        Assert.True(levelProbe.Destroyed);
        Assert.True(loader.SceneObject.IsDestroyed);
        Assert.Null(host.World.Find("Level"));
        Assert.NotNull(host.World.Find("Menu"));
        Assert.False(managerProbe.Destroyed);
        Assert.Same(manager, host.World.Find("SoundManager"));
        Assert.Same(managerChild, host.World.Find("Source"));
    }

    /// <summary>
    /// Creates an object at the awkward moment when its scene is being taken down, and keeps the
    /// reference so that the test can look at it afterwards.
    /// </summary>
    private sealed class LeavesDebris : Behaviour
    {
        public SceneObject? Debris;
        protected internal override void OnDestroy() => Debris = World.CreateObject("Debris");
    }

    [Fact]
    public void Objects_spawned_while_a_scene_is_torn_down_go_with_it()
    {
        var host = new SceneTestHost();
        host.LoadScene("GamePlay", w => w.CreateObject("Soldier").AddComponent<LeavesDebris>(), buildIndex: 2);
        // Fetched before the load, since a destroyed behaviour could not be looked up later.
        var soldier = host.World.FindObjectOfType<LeavesDebris>()!;
        host.World.Scenes.Register("MainMenu", 1, w => w.CreateObject("Menu"));

        host.World.Scenes.Load("MainMenu");
        host.Step();

        Assert.NotNull(soldier.Debris);
        // Debris that outlived the teardown would turn up as a stray object in the new scene.
        Assert.True(soldier.Debris.IsDestroyed);
    }

    [Fact]
    public void Moving_objects_into_or_out_of_a_kept_tree_moves_their_children_with_them()
    {
        var host = new SceneTestHost();
        host.LoadScene("GamePlay", w => w.CreateObject("Level"), buildIndex: 2);
        host.World.Scenes.Register("MainMenu", 1, w => w.CreateObject("Menu"));
        var manager = host.CreateObject("SoundManager");
        var pool = manager.CreateChild("Pool");
        var voice = pool.CreateChild("Voice");
        // Marked while pool and voice still hang below the manager, so both start out as kept and
        // have to lose that when they move.
        host.World.Scenes.KeepAcrossLoads(manager);
        var music = host.CreateObject("Music");
        var track = music.CreateChild("Track");
        var level = host.World.Find("Level")!;

        pool.Transform.SetParent(level.Transform);   // handed to the level...
        voice.Transform.SetParent(null);             // ...which later lets one part go
        music.Transform.SetParent(manager.Transform); // and the level's music is kept

        host.World.Scenes.Load("MainMenu");
        host.Step();

        // The pool took on the level's fate when it was parented there. The voice did too, and
        // becoming a root afterwards did not make it kept again.
        Assert.True(pool.IsDestroyed);
        Assert.True(voice.IsDestroyed);
        // The track was never moved itself; it is kept because its parent went under the manager.
        Assert.False(track.IsDestroyed);
        Assert.True(track.SurvivesSceneLoads);
    }

    [Fact]
    public void Reload_rebuilds_the_active_scene_and_loads_by_build_index()
    {
        var host = new SceneTestHost();
        var builds = 0;
        host.LoadScene("GamePlay", w => { builds++; w.CreateObject("Level"); }, buildIndex: 2);
        // Both levels have the same name, so only this reference can tell a rebuilt one from the
        // old.
        var first = host.World.Find("Level");

        host.World.Scenes.ReloadActive();
        host.Step();
        Assert.Equal(2, builds);
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, host.World.Find("Level"));

        // Index 2 is the scene that is already active; asking for it by index still rebuilds it,
        // which brings the count from 2 to 3.
        host.World.Scenes.Load(2);
        host.Step();
        Assert.Equal(3, builds);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_ignored()
    {
        var host = new SceneTestHost();
        host.LoadScene("GamePlay", w => w.CreateObject("Level"), buildIndex: 2);

        // Neither request may throw or tear down the current scene; each leaves a log line that
        // names what was asked for.
        host.World.Scenes.Load("Nowhere");
        host.World.Scenes.Load(7);
        host.Step();

        Assert.Equal("GamePlay", host.World.Scenes.ActiveScene.Name);
        Assert.NotNull(host.World.Find("Level"));
        Assert.True(host.Log.Contains("'Nowhere' is not registered"));
        Assert.True(host.Log.Contains("build index 7"));
    }
}
