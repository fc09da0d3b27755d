namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The grid spacing each patch drawn this frame uses, noted per square of the least patch size, so a
/// patch hangs its skirt only along edges where the ground beside it is drawn through other grid
/// points: where both sides share their edge points the ground meets without a gap, and a skirt
/// there would be triangles set up for nothing.
/// </summary>
internal sealed class GroundTiles(int tileCells)
{
    /// <summary>Edges of a patch, as bits: its first row (low z), last column (high x), last row, first column.</summary>
    public const int LowZ = 1, HighX = 2, HighZ = 4, LowX = 8, All = 15;

    private int[] _spacing = [];
    private int _tilesX;
    private int _tilesZ;

    /// <summary>Forgets the last frame's patches, for a field of this many cells.</summary>
    public void Clear(int cellsX, int cellsZ)
    {
        _tilesX = (cellsX + tileCells - 1) / tileCells;
        _tilesZ = (cellsZ + tileCells - 1) / tileCells;
        if (_spacing.Length < _tilesX * _tilesZ) _spacing = new int[_tilesX * _tilesZ];
        else Array.Clear(_spacing, 0, _tilesX * _tilesZ);
    }

    /// <summary>Notes that <paramref name="patch"/> is drawn through every <paramref name="step"/>-th grid point.</summary>
    public void Mark(TerrainPatch patch, int step)
    {
        var spacing = EdgeSpacing(patch, step);
        var (x0, z0, x1, z1) = Span(patch);
        for (var tz = z0; tz < z1; tz++)
            for (var tx = x0; tx < x1; tx++)
                _spacing[tz * _tilesX + tx] = spacing;
    }

    /// <summary>
    /// The edges of <paramref name="patch"/> that need a skirt: the field's own edges, and those along
    /// which a patch drawn through other points lies. Beside a patch left out of view its edge is out
    /// of view too.
    /// </summary>
    public int SkirtEdges(TerrainPatch patch, int step)
    {
        var spacing = EdgeSpacing(patch, step);
        var (x0, z0, x1, z1) = Span(patch);
        var edges = 0;
        if (NeedsSkirt(z0 - 1, x0, x1, across: true, spacing)) edges |= LowZ;
        if (NeedsSkirt(z1, x0, x1, across: true, spacing)) edges |= HighZ;
        if (NeedsSkirt(x0 - 1, z0, z1, across: false, spacing)) edges |= LowX;
        if (NeedsSkirt(x1, z0, z1, across: false, spacing)) edges |= HighX;
        return edges;
    }

    /// <summary>
    /// The spacing of a patch's points along its edges: every step-th grid point from its corner,
    /// but never wider than the patch, which always keeps its corners.
    /// </summary>
    private static int EdgeSpacing(TerrainPatch patch, int step) => Math.Min(step, patch.Size);

    private (int X0, int Z0, int X1, int Z1) Span(TerrainPatch patch) =>
        (patch.X / tileCells, patch.Z / tileCells, Math.Min(_tilesX, (patch.X + patch.Size) / tileCells), Math.Min(_tilesZ, (patch.Z + patch.Size) / tileCells));

    /// <summary>Whether the row (<paramref name="across"/>) or column <paramref name="line"/> of tiles from <paramref name="from"/> to <paramref name="to"/> differs from <paramref name="spacing"/>.</summary>
    private bool NeedsSkirt(int line, int from, int to, bool across, int spacing)
    {
        if (line < 0 || line >= (across ? _tilesZ : _tilesX)) return true;
        for (var i = from; i < to; i++)
        {
            var beside = across ? _spacing[line * _tilesX + i] : _spacing[i * _tilesX + line];
            if (beside != 0 && beside != spacing) return true;
        }
        return false;
    }
}
