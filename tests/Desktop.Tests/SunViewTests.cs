/*
 * Checks SunView, the square shadow map seen from the sun, by sending world points through
 * MapPoint and looking at where they land. X and Y run from 0 to 1 across the map, and a smaller Z
 * is nearer the sun. The tests cover depth order, the snapping that keeps shadow edges steady, the
 * bounds test for spheres, and the view chosen for a high chase camera.
 */
using System.Numerics;
using Strikefall.Desktop.Rendering;

namespace Strikefall.Desktop.Tests;

public sealed class SunViewTests
{
    /// <summary>
    /// A slanting sun, a low one, and one straight down. The last is parallel to the vertical axis,
    /// so that axis cannot help to orient its map.
    /// </summary>
    public static TheoryData<Vector3> Suns => new()
    {
        Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)),
        Vector3.Normalize(new Vector3(0.9f, -0.3f, 0.1f)),
        new Vector3(0f, -1f, 0f),
    };

    [Theory]
    [MemberData(nameof(Suns))]
    public void What_stands_between_the_sun_and_the_ground_is_nearer_on_the_same_texel(Vector3 sun)
    {
        var centre = new Vector3(120f, 15f, -340f);
        var view = new SunView(sun, centre, reach: 160f, texels: 1024);
        var ground = view.MapPoint(centre);
        // The sun vector is the way the light travels, so subtracting it goes 12 units up towards
        // the sun.
        var roof = view.MapPoint(centre - sun * 12f);

        // The centre need not land on exactly 0.5, as the view snaps to its grid. The slack is
        // about ten texels of 1024.
        Assert.InRange(ground.X, 0.49f, 0.51f);
        Assert.InRange(ground.Y, 0.49f, 0.51f);
        Assert.InRange(ground.Z, 0.01f, 0.99f);
        Assert.Equal(ground.X, roof.X, 4);
        Assert.Equal(ground.Y, roof.Y, 4);
        Assert.True(roof.Z < ground.Z, "a caster must be nearer the sun than the ground it shades");
    }

    [Fact]
    public void A_small_move_keeps_every_edge_on_its_texel_and_a_larger_one_moves_them_by_whole_texels()
    {
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
        var centre = new Vector3(10f, 0f, 20f);
        var before = new SunView(sun, centre, reach: 160f, texels: 1024);
        var probe = new Vector3(37f, 2f, 5f);

        // A texel is 160 / 1024, about 0.156, so this nudge is around a fifteenth of one and must
        // not shift the map.
        var nudged = new SunView(sun, centre + new Vector3(0.01f, 0f, 0f), reach: 160f, texels: 1024);
        Assert.Equal(before.MapPoint(probe).X * 1024f, nudged.MapPoint(probe).X * 1024f, 2);
        Assert.Equal(before.MapPoint(probe).Y * 1024f, nudged.MapPoint(probe).Y * 1024f, 2);

        // Forty texels is 6.25 units. Along the map's tilted axes that is seldom a whole number of
        // texels, so only snapping makes the differences below whole.
        var shift = 40f * before.TexelSize;
        var moved = new SunView(sun, centre + new Vector3(shift, 0f, 0f), reach: 160f, texels: 1024);
        var across = (moved.MapPoint(probe) - before.MapPoint(probe)) * 1024f;
        Assert.Equal(MathF.Round(across.X), across.X, 2);
        Assert.Equal(MathF.Round(across.Y), across.Y, 2);
        // Without this, a view that did not follow its centre at all would pass.
        Assert.NotEqual(0f, MathF.Round(across.X) + MathF.Round(across.Y));
    }

    [Theory]
    [InlineData(0f, 0.5f, true)]     // the middle
    [InlineData(79f, 0.5f, true)]    // inside the edge
    [InlineData(81f, 2f, true)]      // past the edge, but the sphere reaches in
    [InlineData(85f, 1f, false)]     // wholly outside
    public void Covers_spheres_that_reach_into_the_square(float across, float radius, bool expected)
    {
        // A reach of 160 is the full width, so the edge is at 80: a sphere at 81 with radius 2
        // reaches in to 79, one at 85 with radius 1 only to 84.
        var view = new SunView(new Vector3(0f, -1f, 0f), Vector3.Zero, reach: 160f, texels: 1024);

        Assert.Equal(expected, view.Covers(new Vector3(across, 3f, 0f), radius));
    }

    [Fact]
    public void The_moving_map_of_a_chase_camera_high_up_holds_the_helicopter_ahead_and_its_shadow_on_the_ground()
    {
        // A low evening sun from behind and to the side; the camera 6 m above and 14 m behind a helicopter 30 m up.
        var sun = Vector3.Normalize(new Vector3(-0.71f, -0.57f, -0.41f));
        var eye = new Vector3(0f, 36f, -144f);
        var helicopter = new Vector3(0f, 30f, -130f);
        // Follows the light from the helicopter down to height zero. Dividing by the downward part
        // of the direction gives the length of that path, here about 53 m for a height of 30.
        var shadow = helicopter + sun * (helicopter.Y / -sun.Y);
        var view = SunShadows.MovingView(GlSpace.Point(sun), eye, stillReach: 160f, texels: 512);

        foreach (var point in new[] { helicopter, shadow })
        {
            var onMap = view.MapPoint(GlSpace.Point(point));
            // Clear of the band along the edge where shadows fade out.
            Assert.InRange(onMap.X, 0.1f, 0.9f);
            Assert.InRange(onMap.Y, 0.1f, 0.9f);
            Assert.InRange(onMap.Z, 0f, 1f);
        }
        Assert.True(view.Covers(GlSpace.Point(helicopter), 6f));
    }
}
