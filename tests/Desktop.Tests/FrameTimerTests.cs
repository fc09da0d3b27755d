/*
 * Checks the text that sums up bytes allocated per frame, with one-off spikes kept apart from
 * steady frames.
 */
using Strikefall.Desktop.Window;

namespace Strikefall.Desktop.Tests;

public sealed class FrameTimerTests
{
    [Fact]
    public void A_level_starting_inside_the_measured_frames_is_told_apart_from_what_every_frame_allocates()
    {
        // 800,096 bytes over 100 frames round to 8001; without the two spikes, 96 bytes over 98
        // frames give 1.0.
        var frames = Enumerable.Repeat(0L, 96).Concat([300_000L, 500_000L]).Concat(Enumerable.Repeat(48L, 2)).ToList();
        var text = FrameTimer.Allocations(frames);
        Assert.Equal("8001 bytes allocated per frame (781 KB of it in 2 one-off frames), steady frames 1.0 B per frame (2 of 98 allocating)", text);
    }

    [Fact]
    public void Steady_frames_alone_report_their_average()
    {
        Assert.Equal("0 bytes allocated per frame, steady frames 0.0 B per frame (0 of 3 allocating)", FrameTimer.Allocations([0, 0, 0]));
    }
}
