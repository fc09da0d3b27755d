using Strikefall.Desktop.Window;
using Strikefall.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// A tiling texture of four kinds of ground detail, one per channel: grass blades (red), dirt
/// clods (green), rock cracks (blue) and sand ripples (alpha), around a middle grey of 0.5.
/// </summary>
internal static class TerrainDetailTexture
{
    private const int Size = 256;

    /// <summary>The texture's pixels, painted on a worker thread during start-up.</summary>
    public static readonly Prepared<MipChain> Pixels = new(() => MipChain.Build(Paint(), Size, Size, 4));

    public static Texture2D Make() => TilingTexture.Upload(Pixels.Take());

    private static byte[] Paint()
    {
        var pixels = new byte[Size * Size * 4];
        var fine = new ValueNoise(11);
        var clods = new ValueNoise(23);
        var cracks = new ValueNoise(37);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var i = (y * Size + x) * 4;
                pixels[i] = Byte(Tiled(fine, x, y, 64f) * 0.7f + Tiled(fine, x, y, 16f) * 0.3f);
                pixels[i + 1] = Byte(Tiled(clods, x, y, 8f) * 0.6f + Tiled(clods, x, y, 32f) * 0.4f);
                var crack = MathF.Abs(Tiled(cracks, x, y, 6f) - 0.5f) * 2f;
                pixels[i + 2] = Byte(0.35f + 0.65f * MathF.Min(1f, crack * 3f) * (0.6f + 0.4f * Tiled(cracks, x, y, 24f)));
                pixels[i + 3] = Byte(0.5f + 0.3f * MathF.Sin((x + 6f * Tiled(fine, x, y, 4f)) * MathF.PI * 2f / 16f) * 0.6f + 0.2f * Tiled(fine, x, y, 48f) - 0.1f);
            }
        return pixels;
    }

    /// <summary>Noise that repeats every texture width: the lattice wraps at <paramref name="periods"/> cells.</summary>
    private static float Tiled(ValueNoise noise, int x, int y, float periods)
    {
        // Blend four shifted copies so the seams meet.
        var u = x / (float)Size;
        var v = y / (float)Size;
        var a = noise.At(u * periods, v * periods);
        var b = noise.At((u - 1f) * periods, v * periods);
        var c = noise.At(u * periods, (v - 1f) * periods);
        var d = noise.At((u - 1f) * periods, (v - 1f) * periods);
        return (a * (1f - u) + b * u) * (1f - v) + (c * (1f - u) + d * u) * v;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
