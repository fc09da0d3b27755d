using Raylib_cs;
using Texture2D = Raylib_cs.Texture2D;

namespace Strikefall.Desktop.Rendering;

/// <summary>Uploads a square of RGBA bytes made in code as a repeating, mipmapped, trilinear texture.</summary>
internal static class TilingTexture
{
    public static Texture2D Upload(MipChain pixels)
    {
        var texture = pixels.Upload();
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }
}
