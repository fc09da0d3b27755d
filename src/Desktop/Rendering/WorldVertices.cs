using System.Numerics;
using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Shapes copied into one list of vertices already placed in the world, so many small objects
/// can be handed to OpenGL as one mesh. Indices are 16-bit, as Raylib's meshes take them.
/// </summary>
internal sealed class WorldVertices
{
    public const int MaxVertices = ushort.MaxValue + 1;

    private const int FirstCapacity = 1024;

    /// <param name="surface">Normals, texture coordinates and colours as well as positions; depth-only drawing needs positions alone.</param>
    public WorldVertices(bool surface)
    {
        Surface = surface;
        Positions = new Vector3[FirstCapacity];
        Indices = new ushort[FirstCapacity * 3];
        Normals = surface ? new Vector3[FirstCapacity] : [];
        TexCoords = surface ? new Vector2[FirstCapacity] : [];
        Colors = surface ? new Color[FirstCapacity] : [];
    }

    public bool Surface { get; }

    public Vector3[] Positions { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[] TexCoords { get; private set; }

    public Color[] Colors { get; private set; }

    public ushort[] Indices { get; private set; }

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Whether a shape of this many vertices still fits under the 16-bit index limit.</summary>
    public bool Fits(int vertices) => VertexCount + vertices <= MaxVertices;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>
    /// Copies a shape in, moved by <paramref name="toWorld"/> (row vectors, as
    /// <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> takes it) and tinted <paramref name="color"/>.
    /// Without indices its vertices are taken three by three. Normals and texture coordinates are
    /// read only when <see cref="Surface"/> is set.
    /// </summary>
    public void Add(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> texCoords, ReadOnlySpan<ushort> indices,
        in Matrix4x4 toWorld, Color color)
    {
        var count = positions.Length;
        var indexCount = indices.IsEmpty ? count : indices.Length;
        if (!Fits(count)) throw new InvalidOperationException($"World vertices hold at most {MaxVertices}; check Fits first.");
        Reserve(VertexCount + count, IndexCount + indexCount);
        var first = VertexCount;
        var placed = Positions.AsSpan(first, count);
        for (var v = 0; v < count; v++) placed[v] = Vector3.Transform(positions[v], toWorld);
        if (Surface)
        {
            // Normals go by the inverse transpose, which keeps them square to surfaces a scale has stretched.
            var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
            var turned = Normals.AsSpan(first, count);
            for (var v = 0; v < count; v++) turned[v] = Vector3.Normalize(Vector3.TransformNormal(normals[v], normalMatrix));
            texCoords[..count].CopyTo(TexCoords.AsSpan(first));
            Colors.AsSpan(first, count).Fill(color);
        }
        var target = Indices.AsSpan(IndexCount, indexCount);
        if (indices.IsEmpty)
            for (var i = 0; i < indexCount; i++) target[i] = (ushort)(first + i);
        else
            for (var i = 0; i < indexCount; i++) target[i] = (ushort)(first + indices[i]);
        VertexCount += count;
        IndexCount += indexCount;
    }

    private void Reserve(int vertices, int indices)
    {
        if (vertices > Positions.Length)
        {
            var size = Math.Min(MaxVertices, Math.Max(vertices, Positions.Length * 2));
            Positions = Grown(Positions, size);
            if (Surface)
            {
                Normals = Grown(Normals, size);
                TexCoords = Grown(TexCoords, size);
                Colors = Grown(Colors, size);
            }
        }
        if (indices > Indices.Length) Indices = Grown(Indices, Math.Max(indices, Indices.Length * 2));
    }

    private static T[] Grown<T>(T[] array, int size)
    {
        Array.Resize(ref array, size);
        return array;
    }
}
