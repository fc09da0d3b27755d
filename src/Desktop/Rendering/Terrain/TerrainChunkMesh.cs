using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Builds the GPU mesh of one square block of a height field at one level of detail (every
/// <c>step</c>-th grid point), in engine space with the same diagonal split as the height field,
/// and a skirt hanging <c>drop</c> metres from its edges so neighbours drawn at another detail leave
/// no gaps. Only shape: the ground's kinds and its slope per grid point come from
/// <see cref="TerrainMaps"/>, so a coarse block keeps every road edge and every hillside's shading.
/// </summary>
internal static unsafe class TerrainChunkMesh
{
    /// <param name="skirts">The edges that get a skirt (<see cref="GroundTiles"/>' bits); the rest meet their neighbours exactly.</param>
    public static Mesh Build(HeightField field, int startX, int startZ, int cells, int step, float drop, int skirts = GroundTiles.All)
    {
        var endX = Math.Min(startX + cells, field.CellsX);
        var endZ = Math.Min(startZ + cells, field.CellsZ);
        var columns = (endX - startX + step - 1) / step + 1;
        var rows = (endZ - startZ + step - 1) / step + 1;
        // Each edge in the order a walk round the block takes (counter-clockwise from above): its points and whether it hangs a skirt.
        Span<(int First, int Stride, int Count, bool Skirt)> edges =
        [
            (0, 1, columns, (skirts & GroundTiles.LowZ) != 0),
            (columns - 1, columns, rows, (skirts & GroundTiles.HighX) != 0),
            ((rows - 1) * columns + columns - 1, -1, columns, (skirts & GroundTiles.HighZ) != 0),
            ((rows - 1) * columns, -columns, rows, (skirts & GroundTiles.LowX) != 0),
        ];
        var skirtPoints = 0;
        foreach (var edge in edges) if (edge.Skirt) skirtPoints += edge.Count;
        var vertexCount = columns * rows + skirtPoints * 2;
        var triangleCount = (columns - 1) * (rows - 1) * 2 + skirtPoints * 2;
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = triangleCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort)));

        var v = 0;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                Vertex(ref mesh, v++, field, Math.Min(startX + c * step, endX), Math.Min(startZ + r * step, endZ), step);

        var i = 0;
        for (var r = 0; r + 1 < rows; r++)
            for (var c = 0; c + 1 < columns; c++)
            {
                var a = r * columns + c;
                var b = a + 1;
                var d = a + columns;
                var e = d + 1;
                // Counter-clockwise from above, split from the low corner to the high corner.
                Triangle(ref mesh, ref i, a, e, b);
                Triangle(ref mesh, ref i, a, d, e);
            }

        // A skirt: each edge point again, and once more well below it, joined as a curtain.
        foreach (var edge in edges)
        {
            if (!edge.Skirt) continue;
            var skirtStart = v;
            for (var k = 0; k < edge.Count; k++)
            {
                var top = edge.First + k * edge.Stride;
                Copy(ref mesh, v++, top, 0f);
                Copy(ref mesh, v++, top, -drop);
            }
            for (var k = 0; k + 1 < edge.Count; k++)
            {
                var t0 = skirtStart + k * 2;
                var t1 = t0 + 2;
                // Facing out of the block only: a gap along a shared edge is open toward the lower side,
                // and the higher side's skirt covers it from there.
                Triangle(ref mesh, ref i, t0, t1, t0 + 1);
                Triangle(ref mesh, ref i, t1, t1 + 1, t0 + 1);
            }
        }
        mesh.TriangleCount = i / 3;
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Vertex(ref Mesh mesh, int v, HeightField field, int gx, int gz, int step)
    {
        var x = field.Origin.X + gx * field.CellSize;
        var z = field.Origin.Y + gz * field.CellSize;
        mesh.Vertices[v * 3] = x;
        mesh.Vertices[v * 3 + 1] = field[gx, gz];
        mesh.Vertices[v * 3 + 2] = z;
        var normal = SmoothNormal(field, gx, gz, step);
        mesh.Normals[v * 3] = normal.X;
        mesh.Normals[v * 3 + 1] = normal.Y;
        mesh.Normals[v * 3 + 2] = normal.Z;
    }

    private static void Copy(ref Mesh mesh, int v, int from, float lower)
    {
        for (var k = 0; k < 3; k++)
        {
            mesh.Vertices[v * 3 + k] = mesh.Vertices[from * 3 + k];
            mesh.Normals[v * 3 + k] = mesh.Normals[from * 3 + k];
        }
        mesh.Vertices[v * 3 + 1] += lower;
    }

    /// <summary>The slope across the span a vertex stands for, so a coarse block is shaded like the shape it has.</summary>
    internal static Vector3 SmoothNormal(HeightField field, int x, int z, int step)
    {
        var x0 = Math.Max(0, x - step); var x1 = Math.Min(field.CellsX, x + step);
        var z0 = Math.Max(0, z - step); var z1 = Math.Min(field.CellsZ, z + step);
        var dx = (field[x1, z] - field[x0, z]) / ((x1 - x0) * field.CellSize);
        var dz = (field[x, z1] - field[x, z0]) / ((z1 - z0) * field.CellSize);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    private static void Triangle(ref Mesh mesh, ref int i, int a, int b, int c)
    {
        mesh.Indices[i++] = (ushort)a;
        mesh.Indices[i++] = (ushort)b;
        mesh.Indices[i++] = (ushort)c;
    }
}
