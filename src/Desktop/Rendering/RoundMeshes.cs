using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Indexed low-vertex spheres, capsules and cylinders. Raylib's own generators emit three
/// vertices per triangle and many stacks, which software OpenGL pays for on every object.
/// Every triangle is counter-clockwise seen from outside, as in Raylib's meshes.
/// </summary>
internal static unsafe class RoundMeshes
{
    /// <summary>A sphere split at its equator with the halves pushed apart along Y; 0 apart is a sphere.</summary>
    public static Mesh Capsule(float radius, float halfCylinder, int ringsPerCap, int slices)
    {
        var rows = 2 * (ringsPerCap + 1);
        // The bands next to the poles are fans: their other half would be triangles of no area, set up for nothing.
        var mesh = Allocate(rows * (slices + 1), (rows - 1) * slices * 2 - 2 * slices);
        var v = 0;
        for (var row = 0; row < rows; row++)
        {
            // Rows 0..ringsPerCap run from the bottom pole to the equator, the rest from the equator to the top.
            var upper = row > ringsPerCap;
            var ring = upper ? row - ringsPerCap - 1 : row;
            var latitude = (upper ? ring : ring - ringsPerCap) * (MathF.PI / 2f) / ringsPerCap;
            var offset = upper ? halfCylinder : -halfCylinder;
            for (var column = 0; column <= slices; column++)
            {
                var longitude = column * 2f * MathF.PI / slices;
                var nx = MathF.Cos(latitude) * MathF.Cos(longitude);
                var ny = MathF.Sin(latitude);
                var nz = MathF.Cos(latitude) * MathF.Sin(longitude);
                Vertex(ref mesh, v++, nx * radius, ny * radius + offset, nz * radius, nx, ny, nz, (float)column / slices, 1f - (float)row / (rows - 1));
            }
        }
        var i = 0;
        for (var row = 0; row < rows - 1; row++) Band(ref mesh, ref i, row * (slices + 1), slices, fromPole: row == 0, toPole: row == rows - 2);
        return Upload(mesh);
    }

    /// <summary>A cylinder of the given height centred on the origin, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int slices)
    {
        var ring = slices + 1;
        // Two side rows, then for each cap a centre and a ring with the cap's own normal.
        var mesh = Allocate(2 * ring + 2 * (1 + ring), slices * 2 + slices * 2);
        var half = height * 0.5f;
        var v = 0;
        for (var row = 0; row < 2; row++)
            for (var column = 0; column <= slices; column++)
            {
                var (x, z) = Circle(column, slices);
                Vertex(ref mesh, v++, x * radius, row == 0 ? -half : half, z * radius, x, 0f, z, (float)column / slices, 1f - row);
            }
        var bottomCentre = v;
        Vertex(ref mesh, v++, 0f, -half, 0f, 0f, -1f, 0f, 0.5f, 0.5f);
        for (var column = 0; column <= slices; column++)
        {
            var (x, z) = Circle(column, slices);
            Vertex(ref mesh, v++, x * radius, -half, z * radius, 0f, -1f, 0f, 0.5f + x * 0.5f, 0.5f + z * 0.5f);
        }
        var topCentre = v;
        Vertex(ref mesh, v++, 0f, half, 0f, 0f, 1f, 0f, 0.5f, 0.5f);
        for (var column = 0; column <= slices; column++)
        {
            var (x, z) = Circle(column, slices);
            Vertex(ref mesh, v++, x * radius, half, z * radius, 0f, 1f, 0f, 0.5f + x * 0.5f, 0.5f + z * 0.5f);
        }

        var i = 0;
        Band(ref mesh, ref i, 0, slices);
        for (var column = 0; column < slices; column++)
        {
            // Seen from below, the bottom ring runs clockwise; from above, the top ring runs counter-clockwise.
            Triangle(ref mesh, ref i, bottomCentre, bottomCentre + 1 + column, bottomCentre + 2 + column);
            Triangle(ref mesh, ref i, topCentre, topCentre + 2 + column, topCentre + 1 + column);
        }
        return Upload(mesh);
    }

    private static (float X, float Z) Circle(int column, int slices)
    {
        var angle = column * 2f * MathF.PI / slices;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>
    /// The quads between row <paramref name="first"/> and the next, each split into two triangles; a
    /// row that is one point (a pole) makes one of the two empty, and it is left out.
    /// </summary>
    private static void Band(ref Mesh mesh, ref int i, int first, int slices, bool fromPole = false, bool toPole = false)
    {
        for (var column = 0; column < slices; column++)
        {
            var a = first + column;
            var c = a + slices + 1;
            if (!fromPole) Triangle(ref mesh, ref i, a, c, a + 1);
            if (!toPole) Triangle(ref mesh, ref i, a + 1, c, c + 1);
        }
    }

    private static Mesh Allocate(int vertices, int triangles)
    {
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = triangles };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
        return mesh;
    }

    private static void Vertex(ref Mesh mesh, int v, float x, float y, float z, float nx, float ny, float nz, float u, float tv)
    {
        mesh.Vertices[v * 3] = x;
        mesh.Vertices[v * 3 + 1] = y;
        mesh.Vertices[v * 3 + 2] = z;
        mesh.Normals[v * 3] = nx;
        mesh.Normals[v * 3 + 1] = ny;
        mesh.Normals[v * 3 + 2] = nz;
        mesh.TexCoords[v * 2] = u;
        mesh.TexCoords[v * 2 + 1] = tv;
    }

    private static void Triangle(ref Mesh mesh, ref int i, int a, int b, int c)
    {
        mesh.Indices[i++] = (ushort)a;
        mesh.Indices[i++] = (ushort)b;
        mesh.Indices[i++] = (ushort)c;
    }

    private static Mesh Upload(Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
