using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// A terrain's ground kinds and slopes as two textures with one texel per grid point, read by the
/// ground shader for every pixel: the mesh then carries only shape, and a block drawn with a
/// fraction of its points still shows its roads, dirt and hillside light as sharp as a full one.
/// </summary>
internal sealed class TerrainMaps : IDisposable
{
    private TerrainMaps(Texture2D surface, Texture2D slopes, Vector4 placement)
    {
        Surface = surface;
        Slopes = slopes;
        Placement = placement;
    }

    /// <summary>The four ground-kind weights of each grid point (dirt, rock, sand, road), as the vertices used to carry them.</summary>
    public Texture2D Surface { get; }

    /// <summary>Each grid point's normal: X in the grey channel, Z in alpha, both 0.5 + n / 2; Y follows from them.</summary>
    public Texture2D Slopes { get; }

    /// <summary>Scale (xy) and offset (zw) from an OpenGL-space position's x and z to the maps' texture coordinates.</summary>
    public Vector4 Placement { get; }

    public static TerrainMaps Of(TerrainData data)
    {
        var field = data.Heights;
        var slopes = new byte[field.SamplesX * field.SamplesZ * 2];
        for (var z = 0; z < field.SamplesZ; z++)
            for (var x = 0; x < field.SamplesX; x++)
            {
                var n = TerrainChunkMesh.SmoothNormal(field, x, z, 1);
                var i = (z * field.SamplesX + x) * 2;
                slopes[i] = Unit(n.X);
                slopes[i + 1] = Unit(n.Z);
            }
        return new TerrainMaps(Upload(data.Surface, field, 4), Upload(slopes, field, 2), PlacementOf(field));
    }

    /// <summary>
    /// Grid point (i, j) sits at the centre of texel (i, j); OpenGL space mirrors the engine's Z.
    /// </summary>
    internal static Vector4 PlacementOf(HeightField field)
    {
        var sx = 1f / (field.CellSize * field.SamplesX);
        var sz = 1f / (field.CellSize * field.SamplesZ);
        return new Vector4(sx, -sz, (0.5f - field.Origin.X / field.CellSize) / field.SamplesX, (0.5f - field.Origin.Y / field.CellSize) / field.SamplesZ);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(Surface);
        Raylib.UnloadTexture(Slopes);
    }

    private static Texture2D Upload(byte[] pixels, HeightField field, int channels)
    {
        var texture = MipChain.Build(pixels, field.SamplesX, field.SamplesZ, channels).Upload();
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // The nearest mip level is enough: a second level on every ground pixel would cost more than it shows.
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, (int)TextureFilters.LinearMipNearest);
        return texture;
    }

    private static byte Unit(float v) => (byte)Math.Clamp((int)MathF.Round((v * 0.5f + 0.5f) * 255f), 0, 255);
}
