using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// DejaVu Sans in its four styles when the system has it, else Raylib's built-in font (whose bold
/// is drawn twice, one pixel apart, and whose italic is upright).
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int AtlasSize = 64;
    private static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];
    private static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];

    private readonly Font[] _fonts = new Font[4];
    private readonly bool[] _owned = new bool[4];

    public FontSet()
    {
        // Latin-1 and Latin Extended-A cover the game's texts.
        var codepoints = Enumerable.Range(32, 383 - 32 + 1).ToArray();
        for (var style = 0; style < Files.Length; style++)
        {
            _fonts[style] = Raylib.GetFontDefault();
            var path = Folders.Select(f => Path.Combine(f, Files[style])).FirstOrDefault(File.Exists);
            if (path is null) continue;
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font)) continue;
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _fonts[style] = font;
            _owned[style] = true;
        }
    }

    public Font For(FontStyle style) => _fonts[(int)style];

    /// <summary>True when the style has no font of its own and bold must be faked.</summary>
    public bool FakesBold(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldItalic && !_owned[(int)style];

    public void Dispose()
    {
        for (var i = 0; i < _fonts.Length; i++)
            if (_owned[i]) Raylib.UnloadFont(_fonts[i]);
    }
}
