/*
 * Builds a capsule mesh around the Y axis in raylib's own memory and uploads it. One loop writes
 * the vertices row by row from bottom to top, and a second joins neighbouring rows with triangles,
 * relying on that same row and column order.
 */
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>Raylib has no capsule: a sphere split at its equator, the halves pushed apart along Y.</summary>
internal static unsafe class CapsuleMesh
{
    /// <summary>
    /// Both ringsPerCap and slices are divisors and must be at least 1. The total height is 2 *
    /// (halfCylinder + radius).
    /// </summary>
    public static Mesh Create(float radius, float halfCylinder, int ringsPerCap, int slices)
    {
        // The equator gets two rows, one per half, and the extra column repeats the seam so the
        // texture can end at 1 where it began at 0. With 8 rings and 16 slices: 18 rows, 17
        // columns, 306 vertices, 544 triangles.
        var rows = 2 * (ringsPerCap + 1);
        var columns = slices + 1;
        var mesh = new Mesh { VertexCount = rows * columns, TriangleCount = (rows - 1) * slices * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));

        var v = 0;
        for (var row = 0; row < rows; row++)
        {
            // Rows 0..ringsPerCap run from the bottom pole to the equator, the rest from the equator to the top.
            var upper = row > ringsPerCap;
            var ring = upper ? row - ringsPerCap - 1 : row;
            // With 8 rings, row 0 is at -90 degrees, rows 8 and 9 both at 0, and row 17 at +90.
            // The two equator rows differ only in offset, so the quads between them form the
            // straight wall.
            var latitude = (upper ? ring : ring - ringsPerCap) * (MathF.PI / 2f) / ringsPerCap;
            var offset = upper ? halfCylinder : -halfCylinder;
            for (var column = 0; column < columns; column++, v++)
            {
                var longitude = column * 2f * MathF.PI / slices;
                var nx = MathF.Cos(latitude) * MathF.Cos(longitude);
                var ny = MathF.Sin(latitude);
                var nz = MathF.Cos(latitude) * MathF.Sin(longitude);
                mesh.Vertices[v * 3] = nx * radius;
                mesh.Vertices[v * 3 + 1] = ny * radius + offset;
                mesh.Vertices[v * 3 + 2] = nz * radius;
                mesh.Normals[v * 3] = nx;
                mesh.Normals[v * 3 + 1] = ny;
                mesh.Normals[v * 3 + 2] = nz;
                mesh.TexCoords[v * 2] = (float)column / slices;
                mesh.TexCoords[v * 2 + 1] = 1f - (float)row / (rows - 1);
            }
        }

        var i = 0;
        for (var row = 0; row < rows - 1; row++)
            for (var column = 0; column < slices; column++)
            {
                // Indices are 16 bits wide, so rows * columns must not exceed 65536 or the casts
                // wrap.
                var a = (ushort)(row * columns + column);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + columns);
                var d = (ushort)(c + 1);
                // Counter-clockwise seen from outside, as Raylib's own meshes are.
                mesh.Indices[i++] = a; mesh.Indices[i++] = c; mesh.Indices[i++] = b;
                mesh.Indices[i++] = b; mesh.Indices[i++] = c; mesh.Indices[i++] = d;
            }

        // Needs an open window, since the buffers are created in its OpenGL context.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
