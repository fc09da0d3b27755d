using Strikefall.Engine;
using Strikefall.Game.State;
using Strikefall.Testing;

namespace Strikefall.Game.Tests;

/// <summary>
/// A headless world with the game attached and every class-wide value back at its process-start
/// state, so each test starts like a fresh launch.
/// </summary>
public sealed class GameTestHost
{
    public GameTestHost(MemoryPreferenceStorage? storage = null, ulong seed = 1)
    {
        GameSession.ResetClassWideState();
        Scene = new SceneTestHost(seed, storage: storage);
        GameSession.Attach(Scene.World);
    }

    public SceneTestHost Scene { get; }
    public World World => Scene.World;
    public StoredPreferences Prefs => Scene.Preferences;
    public MemoryLogSink Log => Scene.Log;
}
