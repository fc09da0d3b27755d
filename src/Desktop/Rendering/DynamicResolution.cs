namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Lowers the share of the window's pixels the 3D pass renders while frames overrun the frame
/// budget, and raises it again when there is time to spare. Software OpenGL spends much of a frame
/// shading pixels, so this is what holds a fight at the frame rate; a machine with time to spare
/// stays at the preset's own resolution. Decided over half a second of frames, in steps, on the
/// frame's work (a frame limiter's wait is not part of it), keeping a margin under the budget so
/// ordinary variation does not spill over it.
/// A step up that overran is not tried again at once: the wait before the next try doubles, so a
/// frame that sits between two steps settles on the lower one instead of swinging between them.
/// A display that holds frames to its refresh (vertical sync) makes every frame look as if it took
/// the whole budget; there only frames late by a good part of a refresh count as overruns, and a
/// step up is tried now and then. Frames well under the budget, or most of a half second's frames
/// a little over it (a held frame takes one refresh or two, nothing between), show the display is
/// not holding them, and from then on the plain rules apply.
/// </summary>
internal sealed class DynamicResolution
{
    public const float Step = 0.05f;
    /// <summary>The lowest share of the preset's resolution it goes down to.</summary>
    public const float Floor = 0.6f;
    public const int WindowFrames = 30;
    /// <summary>Shares of the budget: above <see cref="Overrun"/> it steps down, aiming at <see cref="Aim"/>; below <see cref="Spare"/> it steps up.</summary>
    public const double Overrun = 0.92;
    public const double Aim = 0.85;
    public const double Spare = 0.75;
    public const double HeldOverrun = 1.2;
    /// <summary>Frames between these shares of the budget cannot come from a display that holds them to its refresh.</summary>
    public const double BetweenRefreshesLow = 1.05, BetweenRefreshesHigh = 1.8;
    public const int WindowsBeforeTryingUp = 4;
    public const int FirstWait = 4;
    public const int LongestWait = 64;
    /// <summary>Windows a step that once overran must hold before its overrun is forgotten.</summary>
    public const int WindowsToTrust = 16;

    private double _sum;
    private int _frames;
    private int _betweenRefreshes;
    private int _steadyWindows;
    private bool _displayPaced;
    private bool _notHeld;
    private float _overranAt = float.PositiveInfinity;
    private int _wait;
    private int _waitLeft;
    private int _heldWindows;

    /// <summary>The share of the preset's resolution drawn now, from <see cref="Floor"/> to 1.</summary>
    public float Factor { get; private set; } = 1f;

    /// <summary>The lowest factor used since the start.</summary>
    public float Lowest { get; private set; } = 1f;

    /// <summary>
    /// Takes the last frame's work in milliseconds (without any wait of a frame limiter), the time one
    /// frame may take, and whether vertical sync was asked for (the display may then hold the frame).
    /// </summary>
    public void Observe(double frameMilliseconds, double budgetMilliseconds, bool displayPaced = false)
    {
        _sum += frameMilliseconds;
        var share = frameMilliseconds / budgetMilliseconds;
        if (share is > BetweenRefreshesLow and < BetweenRefreshesHigh) _betweenRefreshes++;
        if (++_frames < WindowFrames) return;
        var mean = _sum / _frames;
        var between = _betweenRefreshes * 2 > _frames;
        _sum = 0;
        _frames = 0;
        _betweenRefreshes = 0;
        if (displayPaced != _displayPaced) (_displayPaced, _notHeld) = (displayPaced, false);
        if (displayPaced && (mean < budgetMilliseconds * Spare || between)) _notHeld = true;
        var held = displayPaced && !_notHeld;
        if (_waitLeft > 0) _waitLeft--;

        if (mean > budgetMilliseconds * (held ? HeldOverrun : Overrun))
        {
            StepDown(mean, budgetMilliseconds);
            return;
        }
        if (Factor >= _overranAt - 1e-3f && ++_heldWindows >= WindowsToTrust) Forgive();
        if (mean < budgetMilliseconds * Spare || (held && ++_steadyWindows >= WindowsBeforeTryingUp)) StepUp(mean, budgetMilliseconds);
    }

    private void StepDown(double mean, double budget)
    {
        // Pixel work goes with the square of the factor: aim straight under the budget, at least one step down.
        var wanted = Factor * MathF.Sqrt((float)(budget * Aim / mean));
        var from = Factor;
        Factor = Quantise(MathF.Min(wanted, Factor - Step));
        Lowest = MathF.Min(Lowest, Factor);
        _steadyWindows = 0;
        _heldWindows = 0;
        if (Factor >= from) return;
        _overranAt = from;
        _wait = Math.Min(_wait == 0 ? FirstWait : _wait * 2, LongestWait);
        _waitLeft = _wait;
    }

    private void StepUp(double mean, double budget)
    {
        _steadyWindows = 0;
        var next = Quantise(Factor + Step);
        if (next <= Factor) return;
        // The step that overran waits its turn, unless even a frame of nothing but pixels would fit there now.
        var surelyFits = mean * (next / Factor) * (next / Factor) < budget * Overrun;
        if (_waitLeft > 0 && next >= _overranAt - 1e-3f && !surelyFits) return;
        Factor = next;
    }

    private void Forgive()
    {
        _overranAt = float.PositiveInfinity;
        _wait = 0;
        _heldWindows = 0;
    }

    private static float Quantise(float factor) => Math.Clamp(MathF.Round(factor / Step) * Step, Floor, 1f);
}
