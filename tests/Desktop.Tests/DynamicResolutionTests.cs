using Strikefall.Desktop.Rendering;

namespace Strikefall.Desktop.Tests;

public sealed class DynamicResolutionTests
{
    private const double Budget = 1000.0 / 60.0;

    private static void Windows(DynamicResolution resolution, int windows, double milliseconds)
    {
        for (var i = 0; i < windows * DynamicResolution.WindowFrames; i++) resolution.Observe(milliseconds, Budget);
    }

    [Fact]
    public void Overrunning_frames_lower_the_resolution_down_to_the_floor_and_spare_time_brings_it_back()
    {
        var resolution = new DynamicResolution();
        for (var i = 0; i < DynamicResolution.WindowFrames - 1; i++) resolution.Observe(60.0, Budget);
        Assert.Equal(1f, resolution.Factor);

        resolution.Observe(60.0, Budget);
        // Pixel cost goes with the square: 60 ms against 16.7 asks for about half the width at once.
        Assert.InRange(resolution.Factor, DynamicResolution.Floor, 0.65f);

        Windows(resolution, 10, 200.0);
        Assert.Equal(DynamicResolution.Floor, resolution.Factor, 3);

        Windows(resolution, 20, 6.0);
        Assert.Equal(1f, resolution.Factor, 3);
        Assert.Equal(DynamicResolution.Floor, resolution.Lowest, 3);
    }

    [Fact]
    public void Frames_held_at_the_budget_try_a_step_up_now_and_then_and_step_back_when_it_overruns()
    {
        var resolution = new DynamicResolution();
        Windows(resolution, 1, 30.0);
        var lowered = resolution.Factor;
        Assert.True(lowered < 1f);

        // Vertical sync: every frame takes the budget exactly, so no spare time ever shows.
        Windows(resolution, 3, Budget);
        Assert.Equal(lowered, resolution.Factor, 3);
        Windows(resolution, 1, Budget);
        Assert.Equal(lowered + DynamicResolution.Step, resolution.Factor, 3);

        Windows(resolution, 1, 2 * Budget);
        Assert.True(resolution.Factor <= lowered + 1e-3f);
    }
}
