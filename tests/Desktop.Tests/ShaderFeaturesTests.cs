/*
 * Checks that ShaderFeatures combines the render switches with a frame's shadow settings, and that
 * Apply writes the result into shader source as defines.
 */
using Strikefall.Desktop.Rendering;
using Xunit;

namespace Strikefall.Desktop.Tests;

public sealed class ShaderFeaturesTests
{
    [Fact]
    public void The_defines_follow_the_version_line_which_must_stay_first()
    {
        var source = ShaderFeatures.Plain(RenderSwitches.Parse(null, null)).Apply("#version 330\nvoid main() { }\n");

        // GLSL accepts no define before the version line. The source ends in a newline, so the
        // last piece is empty and the code is at [^2].
        var lines = source.Split('\n');
        Assert.Equal("#version 330", lines[0]);
        Assert.Contains("#define SHADOW_TAPS 0", lines);
        Assert.Contains("#define FOG 1", lines);
        Assert.Equal("void main() { }", lines[^2]);
    }

    [Theory]
    [InlineData(0f, 4f, true, 0, false)]
    [InlineData(1f, 1f, true, 1, true)]
    [InlineData(1f, 4f, false, 4, false)]
    public void A_frame_takes_its_shadow_taps_from_the_map_and_none_when_it_is_off(float mapOn, float taps, bool compare, int expectedTaps, bool expectedCompare)
    {
        // The vector's first number says whether the map is on and its fourth gives the taps. With
        // the map off, 4 taps and a true compare become 0 and false.
        var shadows = new ShadowFrame(default, new(mapOn, 1024f, 0.15f, taps), compare);

        var features = ShaderFeatures.For(RenderSwitches.Parse("fog,ground-detail", null), shadows);

        Assert.Equal(expectedTaps, features.ShadowTaps);
        Assert.Equal(expectedCompare, features.HardwareCompare);
        Assert.False(features.Fog);
        Assert.False(features.GroundDetail);
        Assert.True(features.ToneMap);
    }
}
