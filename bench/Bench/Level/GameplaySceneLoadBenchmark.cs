using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.State;

namespace Strikefall.Bench.Level;

/// <summary>Building the gameplay scene from the content files, as a restart does: four level roots, HUD and dialogs.</summary>
public sealed class GameplaySceneLoadBenchmark : IBenchmark
{
    private World? _world;

    public string Name => "game: gameplay scene load (restart)";
    public string Unit => "load";

    public void Setup()
    {
        GameSession.ResetClassWideState();
        _world = new World(new WorldOptions { PreferenceStorage = new MemoryPreferenceStorage() });
        _world.Preferences.SetInt(MyGameConstants.currentLevelPref, 2);
        GameScenes.Register(_world, analyticsFile: null);
        _world.Scenes.LoadImmediately(GameScenes.GamePlay);
    }

    public void Run() => _world!.Scenes.LoadImmediately(GameScenes.GamePlay);
}
