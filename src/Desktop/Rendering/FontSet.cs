using Raylib_cs;
using Strikefall.Desktop.Window;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// DejaVu Sans in its four styles when the system has it, else Raylib's built-in font (whose bold
/// is drawn twice, one pixel apart, and whose italic is upright). The styles share one texture
/// with the white that 2D shapes are drawn with (<see cref="UiAtlas"/>).
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int AtlasSize = 64;
    private static readonly string[] Folders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];
    private static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];
    // Latin-1 and Latin Extended-A cover the game's texts.
    private static readonly int[] Codepoints = Enumerable.Range(32, 383 - 32 + 1).ToArray();
    private static readonly Prepared<UiAtlas> Atlas = new(Rasterise);

    private readonly Font[] _fonts = new Font[4];
    private readonly bool[] _owned = new bool[4];
    private readonly Raylib_cs.Texture2D _texture;

    /// <summary>The one texture of every style, the white and the icon band.</summary>
    public Raylib_cs.Texture2D Texture => _texture;

    /// <summary>Where the atlas leaves room for icons, in its pixels.</summary>
    public System.Drawing.Rectangle IconBand { get; }

    public FontSet()
    {
        var atlas = Atlas.Take();
        _texture = atlas.Pixels.Upload();
        IconBand = atlas.Icons;
        for (var style = 0; style < Files.Length; style++)
        {
            _fonts[style] = Raylib.GetFontDefault();
            if (atlas.Styles[style] is not { } glyphs) continue;
            _fonts[style] = glyphs.On(_texture);
            _owned[style] = true;
        }
        // The middle of the white block: its edges blend with the glyphs beside it when filtered.
        var white = atlas.White;
        Raylib.SetShapesTexture(_texture, new Rectangle(white.X + white.Width / 2f - 0.5f, white.Y + white.Height / 2f - 0.5f, 1f, 1f));
    }

    /// <summary>Rasterises the four styles on worker threads, ahead of the first <see cref="FontSet"/>.</summary>
    public static void Prepare() => Atlas.Start();

    public Font For(FontStyle style) => _fonts[(int)style];

    /// <summary>True when the style has no font of its own and bold must be faked.</summary>
    public bool FakesBold(FontStyle style) => style is FontStyle.Bold or FontStyle.BoldItalic && !_owned[(int)style];

    public void Dispose()
    {
        // Back to raylib's own white before the texture goes.
        Raylib.SetShapesTexture(default, default);
        for (var i = 0; i < _fonts.Length; i++)
            if (_owned[i]) FontGlyphs.Free(_fonts[i]);
        Raylib.UnloadTexture(_texture);
    }

    private static UiAtlas Rasterise()
    {
        var styles = new FontGlyphs?[Files.Length];
        Parallel.For(0, Files.Length, style =>
            styles[style] = Folders.Select(folder => Path.Combine(folder, Files[style])).FirstOrDefault(File.Exists) is { } path
                ? FontGlyphs.Rasterise(path, AtlasSize, Codepoints)
                : null);
        return UiAtlas.Pack(styles);
    }
}
