using Strikefall.Desktop.Window;

namespace Strikefall.Desktop.Tests;

public sealed class FramePacerTests
{
    private const long Period = 1000;

    [Fact]
    public void Frames_keep_a_steady_schedule_and_a_slightly_late_frame_is_made_up_by_a_shorter_wait()
    {
        // The first frame sets the schedule and does not wait.
        var deadline = FramePacer.NextDeadline(0, 5_000, Period);
        Assert.Equal(5_000, deadline);

        // Work of 400 ticks: each frame waits to the next slot, whatever the work.
        deadline = FramePacer.NextDeadline(deadline, 5_400, Period);
        Assert.Equal(6_000, deadline);
        deadline = FramePacer.NextDeadline(deadline, 6_900, Period);
        Assert.Equal(7_000, deadline);

        // Ends 300 late: no wait now, and the slot after stays where it was.
        deadline = FramePacer.NextDeadline(deadline, 8_300, Period);
        Assert.Equal(8_000, deadline);
        deadline = FramePacer.NextDeadline(deadline, 8_500, Period);
        Assert.Equal(9_000, deadline);
    }

    [Theory]
    [InlineData(1000L, 5_000L, 7_500L, 7_500L)] // late by more than a frame: start afresh, no burst of short frames
    [InlineData(0L, 5_000L, 5_300L, 5_300L)]    // no limit: never waits
    [InlineData(-1L, 5_000L, 5_300L, 5_300L)]
    public void A_frame_far_behind_or_an_unlimited_rate_restarts_from_now(long period, long previous, long now, long expected)
    {
        Assert.Equal(expected, FramePacer.NextDeadline(previous, now, period));
    }
}
