using Strikefall.Desktop.Window;
using Strikefall.Engine;
using Texture2D = Raylib_cs.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>A tiling cloud field: density in red (billows over wisps), how lit the top is in green.</summary>
internal static class CloudTexture
{
    private const int Size = 256;

    /// <summary>The field's pixels, painted on a worker thread during start-up.</summary>
    public static readonly Prepared<MipChain> Pixels = new(() => MipChain.Build(Paint(), Size, Size, 4));

    public static Texture2D Make() => TilingTexture.Upload(Pixels.Take());

    private static byte[] Paint()
    {
        var pixels = new byte[Size * Size * 4];
        var noise = new ValueNoise(77);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var density = Tiled(noise, x, y, 4, 5);
                var shifted = Tiled(noise, (x + 6) % Size, (y + 6) % Size, 4, 5);
                var i = (y * Size + x) * 4;
                pixels[i] = (byte)Math.Clamp((int)(density * 255f), 0, 255);
                pixels[i + 1] = (byte)Math.Clamp((int)((0.5f + (density - shifted) * 3f) * 255f), 0, 255);
                pixels[i + 2] = 255;
                pixels[i + 3] = 255;
            }
        return pixels;
    }

    /// <summary>Fractal noise that repeats every texture width: each octave's lattice wraps at a whole number of cells.</summary>
    private static float Tiled(ValueNoise noise, int x, int y, int cells, int octaves)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            var period = cells << o;
            var u = x * period / (float)Size;
            var v = y * period / (float)Size;
            sum += Wrapped(noise, u, v, period, o) * weight;
            total += weight;
            weight *= 0.5f;
        }
        return sum / total;
    }

    private static float Wrapped(ValueNoise noise, float u, float v, int period, int octave)
    {
        // Bilinear over lattice points taken modulo the period, so the edges meet.
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var tx = u - x0;
        var ty = v - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float L(int a, int b) => noise.At(((a % period) + period) % period + octave * 1000, ((b % period) + period) % period);
        var top = L(x0, y0) + (L(x0 + 1, y0) - L(x0, y0)) * tx;
        var bottom = L(x0, y0 + 1) + (L(x0 + 1, y0 + 1) - L(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }
}
