using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// A picture and every halved copy of it down to one pixel, in one buffer in the order OpenGL
/// takes them, each level the average of 2×2 pixels of the one above. Made on the processor so the
/// upload needs no glGenerateMipmap: software OpenGL builds a shader for that on first use, a
/// fifth of a second per pixel format at start-up.
/// </summary>
internal sealed class MipChain
{
    private MipChain(byte[] bytes, int width, int height, int channels, int levels)
    {
        Bytes = bytes;
        Width = width;
        Height = height;
        Channels = channels;
        Levels = levels;
    }

    public byte[] Bytes { get; }
    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public int Levels { get; }

    /// <summary>The chain of <paramref name="top"/>, <paramref name="channels"/> bytes a pixel (2: grey and alpha, 4: RGBA).</summary>
    public static MipChain Build(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        if (channels is not (2 or 4)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "only 2 or 4 bytes a pixel");
        if (top.Length != width * height * channels) throw new ArgumentException($"{width}×{height}×{channels} needs {width * height * channels} bytes, not {top.Length}", nameof(top));
        var levels = 1;
        var total = top.Length;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * channels;
        }
        var bytes = new byte[total];
        top.CopyTo(bytes);
        var above = 0;
        var at = top.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nextW = Math.Max(1, w / 2);
            var nextH = Math.Max(1, h / 2);
            Halve(bytes.AsSpan(above, w * h * channels), w, h, bytes.AsSpan(at, nextW * nextH * channels), nextW, nextH, channels);
            above = at;
            at += nextW * nextH * channels;
            (w, h) = (nextW, nextH);
        }
        return new MipChain(bytes, width, height, channels, levels);
    }

    /// <summary>Uploads every level; the texture samples trilinearly.</summary>
    public unsafe Texture2D Upload()
    {
        var format = Channels == 2 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
        uint id;
        fixed (byte* data = Bytes) id = Rlgl.LoadTexture(data, Width, Height, format, Levels);
        var texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = Levels, Format = format };
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static void Halve(ReadOnlySpan<byte> above, int width, int height, Span<byte> below, int nextWidth, int nextHeight, int channels)
    {
        // A side of one pixel stays one: its two neighbours along it are the same pixel.
        var dx = width > 1 ? 1 : 0;
        var dy = height > 1 ? 1 : 0;
        for (var y = 0; y < nextHeight; y++)
        {
            var row0 = 2 * y * width;
            var row1 = (2 * y + dy) * width;
            for (var x = 0; x < nextWidth; x++)
            {
                var a = (row0 + 2 * x) * channels;
                var b = (row0 + 2 * x + dx) * channels;
                var c = (row1 + 2 * x) * channels;
                var d = (row1 + 2 * x + dx) * channels;
                var o = (y * nextWidth + x) * channels;
                for (var k = 0; k < channels; k++)
                    below[o + k] = (byte)((above[a + k] + above[b + k] + above[c + k] + above[d + k] + 2) >> 2);
            }
        }
    }
}
