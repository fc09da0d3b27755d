/*
 * Checks which edges of terrain patches get a skirt, the strip that hides cracks between patches
 * of different spacing. Each test clears the tiles for the field, marks every drawn patch with its
 * step, and only then asks for skirts, since the answer depends on the neighbours. The first test
 * compares edge points worked out here on their own, over several arrangements; the second pins
 * the exact edges for one patch.
 */
using System.Numerics;
using Strikefall.Desktop.Rendering;
using Strikefall.Engine;

namespace Strikefall.Desktop.Tests;

public sealed class GroundTilesTests
{
    // 64 × 40 cells: the last row of 16-cell patches runs 8 cells past the field's edge.
    private static readonly HeightField Field = new(64, 40, 1f, Vector2.Zero);
    /// <summary>
    /// Static fields are set in textual order, so this must stay below Field.
    /// </summary>
    private static readonly TerrainPatch Root = TerrainPatch.Split(Field, 0, 0, 64, 16);

    /// <summary>
    /// Where a 32-cell patch takes the first quarter, the filter drops the four small patches it
    /// replaces, so no ground is covered twice.
    /// </summary>
    public static TheoryData<string, (int X, int Z, int Size, int Step)[]> Arrangements => new()
    {
        { "one detail everywhere", Cover(16, 2) },
        { "a coarser quarter among fine patches", [(0, 0, 32, 4), .. Cover(16, 2).Where(p => p.X >= 32 || p.Z >= 32)] },
        { "the same spacing across patch sizes", [(0, 0, 32, 8), .. Cover(16, 8).Where(p => p.X >= 32 || p.Z >= 32)] },
        { "steps wider than the small patches", [(0, 0, 32, 32), .. Cover(16, 32).Where(p => p.X >= 32 || p.Z >= 32)] },
        { "patches left out of view", [(16, 16, 16, 2), (32, 16, 16, 4)] },
    };

    /// <summary>
    /// Rows starting past the field are dropped: with size 16, z = 48 is beyond 40 cells, which
    /// leaves 4 columns by 3 rows, 12 patches.
    /// </summary>
    private static (int X, int Z, int Size, int Step)[] Cover(int size, int step) =>
        [.. from z in Enumerable.Range(0, 64 / size) from x in Enumerable.Range(0, 64 / size) where z * size < Field.CellsZ select (x * size, z * size, size, step)];

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void An_edge_without_a_skirt_shares_every_point_with_the_ground_beside_it_and_the_field_edge_keeps_one(string arrangement, (int X, int Z, int Size, int Step)[] drawn)
    {
        var tiles = new GroundTiles(16);
        tiles.Clear(Field.CellsX, Field.CellsZ);
        var patches = drawn.Select(p => (Patch: Root.Within(p.X, p.Z, p.Size), p.Step)).ToArray();
        // Marking is a separate pass because a patch asked about too early would not see
        // neighbours marked after it.
        foreach (var (patch, step) in patches) tiles.Mark(patch, step);

        foreach (var (patch, step) in patches)
        {
            var skirts = tiles.SkirtEdges(patch, step);
            foreach (var (bit, onFieldEdge) in Edges(patch))
            {
                if (onFieldEdge)
                {
                    Assert.True((skirts & bit) != 0, $"{arrangement}: the field's edge at ({patch.X}, {patch.Z}) lost its skirt");
                    continue;
                }
                // Only missing skirts are caught here; a needless one passes, and the next test
                // covers that.
                if ((skirts & bit) != 0) continue;
                var mine = EdgePoints(patch, step, bit);
                foreach (var (other, otherStep) in patches)
                {
                    if (ReferenceEquals(other, patch)) continue;
                    // Each side keeps only the points within the other's edge, so a large patch
                    // can be compared with several small ones. Patches that don't touch give two
                    // empty sets, which are equal.
                    var shared = EdgePoints(other, otherStep, Opposite(bit)).Where(p => OnSegment(p, patch, bit)).ToHashSet();
                    var mineThere = mine.Where(p => OnSegment(p, other, Opposite(bit))).ToHashSet();
                    Assert.True(shared.SetEquals(mineThere), $"{arrangement}: ({patch.X}, {patch.Z}) edge {bit} meets ({other.X}, {other.Z}) at other points without a skirt");
                }
            }
        }
    }

    [Fact]
    public void Only_the_edges_toward_other_spacing_hang_skirts()
    {
        var tiles = new GroundTiles(16);
        tiles.Clear(Field.CellsX, Field.CellsZ);
        var coarse = Root.Within(16, 16, 16);
        tiles.Mark(coarse, 8);
        foreach (var (x, z) in new[] { (0, 16), (16, 0), (32, 16) }) tiles.Mark(Root.Within(x, z, 16), 2);
        // The same step as the coarse patch, so the edge between them, HighZ, is the one that must
        // stay bare.
        tiles.Mark(Root.Within(16, 32, 16), 8);

        Assert.Equal(GroundTiles.LowX | GroundTiles.LowZ | GroundTiles.HighX, tiles.SkirtEdges(coarse, 8));
        // LowZ lies on the field's edge and HighZ meets the coarse patch. The mask ignores the X
        // sides, where nothing was marked.
        Assert.Equal(GroundTiles.HighZ | GroundTiles.LowZ, tiles.SkirtEdges(Root.Within(16, 0, 16), 2) & (GroundTiles.HighZ | GroundTiles.LowZ));
    }

    /// <summary>
    /// The high sides use &gt;= because a patch can run past the field: the last row ends at 32 +
    /// 16 = 48, beyond 40 cells.
    /// </summary>
    private static IEnumerable<(int Bit, bool OnFieldEdge)> Edges(TerrainPatch p) =>
    [
        (GroundTiles.LowZ, p.Z == 0), (GroundTiles.HighZ, p.Z + p.Size >= Field.CellsZ),
        (GroundTiles.LowX, p.X == 0), (GroundTiles.HighX, p.X + p.Size >= Field.CellsX),
    ];

    private static int Opposite(int bit) => bit switch
    {
        GroundTiles.LowZ => GroundTiles.HighZ, GroundTiles.HighZ => GroundTiles.LowZ,
        GroundTiles.LowX => GroundTiles.HighX, _ => GroundTiles.LowX,
    };

    /// <summary>The grid points a patch's mesh has along one edge, as the mesh picks them: every step-th, the last one clamped to the field.</summary>
    private static List<(int X, int Z)> EdgePoints(TerrainPatch p, int step, int bit)
    {
        var endX = Math.Min(p.X + p.Size, Field.CellsX);
        var endZ = Math.Min(p.Z + p.Size, Field.CellsZ);
        // The division rounds up, so a leftover shorter than a step still gets its end point. For
        // the last row, 8 cells remain: step 2 gives z = 32, 34, 36, 38, 40, and step 32 gives
        // only 32 and 64 clamped to 40.
        var xs = Enumerable.Range(0, (endX - p.X + step - 1) / step + 1).Select(c => Math.Min(p.X + c * step, endX));
        var zs = Enumerable.Range(0, (endZ - p.Z + step - 1) / step + 1).Select(r => Math.Min(p.Z + r * step, endZ));
        return bit switch
        {
            GroundTiles.LowZ => [.. xs.Select(x => (x, p.Z))],
            GroundTiles.HighZ => [.. xs.Select(x => (x, endZ))],
            GroundTiles.LowX => [.. zs.Select(z => (p.X, z))],
            _ => [.. zs.Select(z => (endX, z))],
        };
    }

    /// <summary>Whether a point lies on the given edge of a patch.</summary>
    private static bool OnSegment((int X, int Z) point, TerrainPatch p, int bit)
    {
        // Clamped as in EdgePoints, or the high edges of the last row would lie at 48, where no
        // mesh point is.
        var endX = Math.Min(p.X + p.Size, Field.CellsX);
        var endZ = Math.Min(p.Z + p.Size, Field.CellsZ);
        return bit switch
        {
            GroundTiles.LowZ => point.Z == p.Z && point.X >= p.X && point.X <= endX,
            GroundTiles.HighZ => point.Z == endZ && point.X >= p.X && point.X <= endX,
            GroundTiles.LowX => point.X == p.X && point.Z >= p.Z && point.Z <= endZ,
            _ => point.X == endX && point.Z >= p.Z && point.Z <= endZ,
        };
    }
}
