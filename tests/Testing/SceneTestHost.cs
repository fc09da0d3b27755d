using Strikefall.Engine;

namespace Strikefall.Testing;

/// <summary>
/// A headless world for tests: fixed frame time, preferences in memory, a log kept in memory and
/// scripted input. Build a scene, step it frame by frame and assert on what it holds.
/// </summary>
public sealed class SceneTestHost
{
    public SceneTestHost(ulong seed = 1, float frameSeconds = 1f / 60f, MemoryPreferenceStorage? storage = null)
    {
        Storage = storage ?? new MemoryPreferenceStorage();
        var log = new EngineLog();
        log.AddSink(Log);
        World = new World(new WorldOptions { Seed = seed, PreferenceStorage = Storage, Log = log });
        Host = new HeadlessHost(World, frameSeconds);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public MemoryPreferenceStorage Storage { get; }
    public StoredPreferences Preferences => World.Preferences;
    public RawInputFrame Input => Host.Input;

    public SceneObject CreateObject(string name, Transform? parent = null) => World.CreateObject(name, parent);

    public void Step(int frames = 1) => Host.StepFrames(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Holds the key down from the next frame on.</summary>
    public void Hold(Key key) => Input.Keys[(int)key] = true;
    public void Release(Key key) => Input.Keys[(int)key] = false;

    /// <summary>Presses the key for one frame and releases it on the next.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Step();
        Release(key);
        Step();
    }

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it now.</summary>
    public void LoadScene(string name, Action<World> build, int buildIndex = 0)
    {
        World.Scenes.Register(name, buildIndex, build);
        World.Scenes.LoadImmediately(name);
    }
}
