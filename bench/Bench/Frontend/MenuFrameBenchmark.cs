using Strikefall.Engine;
using Strikefall.Game.Content;
using Strikefall.Game.State;

namespace Strikefall.Bench.Frontend;

/// <summary>A steady frame of the main menu: the turning backdrop, the idling soldier, every screen's layout and the focus.</summary>
public sealed class MenuFrameBenchmark : IBenchmark
{
    private HeadlessHost? _host;

    public string Name => "game: main menu frame with its 3D backdrop";
    public string Unit => "frame";
    public string Target => "0 B per frame";

    public void Setup()
    {
        GameSession.ResetClassWideState();
        var world = new World(new WorldOptions { PreferenceStorage = new MemoryPreferenceStorage() });
        world.Preferences.SetInt(MyGameConstants.ConsentValueKey, 2);
        GameScenes.Register(world, analyticsFile: null);
        world.Scenes.LoadImmediately(GameScenes.MainMenu);
        _host = new HeadlessHost(world);
        _host.StepSeconds(6f);
    }

    public void Run() => _host!.StepFrame();
}
