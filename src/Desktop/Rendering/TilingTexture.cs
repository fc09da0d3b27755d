using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>Uploads a square of RGBA bytes made in code as a repeating, mipmapped, trilinear texture.</summary>
internal static unsafe class TilingTexture
{
    public static Texture2D Upload(byte[] pixels, int size)
    {
        uint id;
        fixed (byte* data = pixels) id = Rlgl.LoadTexture(data, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }
}
