using System.Numerics;
using Strikefall.Desktop.Rendering;
using RaylibColor = Raylib_cs.Color;

namespace Strikefall.Desktop.Tests;

/// <summary>Shapes merged into one world-placed vertex list must land where instancing would have put them, lit the same way.</summary>
public sealed class WorldVerticesTests
{
    // A unit square in the XY plane facing +Z, two triangles.
    private static readonly Vector3[] Square = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)];
    private static readonly Vector3[] SquareNormals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
    private static readonly Vector2[] SquareUvs = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
    private static readonly ushort[] SquareIndices = [0, 1, 2, 0, 2, 3];

    [Fact]
    public void Each_shape_is_placed_tinted_and_indexed_after_the_ones_before()
    {
        var merged = new WorldVertices(surface: true);
        var red = new RaylibColor(200, 10, 10, 255);
        var blue = new RaylibColor(10, 10, 200, 255);
        merged.Add(Square, SquareNormals, SquareUvs, SquareIndices, Matrix4x4.Identity, red);
        merged.Add(Square, SquareNormals, SquareUvs, SquareIndices, Matrix4x4.CreateTranslation(10f, 0f, 0f), blue);
        // A shape without indices is read three vertices to a triangle.
        merged.Add(Square.AsSpan(0, 3), SquareNormals.AsSpan(0, 3), SquareUvs.AsSpan(0, 3), default, Matrix4x4.CreateTranslation(0f, 5f, 0f), red);

        Assert.Equal(11, merged.VertexCount);
        Assert.Equal(15, merged.IndexCount);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0f), merged.Positions[6]);
        Assert.Equal(new Vector3(0.5f, 5.5f, 0f), merged.Positions[10]);
        Assert.Equal([4, 5, 6, 4, 6, 7], merged.Indices[6..12]);
        Assert.Equal([8, 9, 10], merged.Indices[12..15]);
        Assert.Equal(red, merged.Colors[3]);
        Assert.Equal(blue, merged.Colors[4]);
        Assert.Equal(SquareUvs[2], merged.TexCoords[6]);

        merged.Clear();
        merged.Add(Square, SquareNormals, SquareUvs, SquareIndices, Matrix4x4.Identity, red);
        Assert.Equal([0, 1, 2, 0, 2, 3], merged.Indices[..6]);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f)]
    [InlineData(1f, 4f, 0.5f, 30f)]
    [InlineData(0.2f, 3f, 2f, -70f)]
    public void Normals_stay_square_to_the_stretched_and_mirrored_surface(float sx, float sy, float sz, float tilt)
    {
        // A square tilted about X and stretched, then mirrored into OpenGL's space as every object is.
        var local = Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f) * Matrix4x4.CreateScale(sx, sy, sz);
        var toWorld = GlSpace.WorldMatrix(local, Matrix4x4.CreateTranslation(1f, 2f, 3f));
        var merged = new WorldVertices(surface: true);
        merged.Add(Square, SquareNormals, SquareUvs, SquareIndices, toWorld, default);

        var p = merged.Positions;
        var n = merged.Normals[0];
        Assert.Equal(1f, n.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(n, Vector3.Normalize(p[1] - p[0])), 4);
        Assert.Equal(0f, Vector3.Dot(n, Vector3.Normalize(p[3] - p[0])), 4);
        // Still on the side the face looks to: the same side as its unmirrored normal, mirrored.
        var unmirrored = Vector3.TransformNormal(Vector3.UnitZ, local);
        Assert.True(Vector3.Dot(n, unmirrored with { Z = -unmirrored.Z }) > 0f);
    }

    [Fact]
    public void Depth_only_lists_keep_positions_and_stop_at_the_sixteen_bit_limit()
    {
        var merged = new WorldVertices(surface: false);
        while (merged.Fits(Square.Length)) merged.Add(Square, default, default, SquareIndices, Matrix4x4.Identity, default);

        Assert.Equal(WorldVertices.MaxVertices, merged.VertexCount);
        Assert.Equal(ushort.MaxValue, merged.Indices[merged.IndexCount - 1]);
        Assert.Empty(merged.Normals);
        Assert.Throws<InvalidOperationException>(() => merged.Add(Square, default, default, SquareIndices, Matrix4x4.Identity, default));
    }
}
