/*
 * Runs a game world one frame per Step, in a fixed order: clock, pending starts, zero or more
 * fixed steps, updates, routines, late updates, then the end-of-frame work. Engine systems are
 * created through System and join the frame by registering hooks for a phase. Destroy only queues
 * its target; EndFrame empties the queues through DestroyComponent and DestroyImmediate, then
 * completes a pending scene load and saves changed preferences. Searches and broadcasts go depth
 * first through the root objects of the active scene, then those of the kept scene.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// One running game: the clock, the scenes and their objects, the lifecycle, routines, random
/// sources, stored preferences, input and the engine systems. A host advances it a frame at a time.
/// </summary>
public sealed class World
{
    /// <summary>
    /// The phase whose hooks are running, as a number, or -1 between phases so that AddHook's
    /// comparison matches none.
    /// </summary>
    private int _runningPhase = -1;
    /// <summary>
    /// Position of the hook now running. It is a field rather than a loop variable so that AddHook
    /// can move it when the list shifts.
    /// </summary>
    private int _runningHook;
    /// <summary>
    /// One list per phase, indexed by the enum's numeric value, so the phases must be numbered from
    /// 0 without gaps. AddHook keeps each list sorted by Order.
    /// </summary>
    private readonly List<(int Order, Action Hook)>[] _hooks =
        Enumerable.Range(0, Enum.GetValues<FramePhase>().Length).Select(_ => new List<(int, Action)>()).ToArray();
    private readonly Dictionary<Type, object> _systems = new();
    private readonly List<SceneObject> _destroyQueue = new();
    /// <summary>
    /// Each entry has either Obj or Component set, with the other null. At is a moment on the
    /// Time.TimeAsDouble clock, not a remaining delay.
    /// </summary>
    private readonly List<(double At, SceneObject? Obj, Component? Component)> _delayedDestroys = new();
    private readonly List<Component> _componentDestroyQueue = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Log = options.Log;
        Log.UseFrameCounter(() => Time.FrameCount);
        Random = new RandomSource(options.Seed);
        // Derived from the same seed, so both sources repeat from run to run, yet kept apart:
        // drawing extra particles does not shift the numbers the simulation gets.
        CosmeticRandom = new RandomSource(options.Seed ^ 0x9E3779B97F4A7C15UL);
        Lifecycle = new Lifecycle(this);
        Hierarchy = new Hierarchy(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Preferences = new StoredPreferences(options.PreferenceStorage, Log);
        Rendering = new RenderRegistry();
    }

    public GameTime Time { get; } = new();
    public EngineLog Log { get; }

    /// <summary>The simulation's random source: anything that changes what happens draws from it.</summary>
    public RandomSource Random { get; }

    /// <summary>For looks only (particles, sway); never for what happens.</summary>
    public RandomSource CosmeticRandom { get; }

    public Lifecycle Lifecycle { get; }
    internal Hierarchy Hierarchy { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public StoredPreferences Preferences { get; }
    public InputDevices Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public RenderRegistry Rendering { get; }
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Told when a transform marked as watched may have moved (physics keeps its broad phase fresh with it).</summary>
    internal Action<Transform>? TransformWatcher { get; set; }

    /// <summary>
    /// Changes each time the watcher has taken in what it was told; a transform tells it once per
    /// value, however often it moves meanwhile (a soldier's bones move several times a frame).
    /// </summary>
    internal int TransformWatchStamp { get; set; } = 1;

    /// <summary>Set when the game asked to quit; the host closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        // The object starts as a root of the active scene even when a parent is given, and is
        // moved under the parent afterwards.
        var obj = new SceneObject(this, name, Scenes.ActiveScene);
        Scenes.ActiveScene.AddRoot(obj);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>The engine system of this type, made on first use.</summary>
    public T System<T>(Func<World, T> create) where T : class
    {
        // Keyed by the type argument, not by the runtime type of what was made. The entry is
        // stored only after create returns, so create must not ask for the same T, or it would
        // recurse.
        if (_systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        _systems[typeof(T)] = made;
        return made;
    }

    public bool HasSystem<T>() where T : class => _systems.ContainsKey(typeof(T));

    /// <summary>Runs <paramref name="hook"/> every frame at the phase; lower orders run first.</summary>
    public void AddHook(FramePhase phase, int order, Action hook)
    {
        var list = _hooks[(int)phase];
        // Inserts before the first hook with a greater order, so equal orders run in the order
        // they were added. With orders 0, 10, 10, a new 5 goes to index 1 and a new 10 to index 3.
        var index = list.FindIndex(h => h.Order > order);
        if (index < 0) index = list.Count;
        // If hook 2 is running and the new one lands at index 1, the running hook moves to 3 and
        // the counter must follow, or the loop would run it again. The new hook then waits for the
        // next run of the phase, while one inserted behind the running hook still runs in this
        // pass.
        list.Insert(index, (order, hook));
        // A system made by a hook of the phase now running must not make that run repeat a hook.
        if ((int)phase == _runningPhase && index <= _runningHook) _runningHook++;
    }

    /// <summary>Advances one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Rendering.ClearFrameLists();
        RunHooks(FramePhase.FrameStart);
        // Objects made since the last frame get their start before their first fixed update. The
        // second call below does the same for objects made during the fixed steps, ahead of their
        // first Update.
        Lifecycle.RunPendingStarts();
        while (Time.TryBeginFixedStep())
        {
            try
            {
                Lifecycle.RunFixedUpdate();
                RunHooks(FramePhase.PhysicsStep);
            }
            finally
            {
                // In a finally block so that the clock leaves fixed-step mode even when a step
                // throws; the exception itself still leaves Step.
                Time.EndFixedStep();
            }
        }
        Lifecycle.RunPendingStarts();
        RunHooks(FramePhase.BeforeUpdate);
        Lifecycle.RunUpdate();
        // Routines advance after every Update and before any LateUpdate, so late updates see what
        // the routines changed this frame.
        Routines.Tick();
        RunHooks(FramePhase.AfterUpdate);
        Lifecycle.RunLateUpdate();
        RunHooks(FramePhase.AfterLateUpdate);
        EndFrame();
    }

    public void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        // Null or already destroyed targets are ignored. A delay of zero or less means the end of
        // the current frame, and until then the object stays alive and findable; queuing it twice
        // has no further effect.
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds > 0f) _delayedDestroys.Add((Time.TimeAsDouble + delaySeconds, obj, null));
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    public void Destroy(Component? component, float delaySeconds = 0f)
    {
        if (component is null || component.IsDestroyed) return;
        // A transform is not removed on its own: destroying it destroys the whole object, with the
        // same delay.
        if (component is Transform transform) { Destroy(transform.SceneObject, delaySeconds); return; }
        if (delaySeconds > 0f) _delayedDestroys.Add((Time.TimeAsDouble + delaySeconds, null, component));
        else if (!_componentDestroyQueue.Contains(component)) _componentDestroyQueue.Add(component);
    }

    /// <summary>Destroys the object and its children now: disable and destroy callbacks run at once.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Children go first, from last to first, because each one detaches itself from this
        // transform and so shortens the child list being indexed.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyImmediate(obj.Transform.GetChild(i).SceneObject);
        Routines.StopAllOn(obj);
        // Iterates over a copy, since destroy callbacks may change the component list.
        foreach (var component in obj.Components.ToArray()) DestroyComponent(component);
        obj.Transform.DetachFromParentRaw();
        // The object may be listed as a root in its own scene or in the kept scene, so both are
        // tried. This has to come before Scene is set to null below.
        obj.Scene?.RemoveRoot(obj);
        Scenes.KeptScene.RemoveRoot(obj);
        obj.ActiveInHierarchy = false;
        // Set only after the component callbacks have run, so inside them the object does not yet
        // count as destroyed.
        obj.IsDestroyed = true;
        obj.Transform.IsDestroyed = true;
        obj.Scene = null;
    }

    /// <summary>Spawns a copy of a prepared object tree; references inside the tree point into the copy.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3? position = null, Quaternion? rotation = null,
        Transform? parent = null) => ObjectCloner.Clone(this, template, position, rotation, parent);

    public T Instantiate<T>(T templateComponent, Vector3? position = null, Quaternion? rotation = null,
        Transform? parent = null) where T : Component
    {
        var copy = Instantiate(templateComponent.SceneObject, position, rotation, parent);
        // The copy's counterpart is found by position: a component at index 2 of the template is
        // taken from index 2 of the copy. This relies on cloning keeping the component order.
        var index = IndexOf(templateComponent);
        return (T)copy.Components[index];
    }

    /// <summary>The first active object with this name, searched through every loaded scene.</summary>
    public SceneObject? Find(string name) => FindFirst(o => o.ActiveInHierarchy && o.Name == name);

    public SceneObject? FindWithTag(string tag) => FindFirst(o => o.ActiveInHierarchy && o.CompareTag(tag));

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        Walk(o => { if (o.ActiveInHierarchy && o.CompareTag(tag)) found.Add(o); });
        return found;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        // The predicate hands the component out through the captured variable; the object that
        // FindFirst returns is not needed.
        FindFirst(o =>
        {
            if (!includeInactive && !o.ActiveInHierarchy) return false;
            var c = o.GetComponent<T>();
            // Only a Behaviour can be disabled, so other components count whenever their object
            // does.
            if (c is null || (!includeInactive && c is Behaviour { Enabled: false })) return false;
            found = c;
            return true;
        });
        return found;
    }

    /// <summary>
    /// Unlike FindObjectOfType, this adds each matching component, so an object carrying two of
    /// them appears twice. With no match the list is empty, not null.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        Walk(o =>
        {
            if (!includeInactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.Components)
                if (c is T match && !c.IsDestroyed && (includeInactive || c is not Behaviour { Enabled: false })) found.Add(match);
        });
        return found;
    }

    /// <summary>Visits every live object of the active and the kept scene, parents before children.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        // Root lists are copied so that a visitor may create, destroy or reparent objects without
        // breaking the loop.
        foreach (var root in Scenes.ActiveScene.RootObjects.ToArray()) WalkFrom(root, visit);
        foreach (var root in Scenes.KeptScene.RootObjects.ToArray()) WalkFrom(root, visit);
    }

    public void NotifyApplicationPause(bool paused)
    {
        Walk(o =>
        {
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour { IsActiveAndEnabled: true } b) Lifecycle.Guard(b, x => x.OnApplicationPause(paused), "OnApplicationPause");
        });
        // Saved after the callbacks, so preferences they change are included; this happens on
        // resuming as well as on pausing.
        Preferences.Save();
    }

    public void NotifyQuit()
    {
        Walk(o =>
        {
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour { IsActiveAndEnabled: true } b) Lifecycle.Guard(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
        });
        Preferences.Save();
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    internal void OnComponentAdded(Component component)
    {
        if (component is Behaviour behaviour && component.SceneObject.ActiveInHierarchy) Lifecycle.RefreshEnabledState(behaviour);
    }

    internal void OnParentChanged(SceneObject obj)
    {
        // Root lists hold only objects without a parent. An unparented object joins the kept scene
        // if it survives loads, otherwise its own; a parented one leaves both lists and takes over
        // its parent's scene and survival setting.
        var scene = obj.SurvivesSceneLoads ? Scenes.KeptScene : obj.Scene;
        if (obj.Transform.Parent is null)
        {
            scene?.AddRoot(obj);
        }
        else
        {
            obj.Scene?.RemoveRoot(obj);
            Scenes.KeptScene.RemoveRoot(obj);
            var parentObj = obj.Transform.Parent.SceneObject;
            if (parentObj.Scene is not null) SceneManager.SetScene(obj, parentObj.Scene, parentObj.SurvivesSceneLoads);
        }
    }

    private void DestroyComponent(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Behaviour behaviour) Lifecycle.Destroy(behaviour);
        component.IsDestroyed = true;
    }

    private void EndFrame()
    {
        // Runs backwards so that RemoveAt does not skip an entry. Due entries move to the queues
        // handled below, so they are destroyed in this same frame.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (at, obj, component) = _delayedDestroys[i];
            if (Time.TimeAsDouble < at) continue;
            _delayedDestroys.RemoveAt(i);
            if (obj is not null) Destroy(obj);
            if (component is not null) Destroy(component);
        }
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var component in _componentDestroyQueue.ToArray())
            {
                DestroyComponent(component);
                if (!component.SceneObject.IsDestroyed) component.SceneObject.RemoveComponent(component);
            }
            _componentDestroyQueue.Clear();
        }
        // Destroy callbacks may queue more objects, so batches repeat until none are left. An
        // object already destroyed along with its parent in the batch is skipped by
        // DestroyImmediate.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyImmediate(obj);
        }
        RunHooks(FramePhase.EndOfFrame);
        // Loading waits until hooks and destruction are done, so a scene is not swapped in the
        // middle of a frame.
        Scenes.CompletePendingLoad();
        Preferences.SaveIfChanged();
    }

    private void RunHooks(FramePhase phase)
    {
        var list = _hooks[(int)phase];
        // Remembered and restored at the end, so a hook that itself leads to another RunHooks call
        // does not lose the outer position.
        var outer = (_runningPhase, _runningHook);
        _runningPhase = (int)phase;
        for (_runningHook = 0; _runningHook < list.Count; _runningHook++)
        {
            try
            {
                // A failing hook is logged and the loop goes on, so one broken system does not
                // stop the others.
                list[_runningHook].Hook();
            }
            catch (Exception ex)
            {
                Log.Error($"An engine system failed in {phase}: {ex}");
            }
        }
        (_runningPhase, _runningHook) = outer;
    }

    private static int IndexOf(Component component)
    {
        var list = component.SceneObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], component)) return i;
        throw new InvalidOperationException("The component is not on its object.");
    }

    private SceneObject? FindFirst(Func<SceneObject, bool> match)
    {
        SceneObject? found = null;
        // The root lists are read live here, not copied as in Walk, so a predicate must not add or
        // remove roots.
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.KeptScene })
            foreach (var root in scene.RootObjects)
            {
                found = FindFrom(root, match);
                if (found is not null) return found;
            }
        return null;
    }

    private static SceneObject? FindFrom(SceneObject obj, Func<SceneObject, bool> match)
    {
        // A destroyed object hides its whole subtree. Otherwise the object is tested before its
        // children, and the first match ends the search.
        if (obj.IsDestroyed) return null;
        if (match(obj)) return obj;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var found = FindFrom(obj.Transform.GetChild(i).SceneObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    private static void WalkFrom(SceneObject obj, Action<SceneObject> visit)
    {
        if (obj.IsDestroyed) return;
        visit(obj);
        // Children are copied after the visit, so those the visitor adds to this object are
        // visited too.
        foreach (var child in obj.Transform.Children.ToArray()) WalkFrom(child.SceneObject, visit);
    }
}
