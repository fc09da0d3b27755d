using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Turns on depth comparison in the sampler for a depth texture, with bilinear filtering, so one
/// shadow lookup returns the blended result of four texel comparisons. Raylib has no call for the
/// compare mode (see <see cref="GlDirect"/>); where OpenGL cannot be reached the shaders compare in code instead.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareRefToTexture = 0x884E;
    private const int CompareFunc = 0x884D;
    private const int LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;

    /// <summary>Sets the texture up for compared, filtered reads; false when OpenGL could not be reached (nothing changed).</summary>
    public static bool Enable(uint texture)
    {
        var texParameteri = GlDirect.TexParameteri;
        if (texParameteri == null) return false;
        Rlgl.EnableTexture(texture);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, LessOrEqual);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }
}
