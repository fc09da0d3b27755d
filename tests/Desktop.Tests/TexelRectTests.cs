/*
 * Checks the block of shadow map texels that a caster's sphere can darken, seen by one shared sun
 * that shines straight down. TexelRect.Around projects the sphere and clips the block to the map.
 * Union then joins two blocks, so that one copy covers where a mover was and where it is.
 */
using System.Numerics;
using Strikefall.Desktop.Rendering;

namespace Strikefall.Desktop.Tests;

public sealed class TexelRectTests
{
    /// <summary>
    /// A reach of 160 over 1024 texels gives 6.4 texels to a unit, with x = -80 on the map's
    /// border.
    /// </summary>
    private static readonly SunView Straight = new(new Vector3(0f, -1f, 0f), Vector3.Zero, reach: 160f, texels: 1024);

    [Theory]
    [InlineData(0f, 0.5f, 12, false)]    // the middle: 3.2 texels of radius and 2 for the filter, each side
    [InlineData(-80f, 1f, 9, true)]      // at the map's edge: clipped to it
    [InlineData(-90f, 1f, 0, true)]      // off the map: nothing to copy back
    public void A_casters_rectangle_holds_every_texel_its_shadow_can_darken(float x, float radius, int width, bool atEdge)
    {
        // First row: 0.5 * 6.4 + 2 = 5.2 texels around 512, so 506.8 to 517.2, rounded outwards to
        // 506 and 518: 12 wide.
        var rect = TexelRect.Around(Straight, new Vector3(x, 2f, 0f), radius, 1024);

        Assert.Equal(width, rect.IsEmpty ? 0 : rect.Width);
        Assert.Equal(atEdge, rect.IsEmpty || rect.X0 == 0 || rect.X1 == 1024);
        if (rect.IsEmpty) return;
        var centre = Straight.MapPoint(new Vector3(x, 2f, 0f)) * 1024f;
        Assert.InRange(centre.Y, rect.Y0 + 2f, rect.Y1 - 2f);
        Assert.InRange(Math.Clamp(centre.X, 0f, 1024f), rect.X0, rect.X1);
    }

    [Fact]
    public void The_texels_to_copy_back_span_the_movers_before_and_now()
    {
        var before = TexelRect.Around(Straight, new Vector3(-10f, 0f, 4f), 1f, 1024);
        var now = TexelRect.Around(Straight, new Vector3(12f, 0f, -7f), 1f, 1024);

        var both = before.Union(now);

        Assert.Equal(Math.Min(before.X0, now.X0), both.X0);
        Assert.Equal(Math.Max(before.X1, now.X1), both.X1);
        Assert.Equal(Math.Min(before.Y0, now.Y0), both.Y0);
        Assert.Equal(Math.Max(before.Y1, now.Y1), both.Y1);
        // Empty must add nothing from either side, or its own corners would stretch the union.
        Assert.Equal(now, TexelRect.Empty.Union(now));
        Assert.Equal(now, now.Union(TexelRect.Empty));
    }
}
