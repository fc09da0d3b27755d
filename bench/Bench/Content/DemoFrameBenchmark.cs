using Strikefall.Engine;
using Strikefall.Game.Content.Demo;

namespace Strikefall.Bench.Content;

/// <summary>A headless frame of the demo scene: the soldier's pose tour, effect bursts, tracers and the overlay.</summary>
public sealed class DemoFrameBenchmark : IBenchmark
{
    private HeadlessHost? _host;

    public string Name => "demo: frame of the demo scene";
    public string Unit => "frame";

    public void Setup()
    {
        var world = new World();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        world.Scenes.Register(DemoScene.Name, 0, DemoScene.Build);
        world.Scenes.LoadImmediately(DemoScene.Name);
        _host = new HeadlessHost(world);
        // One whole tour first, so every pool has grown to its working size.
        _host.StepSeconds(50f);
    }

    public void Run() => _host!.StepFrame();
}
