using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Bench.UI;

/// <summary>
/// A whole headless frame of the 60-widget HUD with the desktop bindings: pointer routing while a
/// stick is dragged, the virtual input refresh, layout and the draw list.
/// </summary>
public sealed class HudFrameBenchmark : IBenchmark
{
    private HeadlessHost? _host;
    private int _frame;

    public string Name => "ui: frame with input, 60-widget HUD, stick held";
    public string Unit => "frame";

    public void Setup()
    {
        var world = HudFixture.Build(1920, 1080);
        world.VirtualInput.Use(InputBindingsFile.Load(FindBindings()));
        _host = new HeadlessHost(world);
        _host.StepFrames(2);
        _host.Input.MousePosition = new Vector2(375f, 705f); // the move stick's centre at 1.5× scale
        _host.Input.MouseButtons[(int)MouseButton.Left] = true;
        _host.Input.Keys[(int)Key.W] = true;
        _host.StepFrames(2);
        if (world.Ui.Pressed is not Joystick) throw new InvalidOperationException("the benchmark's pointer missed the move stick");
    }

    public void Run()
    {
        _host!.Input.MousePosition = new Vector2(375f + (_frame++ & 31), 705f);
        _host.StepFrame();
    }

    private static string FindBindings()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, InputBindingsFile.DefaultRelativePath);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("content/input/bindings.json not found above the benchmark folder");
    }
}
