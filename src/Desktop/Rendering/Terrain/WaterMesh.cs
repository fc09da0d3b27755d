using System.Numerics;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// A terrain's water as one GPU mesh: a flat square at the water level over every block whose
/// ground dips below it, in engine space, so all of it is one draw call.
/// </summary>
internal static unsafe class WaterMesh
{
    public static Mesh Build(IReadOnlyList<Vector3> centres, float size, float level)
    {
        var count = centres.Count * 4;
        var mesh = new Mesh { VertexCount = count, TriangleCount = centres.Count * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(centres.Count * 6 * sizeof(ushort)));
        var half = size / 2f;
        ReadOnlySpan<Vector2> corners = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        for (var q = 0; q < centres.Count; q++)
        {
            for (var k = 0; k < 4; k++)
            {
                var v = q * 4 + k;
                mesh.Vertices[v * 3] = centres[q].X + corners[k].X * half;
                mesh.Vertices[v * 3 + 1] = level;
                mesh.Vertices[v * 3 + 2] = centres[q].Z + corners[k].Y * half;
                mesh.Normals[v * 3] = 0f;
                mesh.Normals[v * 3 + 1] = 1f;
                mesh.Normals[v * 3 + 2] = 0f;
            }
            ReadOnlySpan<int> order = [0, 2, 1, 0, 3, 2];
            for (var i = 0; i < 6; i++) mesh.Indices[q * 6 + i] = (ushort)(q * 4 + order[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
