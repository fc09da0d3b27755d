namespace Strikefall.Engine;

/// <summary>
/// Scenes registered by name and build index. A load is carried out at the end of the frame that
/// asked for it: every object of the old scene is destroyed except those kept across loads.
/// </summary>
public sealed class SceneManager
{
    private sealed record Entry(string Name, int BuildIndex, Action<World> Build);

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private Entry? _requested;

    internal SceneManager(World world) => _world = world;

    /// <summary>Raised after a scene has been built, with the new scene.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene ActiveScene { get; private set; } = new("(empty)", -1);

    /// <summary>Objects kept across loads live in this scene.</summary>
    public Scene KeptScene { get; } = new("(kept across loads)", -1);

    public bool IsLoadPending => _requested is not null;

    public void Register(string name, int buildIndex, Action<World> build)
    {
        if (_entries.Exists(e => e.Name == name || e.BuildIndex == buildIndex))
            throw new InvalidOperationException($"A scene named '{name}' or with build index {buildIndex} is registered already.");
        _entries.Add(new Entry(name, buildIndex, build));
    }

    public bool IsRegistered(string name) => _entries.Exists(e => e.Name == name);

    public IEnumerable<string> RegisteredNames => _entries.OrderBy(e => e.BuildIndex).Select(e => e.Name);

    public void Load(string name)
    {
        var entry = _entries.Find(e => e.Name == name);
        if (entry is null) { _world.Log.Error($"Scene '{name}' is not registered; the load is ignored."); return; }
        _requested = entry;
    }

    public void Load(int buildIndex)
    {
        var entry = _entries.Find(e => e.BuildIndex == buildIndex);
        if (entry is null) { _world.Log.Error($"No scene has build index {buildIndex}; the load is ignored."); return; }
        _requested = entry;
    }

    public void ReloadActive()
    {
        if (ActiveScene.BuildIndex < 0) { _world.Log.Error("There is no loaded scene to reload."); return; }
        Load(ActiveScene.Name);
    }

    /// <summary>Loads the scene now. Hosts use it for the first scene; the game asks with <see cref="Load(string)"/>.</summary>
    public void LoadImmediately(string name)
    {
        Load(name);
        CompletePendingLoad();
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.SurvivesSceneLoads) return;
        root.Scene?.RemoveRoot(root);
        SetScene(root, KeptScene, survives: true);
        KeptScene.AddRoot(root);
    }

    internal void CompletePendingLoad()
    {
        var entry = _requested;
        if (entry is null) return;
        _requested = null;

        var old = ActiveScene;
        // Teardown callbacks may spawn objects into the old scene; they go with it rather than
        // living on unseen.
        while (old.RootObjects.Count > 0)
            foreach (var root in old.RootObjects.ToArray()) _world.DestroyImmediate(root);
        old.IsLoaded = false;

        ActiveScene = new Scene(entry.Name, entry.BuildIndex);
        _world.Log.Info($"Loading scene '{entry.Name}'.");
        entry.Build(_world);
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Moves an object and everything under it into a scene, kept across loads or not.</summary>
    internal static void SetScene(SceneObject obj, Scene scene, bool survives)
    {
        obj.Scene = scene;
        obj.SurvivesSceneLoads = survives;
        foreach (var child in obj.Transform.Children) SetScene(child.SceneObject, scene, survives);
    }
}
