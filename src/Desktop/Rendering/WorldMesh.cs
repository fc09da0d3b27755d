using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Many small shapes copied into one mesh already placed in the world, refilled every frame and
/// drawn with one call. Software OpenGL runs every instance of an instanced draw through its
/// vertex pipeline on its own, several microseconds each on the main thread, while moving a
/// shape's few dozen vertices here costs well under one.
/// </summary>
internal sealed unsafe class WorldMesh : IDisposable
{
    private static readonly ushort* IndexedMarker = (ushort*)NativeMemory.Alloc(sizeof(ushort));

    private Mesh _mesh;
    private int _vertexCapacity;
    private int _indexCapacity;
    /// <summary>Whether what was added differs from what OpenGL holds.</summary>
    private bool _changed;

    /// <param name="surface">Normals, texture coordinates and colours as well as positions; depth-only drawing needs positions alone.</param>
    public WorldMesh(bool surface) => Vertices = new WorldVertices(surface);

    public WorldVertices Vertices { get; }

    public int TriangleCount => Vertices.IndexCount / 3;

    /// <summary>Whether <paramref name="shape"/> still fits under the 16-bit index limit.</summary>
    public bool Fits(in Mesh shape) => Vertices.Fits(shape.VertexCount);

    public void Clear()
    {
        Vertices.Clear();
        _changed = true;
    }

    /// <summary>Copies one of Raylib's meshes in, moved by <paramref name="toWorld"/> (row vectors) and tinted <paramref name="color"/>.</summary>
    public void Add(in Mesh shape, in Matrix4x4 toWorld, Color color)
    {
        _changed = true;
        var count = shape.VertexCount;
        var surface = Vertices.Surface;
        Vertices.Add(new ReadOnlySpan<Vector3>(shape.Vertices, count),
            surface ? new ReadOnlySpan<Vector3>(shape.Normals, count) : default,
            surface ? new ReadOnlySpan<Vector2>(shape.TexCoords, count) : default,
            shape.Indices != null ? new ReadOnlySpan<ushort>(shape.Indices, shape.TriangleCount * 3) : default,
            toWorld, color);
    }

    /// <summary>
    /// Sends what was added to OpenGL, unless it was sent already, and draws it with
    /// <paramref name="material"/>, placed as it stands; gives the mesh drawn (no triangles when empty).
    /// </summary>
    public Mesh Draw(Raylib_cs.Material material)
    {
        var v = Vertices;
        if (v.IndexCount == 0) return default;
        if (_changed)
        {
            Reserve(v.Positions.Length, v.Indices.Length);
            Send(Mesh.VboIdIndexVertices, v.Positions.AsSpan(0, v.VertexCount));
            if (v.Surface)
            {
                Send(Mesh.VboIdIndexNormals, v.Normals.AsSpan(0, v.VertexCount));
                Send(Mesh.VboIdIndexTexCoords, v.TexCoords.AsSpan(0, v.VertexCount));
                Send(Mesh.VboIdIndexColors, v.Colors.AsSpan(0, v.VertexCount));
            }
            Send(Mesh.VboIdIndexIndices, v.Indices.AsSpan(0, v.IndexCount));
            _changed = false;
        }
        var drawn = _mesh;
        drawn.VertexCount = v.VertexCount;
        drawn.TriangleCount = TriangleCount;
        // Raylib draws through the index buffer only when the mesh still holds its own copy of the
        // indices; ours live in OpenGL alone, so it is shown a placeholder it never reads.
        drawn.Indices = IndexedMarker;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        drawn.Indices = null;
        return drawn;
    }

    public void Dispose()
    {
        if (_vertexCapacity > 0) Raylib.UnloadMesh(_mesh);
        _changed = true;
        _mesh = default;
        _vertexCapacity = 0;
        _indexCapacity = 0;
    }

    private void Send<T>(int buffer, ReadOnlySpan<T> data) where T : unmanaged
    {
        fixed (T* start = data) Raylib.UpdateMeshBuffer(_mesh, buffer, start, data.Length * sizeof(T), 0);
    }

    /// <summary>Makes OpenGL's buffers as large as the vertex lists' arrays (their contents are sent before each draw).</summary>
    private void Reserve(int vertices, int indices)
    {
        if (vertices <= _vertexCapacity && indices <= _indexCapacity) return;
        Dispose();
        var surface = Vertices.Surface;
        // Raylib uploads from arrays of its own: zeroed ones of the full size, let go of once sent.
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = indices / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * sizeof(Vector3)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort)));
        if (surface)
        {
            mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * sizeof(Vector3)));
            mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * sizeof(Vector2)));
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * sizeof(Color)));
        }
        Raylib.UploadMesh(ref mesh, true);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Indices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Indices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        _mesh = mesh;
        _vertexCapacity = vertices;
        _indexCapacity = indices;
    }
}
