using Strikefall.Desktop.Rendering;

namespace Strikefall.Desktop.Tests;

public sealed class DynamicResolutionTests
{
    private const double Budget = 1000.0 / 60.0;

    private static void Windows(DynamicResolution resolution, int windows, double milliseconds, bool displayPaced = false)
    {
        for (var i = 0; i < windows * DynamicResolution.WindowFrames; i++) resolution.Observe(milliseconds, Budget, displayPaced);
    }

    /// <summary>A frame whose pixel part goes with the square of the factor, as software OpenGL's does.</summary>
    private static double Frame(float factor, double fixedMs, double pixelMsAtFull) => fixedMs + pixelMsAtFull * factor * factor;

    private static void Run(DynamicResolution resolution, int windows, double fixedMs, double pixelMsAtFull, List<float>? factors = null)
    {
        for (var w = 0; w < windows; w++)
        {
            factors?.Add(resolution.Factor);
            Windows(resolution, 1, Frame(resolution.Factor, fixedMs, pixelMsAtFull));
        }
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

        Windows(resolution, 200, 6.0);
        Assert.Equal(1f, resolution.Factor, 3);
        Assert.Equal(DynamicResolution.Floor, resolution.Lowest, 3);
    }

    [Theory]
    // fixed ms, pixel ms at the full resolution: a frame that fits at some factor between floor and 1.
    [InlineData(6.0, 12.0)]
    [InlineData(9.0, 9.0)]
    [InlineData(3.0, 20.0)]
    [InlineData(11.0, 5.0)]
    public void Frames_settle_under_the_budget_and_stop_swinging_between_two_steps(double fixedMs, double pixelMs)
    {
        var resolution = new DynamicResolution();
        var factors = new List<float>();
        Run(resolution, 400, fixedMs, pixelMs, factors);

        var late = factors.Skip(200).ToList();
        // Held under the budget, not hovering above it as a rule that only reacts above the budget would.
        Assert.All(late, f => Assert.True(Frame(f, fixedMs, pixelMs) <= Budget, $"factor {f} costs {Frame(f, fixedMs, pixelMs):0.0} ms"));
        // Not needlessly low: at the factor it settled on, either there is no spare time or one step more overruns.
        var last = late[^1];
        Assert.True(last >= 1f - 1e-3f || Frame(last, fixedMs, pixelMs) >= Budget * DynamicResolution.Spare
                    || Frame(last + DynamicResolution.Step, fixedMs, pixelMs) > Budget * DynamicResolution.Overrun, $"settled at {last}");
        // A few tries of the step above in 200 windows at most, each waiting longer than the one before.
        var changes = late.Zip(late.Skip(1)).Count(p => MathF.Abs(p.First - p.Second) > 1e-3f);
        Assert.True(changes <= 8, $"{changes} changes in 200 windows");
    }

    [Fact]
    public void A_frame_that_cannot_fit_stays_at_the_floor()
    {
        var resolution = new DynamicResolution();
        Run(resolution, 100, 17.0, 10.0);
        Assert.Equal(DynamicResolution.Floor, resolution.Factor, 3);
    }

    [Fact]
    public void A_display_holding_frames_to_its_refresh_does_not_read_as_an_overrun_and_a_step_up_is_tried_now_and_then()
    {
        var resolution = new DynamicResolution();
        // A frame that missed a refresh takes two.
        Windows(resolution, 1, 2 * Budget, displayPaced: true);
        var lowered = resolution.Factor;
        Assert.True(lowered < 1f);

        // Vertical sync: every frame takes the budget exactly, so no spare time ever shows.
        Windows(resolution, DynamicResolution.WindowsBeforeTryingUp - 1, Budget, displayPaced: true);
        Assert.Equal(lowered, resolution.Factor, 3);
        Windows(resolution, 1, Budget, displayPaced: true);
        Assert.Equal(lowered + DynamicResolution.Step, resolution.Factor, 3);

        Windows(resolution, 1, 2 * Budget, displayPaced: true);
        Assert.True(resolution.Factor <= lowered + 1e-3f);
    }

    [Theory]
    // Software OpenGL under a virtual display: vertical sync is asked for and does nothing.
    [InlineData(8.0)]  // once fast frames show it
    [InlineData(null)] // or from the frames over the budget alone: a held frame takes one refresh or two
    public void Vertical_sync_asked_for_but_not_holding_frames_is_seen_through_and_frames_kept_under_the_budget(double? earlier)
    {
        var resolution = new DynamicResolution();
        if (earlier is { } fast) Windows(resolution, 1, fast, displayPaced: true);
        // 18 ms frames would pass as held (under 1.2 budgets); seen free-running, they are overruns.
        Windows(resolution, 2, 18.0, displayPaced: true);
        Assert.True(resolution.Factor < 1f);
    }
}
