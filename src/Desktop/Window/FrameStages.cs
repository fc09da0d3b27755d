using System.Diagnostics;

namespace Strikefall.Desktop.Window;

/// <summary>
/// Times the parts of a window frame: the simulation step, the sun's shadow maps, the 3D scene's draw
/// submission, the canvas copy (on software OpenGL it waits there for the scene's pixels), the UI, the
/// present (waiting for the picture to be finished) and the swap onto the screen. Shown on the F3
/// overlay and summed up by --report-fps.
/// </summary>
internal sealed class FrameStages
{
    public const int Count = 7;
    public static readonly string[] Names = ["simulation", "scene", "copy", "ui", "present", "shadows", "swap"];

    public const int Simulation = 0, Scene = 1, Copy = 2, Ui = 3, Present = 4, Shadows = 5, Swap = 6;

    private readonly double[] _current = new double[Count];
    private readonly double[] _shown = new double[Count];
    private long _mark;
    private int _framesShown;

    /// <summary>The last completed frame's milliseconds per stage.</summary>
    public IReadOnlyList<double> Last => _current;

    public void Start()
    {
        Array.Clear(_current);
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends <paramref name="stage"/> now; the next stage starts at once.</summary>
    public void End(int stage)
    {
        var now = Stopwatch.GetTimestamp();
        _current[stage] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
        _mark = now;
    }

    /// <summary>A line for the overlay, refreshed twice a second so it can be read.</summary>
    public string Overlay { get; private set; } = "";

    public void FrameDone(bool overlay)
    {
        for (var i = 0; i < Count; i++) _shown[i] += _current[i];
        if (++_framesShown < 30) return;
        if (!overlay)
        {
            Array.Clear(_shown);
            _framesShown = 0;
            return;
        }
        Overlay = $"ms per frame: simulation {_shown[0] / _framesShown:0.00}  scene {_shown[1] / _framesShown:0.00}  " +
                  $"copy {_shown[2] / _framesShown:0.00}  ui {_shown[3] / _framesShown:0.00}  present {_shown[4] / _framesShown:0.00}  shadows {_shown[5] / _framesShown:0.00}  swap {_shown[6] / _framesShown:0.00}";
        Array.Clear(_shown);
        _framesShown = 0;
    }
}
