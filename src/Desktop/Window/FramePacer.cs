using System.Diagnostics;

namespace Strikefall.Desktop.Window;

/// <summary>
/// Holds the window to a frame rate by waiting after the swap, so the host knows how long the frame's
/// own work took (a limiter inside the swap hides it). Frames keep to a steady schedule: one that ends
/// a little late is followed by a shorter wait, and one late by more than a whole frame starts the
/// schedule afresh instead of hurrying the frames after it.
/// </summary>
internal sealed class FramePacer
{
    // Sleeping is coarse; the last stretch is spent spinning so the frame ends on time.
    private static readonly long SpinTicks = Stopwatch.Frequency * 3 / 2000;

    private long _deadline;

    /// <summary>Frames per second to hold to; 0 or less runs as fast as frames come.</summary>
    public int Rate { get; set; }

    /// <summary>Waits until the frame that ends now may give way to the next one.</summary>
    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        var period = Rate > 0 ? Stopwatch.Frequency / Rate : 0;
        _deadline = NextDeadline(_deadline, now, period);
        while (_deadline - Stopwatch.GetTimestamp() > SpinTicks) Thread.Sleep(1);
        while (Stopwatch.GetTimestamp() < _deadline) Thread.SpinWait(64);
    }

    /// <summary>
    /// When the frame ending at <paramref name="now"/> may give way, given when the previous one did
    /// (0 for none) and the period (0 for no limit). All in stopwatch ticks.
    /// </summary>
    public static long NextDeadline(long previous, long now, long period)
    {
        if (period <= 0) return now;
        var next = previous + period;
        // No schedule yet, or a frame so late that catching up would rush the next ones: start again from now.
        if (previous == 0 || now - next > period) return now;
        return next;
    }
}
