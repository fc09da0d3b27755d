using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Bench.UI;

/// <summary>Laying out a 60-widget HUD at 1920×1080 and filling the UI draw list.</summary>
public sealed class HudLayoutBenchmark : IBenchmark
{
    private World? _world;

    public string Name => "ui: layout + draw list, 60-widget HUD";
    public string Unit => "frame";

    public void Setup()
    {
        _world = HudFixture.Build(1920, 1080);
        new HeadlessHost(_world).StepFrames(3);
    }

    public void Run()
    {
        _world!.Rendering.Ui.Clear();
        _world.Ui.LayoutAndDraw();
    }
}
