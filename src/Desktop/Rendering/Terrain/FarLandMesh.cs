/*
 * Copies a FarLand's arrays into native buffers and uploads them, with each vertex's four weight
 * bytes travelling in the mesh's colour channel.
 */
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>Uploads the land beyond a terrain's edge as one GPU mesh the terrain shader draws.</summary>
internal static unsafe class FarLandMesh
{
    public static Mesh Upload(FarLand land)
    {
        var count = land.Positions.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = land.Indices.Length / 3 };
        // Unmanaged memory that the mesh owns from here on; Raylib.UnloadMesh frees it together
        // with the GPU buffers.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(land.Indices.Length * sizeof(ushort)));
        for (var i = 0; i < count; i++)
        {
            var p = land.Positions[i];
            var n = land.Normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
        }
        // CopyTo throws if there are more than four weight bytes per vertex: 100 vertices leave
        // room for 400.
        land.Weights.AsSpan().CopyTo(new Span<byte>(mesh.Colors, count * 4));
        land.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, land.Indices.Length));
        // Passed by ref because the upload writes the GPU buffer ids into this struct, so it must
        // precede the return.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
