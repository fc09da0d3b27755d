using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// A square of a height field's cells with its height range, split into four quarters down to a
/// least size, and its GPU mesh at each level of detail, built on first need and kept, with how far
/// each of those meshes strays from the true ground.
/// </summary>
internal sealed class TerrainPatch
{
    public const int LevelsOfDetail = 6;

    /// <summary>Per level of detail, one mesh for each set of edges that hang a skirt.</summary>
    private readonly Mesh?[] _meshes = new Mesh?[LevelsOfDetail * (GroundTiles.All + 1)];
    private float[]? _errors;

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

    /// <summary>The mesh drawing every 2^<paramref name="level"/>-th grid point, with skirts along <paramref name="skirts"/> (<see cref="GroundTiles"/>' edge bits).</summary>
    public Mesh MeshFor(HeightField field, int level, int skirts = GroundTiles.All) =>
        _meshes[level * (GroundTiles.All + 1) + skirts] ??= TerrainChunkMesh.Build(field, X, Z, Size, 1 << level, SkirtDrop(field, level), skirts);

    /// <summary>
    /// The largest height, in metres, by which the mesh of each level of detail misses a grid point
    /// of the patch (0 for the full-detail mesh; measured on first need).
    /// </summary>
    public ReadOnlySpan<float> Errors(HeightField field)
    {
        if (_errors is null)
        {
            var errors = new float[LevelsOfDetail];
            for (var level = 1; level < LevelsOfDetail; level++) errors[level] = Cells == 0 ? 0f : ErrorOf(field, X, Z, Size, 1 << level);
            _errors = errors;
        }
        return _errors;
    }

    /// <summary>
    /// How far the skirt hangs: past the gap to any neighbour at another detail, which is at most the
    /// two meshes' misses together; the coarsest mesh's miss bounds this patch's, and a neighbour
    /// one step coarser misses by about as much again.
    /// </summary>
    private float SkirtDrop(HeightField field, int level)
    {
        var worst = 0f;
        foreach (var e in Errors(field)) worst = MathF.Max(worst, e);
        return field.CellSize * (1 << level) * 1.5f + 0.5f + 2f * worst;
    }

    /// <summary>
    /// The largest height by which the mesh through every <paramref name="step"/>-th point of the
    /// square at (x, z) misses a grid point, split into triangles exactly as that mesh is.
    /// </summary>
    internal static float ErrorOf(HeightField field, int x, int z, int cells, int step)
    {
        var endX = Math.Min(x + cells, field.CellsX);
        var endZ = Math.Min(z + cells, field.CellsZ);
        var worst = 0f;
        for (var z0 = z; z0 < endZ; z0 += step)
        {
            var z1 = Math.Min(z0 + step, endZ);
            for (var x0 = x; x0 < endX; x0 += step)
            {
                var x1 = Math.Min(x0 + step, endX);
                float a = field[x0, z0], b = field[x1, z0], d = field[x0, z1], e = field[x1, z1];
                for (var gz = z0; gz <= z1; gz++)
                    for (var gx = x0; gx <= x1; gx++)
                    {
                        var fx = (gx - x0) / (float)(x1 - x0);
                        var fz = (gz - z0) / (float)(z1 - z0);
                        // The low-to-high diagonal: (a, b, e) below it, (a, d, e) above.
                        var h = fx >= fz ? a + fx * (b - a) + fz * (e - b) : a + fz * (d - a) + fx * (e - d);
                        worst = MathF.Max(worst, MathF.Abs(h - field[gx, gz]));
                    }
            }
        }
        return worst;
    }

    public void Release()
    {
        for (var i = 0; i < _meshes.Length; i++)
            if (_meshes[i] is { } mesh)
            {
                Raylib.UnloadMesh(mesh);
                _meshes[i] = null;
            }
        if (Children is { } children) foreach (var child in children) child.Release();
    }
}
