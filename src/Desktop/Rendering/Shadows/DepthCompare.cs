using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Turns on depth comparison in the sampler for a depth texture, with bilinear filtering, so one
/// shadow lookup returns the blended result of four texel comparisons. Raylib has no call for the
/// compare mode (see <see cref="GlDirect"/>); where OpenGL cannot be reached the shaders compare in code instead.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int CompareMode = 0x884C;
    private const int CompareRefToTexture = 0x884E;
    private const int CompareFunc = 0x884D;
    private const int LessOrEqual = 0x0203;

    /// <summary>Sets the texture up for compared, filtered reads; false when OpenGL could not be reached (nothing changed).</summary>
    public static bool Enable(uint texture)
    {
        var texParameteri = GlDirect.TexParameteri;
        if (texParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        texParameteri(GlDirect.Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(GlDirect.Texture2D, CompareFunc, LessOrEqual);
        texParameteri(GlDirect.Texture2D, Rlgl.TEXTURE_MIN_FILTER, (int)TextureFilters.Linear);
        texParameteri(GlDirect.Texture2D, Rlgl.TEXTURE_MAG_FILTER, (int)TextureFilters.Linear);
        Rlgl.DisableTexture();
        return true;
    }
}
