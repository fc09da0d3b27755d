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

        for (var bz = 0; bz < 3; bz++)
            for (var bx = 0; bx < 3; bx++)
            {
                var block = root.Within(bx * 64, bz * 64, 64);
                Assert.Equal((bx * 64, bz * 64, 64), (block.X, block.Z, block.Size));
                Assert.Equal(Math.Max(Math.Min(64, field.CellsX - bx * 64), Math.Min(64, field.CellsZ - bz * 64)), block.Cells);
                for (var z = bz * 64; z <= Math.Min(field.CellsZ, bz * 64 + 64); z++)
                    for (var x = bx * 64; x <= Math.Min(field.CellsX, bx * 64 + 64); x++)
                        Assert.InRange(field[x, z], block.Lo.Y, block.Hi.Y);
            }
        // The quarters wholly past the field draw nothing.
        Assert.Equal(0, root.Within(192, 192, 64).Cells);
        Assert.Throws<ArgumentException>(() => root.Within(10, 0, 64));
    }

    [Fact]
    public void The_distance_to_a_patch_is_to_its_box_and_zero_inside()
    {
        var patch = TerrainPatch.Split(Ground.Heights, 0, 0, 16, 16);
        var inside = (patch.Lo + patch.Hi) / 2f;

        Assert.Equal(0f, patch.DistanceTo(inside));
        Assert.Equal(10f, patch.DistanceTo(new Vector3(patch.Lo.X - 10f, inside.Y, inside.Z)), 3);
        Assert.Equal(5f, patch.DistanceTo(new Vector3(inside.X, patch.Hi.Y + 5f, inside.Z)), 3);
    }
}
