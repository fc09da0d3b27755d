using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// A square of a height field's cells with its height range, split into four quarters down to a
/// least size, and its GPU mesh at each level of detail, built on first need and kept.
/// </summary>
internal sealed class TerrainPatch
{
    private const int LevelsOfDetail = 6;

    private readonly Mesh?[] _meshes = new Mesh?[LevelsOfDetail];

    private TerrainPatch(int x, int z, int cells, int size, Vector3 lo, Vector3 hi, TerrainPatch[]? children)
    {
        X = x;
        Z = z;
        Cells = cells;
        Size = size;
        Lo = lo;
        Hi = hi;
        Centre = (lo + hi) / 2f;
        Radius = (hi - lo).Length() / 2f;
        Children = children;
    }

    /// <summary>The first grid point, in cells.</summary>
    public int X { get; }
    public int Z { get; }
    /// <summary>The cells the patch spans on a side: its size, or less where it runs over the field's edge (0 when wholly past it).</summary>
    public int Cells { get; }
    public int Size { get; }
    /// <summary>The box around the patch's ground.</summary>
    public Vector3 Lo { get; }
    public Vector3 Hi { get; }
    public Vector3 Centre { get; }
    public float Radius { get; }
    /// <summary>The four quarters, or null for the least size.</summary>
    public TerrainPatch[]? Children { get; }

    /// <summary>The patch of <paramref name="size"/> cells at (x, z) and its quarters, down to <paramref name="least"/> cells.</summary>
    public static TerrainPatch Split(HeightField field, int x, int z, int size, int least)
    {
        var children = size > least
            ? new[]
            {
                Split(field, x, z, size / 2, least), Split(field, x + size / 2, z, size / 2, least),
                Split(field, x, z + size / 2, size / 2, least), Split(field, x + size / 2, z + size / 2, size / 2, least),
            }
            : null;
        var x1 = Math.Min(x + size, field.CellsX);
        var z1 = Math.Min(z + size, field.CellsZ);
        if (x1 <= x || z1 <= z) return new TerrainPatch(x, z, 0, size, Vector3.Zero, Vector3.Zero, children);
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (var gz = z; gz <= z1; gz++)
            for (var gx = x; gx <= x1; gx++)
            {
                var h = field[gx, gz];
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
            }
        var lo = new Vector3(field.Origin.X + x * field.CellSize, min, field.Origin.Y + z * field.CellSize);
        var hi = new Vector3(field.Origin.X + x1 * field.CellSize, max, field.Origin.Y + z1 * field.CellSize);
        return new TerrainPatch(x, z, Math.Max(x1 - x, z1 - z), size, lo, hi, children);
    }

    /// <summary>The patch of <paramref name="size"/> cells starting at (x, z) among this one's quarters (or this one).</summary>
    public TerrainPatch Within(int x, int z, int size)
    {
        var patch = this;
        while (patch.Size > size && patch.Children is { } children)
        {
            var half = patch.Size / 2;
            patch = children[(x >= patch.X + half ? 1 : 0) + (z >= patch.Z + half ? 2 : 0)];
        }
        if (patch.X != x || patch.Z != z || patch.Size != size) throw new ArgumentException($"no {size}-cell patch at ({x}, {z})");
        return patch;
    }

    /// <summary>How far the eye is from the patch's box (0 inside it).</summary>
    public float DistanceTo(Vector3 eye)
    {
        var outside = Vector3.Max(Vector3.Max(Lo - eye, eye - Hi), Vector3.Zero);
        return outside.Length();
    }

    /// <summary>The mesh drawing every 2^<paramref name="level"/>-th grid point.</summary>
    public Mesh MeshFor(TerrainData data, int level) =>
        _meshes[level] ??= TerrainChunkMesh.Build(data, X, Z, Size, 1 << level);

    public void Release()
    {
        for (var i = 0; i < LevelsOfDetail; i++)
            if (_meshes[i] is { } mesh)
            {
                Raylib.UnloadMesh(mesh);
                _meshes[i] = null;
            }
        if (Children is { } children) foreach (var child in children) child.Release();
    }
}
