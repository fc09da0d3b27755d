using Raylib_cs;
using Strikefall.Desktop.Window;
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
    // Latin-1 and Latin Extended-A cover the game's texts.
    private static readonly int[] Codepoints = Enumerable.Range(32, 383 - 32 + 1).ToArray();
    private static readonly Prepared<FontGlyphs?>[] Glyphs = Files.Select(file => new Prepared<FontGlyphs?>(() => Rasterise(file))).ToArray();

    private readonly Font[] _fonts = new Font[4];
    private readonly bool[] _owned = new bool[4];

    public FontSet()
    {
        for (var style = 0; style < Files.Length; style++)
        {
            _fonts[style] = Raylib.GetFontDefault();
            if (Glyphs[style].Take() is not { } glyphs) continue;
            _fonts[style] = glyphs.Upload();
            _owned[style] = true;
        }
    }

    /// <summary>Rasterises the four styles on worker threads, ahead of the first <see cref="FontSet"/>.</summary>
    public static void Prepare()
    {
        foreach (var style in Glyphs) style.Start();
    }

    public Font For(FontStyle style) => _fonts[(int)style];

    /// <summary>True when the style has no font of its own and bold must be faked.</summary>
    public bool FakesBold(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldItalic && !_owned[(int)style];

    public void Dispose()
    {
        for (var i = 0; i < _fonts.Length; i++)
            if (_owned[i]) Raylib.UnloadFont(_fonts[i]);
    }

    private static FontGlyphs? Rasterise(string file) =>
        Folders.Select(folder => Path.Combine(folder, file)).FirstOrDefault(File.Exists) is { } path
            ? FontGlyphs.Rasterise(path, AtlasSize, Codepoints)
            : null;
}
