/*
 * Checks how terrain is split into square patches and drawn at several levels of detail.
 * TerrainPatch gives each block its bounds and the error of each coarser mesh, TerrainRenderer
 * picks a level from those errors, and TerrainMaps places the ground's textures. The tests use one
 * generated field of hills and small hand-made fields whose errors are known beforehand.
 */
using System.Numerics;
using Strikefall.Desktop.Rendering;
using Strikefall.Engine;

namespace Strikefall.Desktop.Tests;

public sealed class TerrainPatchTests
{
    // 130 cells a side: one 256-cell root, partly past the field's edge.
    private static readonly TerrainData Ground = TerrainGenerator.Build(new TerrainRecipe
    {
        Size = new Vector2(260f, 260f), CellSize = 2f, Seed = 3, HillHeight = 12f, HillScale = 70f,
    });

    [Fact]
    public void Every_block_is_found_in_the_root_and_its_box_holds_its_ground()
    {
        var field = Ground.Heights;
        var root = TerrainPatch.Split(field, 0, 0, 256, 16);

        // Blocks start at 0, 64 and 128. The field has 130 cells a side, so the third block keeps
        // only two.
        for (var bz = 0; bz < 3; bz++)
            for (var bx = 0; bx < 3; bx++)
            {
                var block = root.Within(bx * 64, bz * 64, 64);
                Assert.Equal((bx * 64, bz * 64, 64), (block.X, block.Z, block.Size));
                // Cells is the longer side after clipping: the block at (128, 0) covers 2 by 64
                // cells and says 64, the one at (128, 128) says 2.
                Assert.Equal(Math.Max(Math.Min(64, field.CellsX - bx * 64), Math.Min(64, field.CellsZ - bz * 64)), block.Cells);
                // The upper ends are included because points outnumber cells by one. Neighbouring
                // blocks share an edge, and both boxes must hold it.
                for (var z = bz * 64; z <= Math.Min(field.CellsZ, bz * 64 + 64); z++)
                    for (var x = bx * 64; x <= Math.Min(field.CellsX, bx * 64 + 64); x++)
                        Assert.InRange(field[x, z], block.Lo.Y, block.Hi.Y);
            }
        // The quarters wholly past the field draw nothing.
        Assert.Equal(0, root.Within(192, 192, 64).Cells);
        // No block of 64 starts at 10.
        Assert.Throws<ArgumentException>(() => root.Within(10, 0, 64));
    }

    [Fact]
    public void The_distance_to_a_patch_is_to_its_box_and_zero_inside()
    {
        var patch = TerrainPatch.Split(Ground.Heights, 0, 0, 16, 16);
        var inside = (patch.Lo + patch.Hi) / 2f;

        Assert.Equal(0f, patch.DistanceTo(inside));
        // Only one coordinate lies outside the box here, so the distance is just the gap along
        // that axis.
        Assert.Equal(10f, patch.DistanceTo(new Vector3(patch.Lo.X - 10f, inside.Y, inside.Z)), 3);
        Assert.Equal(5f, patch.DistanceTo(new Vector3(inside.X, patch.Hi.Y + 5f, inside.Z)), 3);
    }

    [Theory]
    [InlineData(0, 0, 32, 4)]
    [InlineData(64, 32, 32, 8)]
    [InlineData(112, 112, 32, 8)]   // runs over the field's edge: the last quads are narrower
    [InlineData(96, 96, 64, 32)]
    public void A_coarse_mesh_misses_the_ground_by_what_the_same_triangles_through_its_points_miss(int x, int z, int cells, int step)
    {
        // The coarse mesh rebuilt as a height field of its own points: its triangles split the same way.
        var field = Ground.Heights;
        var endX = Math.Min(x + cells, field.CellsX);
        var endZ = Math.Min(z + cells, field.CellsZ);
        // Rounds the number of quads up and pins the last point to the edge: from 112 to 130 in
        // steps of 8 there are 3 quads, with points at 112, 120, 128 and 130.
        int[] xs = [.. Enumerable.Range(0, (endX - x + step - 1) / step + 1).Select(c => Math.Min(x + c * step, endX))];
        int[] zs = [.. Enumerable.Range(0, (endZ - z + step - 1) / step + 1).Select(r => Math.Min(z + r * step, endZ))];
        var expected = 0f;
        for (var gz = z; gz <= endZ; gz++)
            for (var gx = x; gx <= endX; gx++)
            {
                // The far edge belongs to the last quad. With 32 cells in steps of 4, point 32
                // gives 8, but the quads end at 7.
                var c = Math.Min(xs.Length - 2, (gx - x) / step);
                var r = Math.Min(zs.Length - 2, (gz - z) / step);
                // A field of one cell holding the quad's corners, so HeightAt splits it into
                // triangles as it does for the real ground.
                var quad = new HeightField(1, 1, 1f, Vector2.Zero);
                quad[0, 0] = field[xs[c], zs[r]];
                quad[1, 0] = field[xs[c + 1], zs[r]];
                quad[0, 1] = field[xs[c], zs[r + 1]];
                quad[1, 1] = field[xs[c + 1], zs[r + 1]];
                // The fractions use this quad's own width, which at the field's edge may be 2
                // rather than 8.
                var at = quad.HeightAt((gx - xs[c]) / (float)(xs[c + 1] - xs[c]), (gz - zs[r]) / (float)(zs[r + 1] - zs[r]));
                expected = MathF.Max(expected, MathF.Abs(at - field[gx, gz]));
            }

        // On flat ground both sides of the next check would be zero and it would prove nothing.
        Assert.True(expected > 0f, "the fixture's hills should not be flat");
        Assert.Equal(expected, TerrainPatch.ErrorOf(field, x, z, cells, step), 4);
    }

    [Fact]
    public void A_tilted_plane_is_drawn_exactly_at_any_detail_and_a_lone_bump_only_at_full()
    {
        var plane = new HeightField(32, 32, 2f, Vector2.Zero);
        for (var z = 0; z <= 32; z++)
            for (var x = 0; x <= 32; x++)
                plane[x, z] = 0.3f * x - 0.2f * z + 5f;
        var patch = TerrainPatch.Split(plane, 0, 0, 32, 32);
        // Straight lines between points of a plane stay on the plane, so leaving points out costs
        // nothing.
        Assert.All(patch.Errors(plane).ToArray(), e => Assert.Equal(0f, e, 4));

        var bumped = new HeightField(32, 32, 2f, Vector2.Zero);
        // Both coordinates are odd, so a mesh that uses only every second point or fewer skips the
        // bump and stays at 0 there, missing it by its full 1.5.
        bumped[5, 7] = 1.5f;
        var errors = TerrainPatch.Split(bumped, 0, 0, 32, 32).Errors(bumped).ToArray();
        Assert.Equal(0f, errors[0]);
        Assert.All(errors[1..], e => Assert.Equal(1.5f, e, 4));
    }

    [Theory]
    [InlineData(0.1f, 5)]     // far off: the coarsest mesh is close enough
    [InlineData(0.05f, 3)]    // a middle level is within the tolerance though a finer one is not
    [InlineData(0.005f, 1)]
    [InlineData(0.001f, 0)]   // at the eye: every point
    public void Detail_is_the_coarsest_whose_miss_the_distance_allows(float allowed, int expected)
    {
        // The errors do not rise steadily. With 0.05 allowed, levels 5 and 4 miss by too much and
        // level 3 fits with 0.04. A search from the fine end that stopped at the first failure,
        // 0.06, would settle for level 1.
        ReadOnlySpan<float> errors = [0f, 0.004f, 0.06f, 0.04f, 0.2f, 0.08f];
        Assert.Equal(expected, TerrainRenderer.LevelOfDetail(errors, allowed));
    }

    [Fact]
    public void Each_grid_point_reads_the_centre_of_its_own_texel_of_the_maps()
    {
        // Unequal sides and offsets make a mix-up of the two axes show.
        var field = new HeightField(40, 25, 4f, new Vector2(-80f, -50f));
        var placement = TerrainMaps.PlacementOf(field);
        foreach (var (gx, gz) in new[] { (0, 0), (40, 25), (13, 7) })
        {
            // The shader reads OpenGL space, where Z is mirrored.
            var gl = new Vector2(field.Origin.X + gx * field.CellSize, -(field.Origin.Y + gz * field.CellSize));
            // The placement holds the scale in X and Y and the offset in Z and W.
            var uv = gl * new Vector2(placement.X, placement.Y) + new Vector2(placement.Z, placement.W);
            // The half is a texel's centre. Read at a texel's border instead, linear filtering
            // would blend neighbouring points.
            Assert.Equal((gx + 0.5f) / field.SamplesX, uv.X, 5);
            Assert.Equal((gz + 0.5f) / field.SamplesZ, uv.Y, 5);
        }
    }
}
