/*
 * Checks how RenderSwitches reads two text settings, the passes to switch off and a pinned render
 * scale, and how it reports them.
 */
using Strikefall.Desktop.Rendering;
using Xunit;

namespace Strikefall.Desktop.Tests;

public sealed class RenderSwitchesTests
{
    /// <summary>
    /// Spaces and letter case are ignored. A scale of 2 is held to 1 and 0.1 is raised to the
    /// floor. Unknown words are reported without losing the valid ones.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0, null, "")]
    [InlineData("shadows", null, (int)RenderPass.Shadows, null, "")]
    [InlineData(" Sky , fog,copy ", "0.75", (int)(RenderPass.Sky | RenderPass.Fog | RenderPass.Copy), 0.75f, "")]
    [InlineData("shadows,glow", "2", (int)RenderPass.Shadows, 1f, "glow")]
    [InlineData("", "0.1", 0, DynamicResolution.Floor, "")]
    [InlineData("scatter", "half", (int)RenderPass.Scatter, null, "scale half")]
    public void Reads_the_passes_and_the_pinned_scale(string? passes, string? scale, int off, float? pinned, string unknown)
    {
        var switches = RenderSwitches.Parse(passes, scale);

        Assert.Equal((RenderPass)off, switches.Off);
        Assert.Equal(pinned, switches.PinnedScale);
        Assert.Equal(unknown, switches.Unknown);
    }

    [Fact]
    public void The_report_names_what_is_switched_and_nothing_when_nothing_is()
    {
        Assert.Equal("", RenderSwitches.Parse(null, null).Describe());
        // The passes are named in an order of their own, not the one typed.
        Assert.Equal("passes off: shadows, ground-detail; 3D pass pinned at 0.60", RenderSwitches.Parse("ground-detail,shadows", "0.6").Describe());
    }
}
