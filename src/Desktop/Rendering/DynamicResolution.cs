namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Lowers the share of the window's pixels the 3D pass renders while frames overrun the frame
/// budget, and raises it again when there is time to spare. Software OpenGL spends most of a frame
/// shading pixels, so this is what holds a fight at the frame rate; a machine with time to spare
/// stays at the preset's own resolution. Decided over half a second of frames, in steps. Frames held
/// to the budget by vertical sync or a frame limit show no spare time, so from there it tries one
/// step up now and then and comes back down if that overruns.
/// </summary>
internal sealed class DynamicResolution
{
    public const float Step = 0.05f;
    /// <summary>The lowest share of the preset's resolution it goes down to.</summary>
    public const float Floor = 0.6f;
    public const int WindowFrames = 30;
    private const double Overrun = 1.2;
    private const double Spare = 0.75;
    private const int WindowsBeforeTryingUp = 4;

    private double _sum;
    private int _frames;
    private int _steadyWindows;

    /// <summary>The share of the preset's resolution drawn now, from <see cref="Floor"/> to 1.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>The lowest factor used since the start.</summary>
    public float Lowest { get; private set; } = 1f;

    /// <summary>Takes the last frame's milliseconds and the time one frame may take.</summary>
    public void Observe(double frameMilliseconds, double budgetMilliseconds)
    {
        _sum += frameMilliseconds;
        if (++_frames < WindowFrames) return;
        var mean = _sum / _frames;
        _sum = 0;
        _frames = 0;
        if (mean > budgetMilliseconds * Overrun)
        {
            // Pixel work goes with the square of the factor: aim straight at the budget, at least one step down.
            var wanted = Factor * MathF.Sqrt((float)(budgetMilliseconds / mean));
            Factor = Quantise(MathF.Min(wanted, Factor - Step));
            _steadyWindows = 0;
        }
        else if (mean < budgetMilliseconds * Spare || ++_steadyWindows >= WindowsBeforeTryingUp)
        {
            Factor = Quantise(Factor + Step);
            _steadyWindows = 0;
        }
        Lowest = MathF.Min(Lowest, Factor);
    }

    private static float Quantise(float factor) => Math.Clamp(MathF.Round(factor / Step) * Step, Floor, 1f);
}
