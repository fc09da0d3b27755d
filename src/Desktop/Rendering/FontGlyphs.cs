using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// One font file rasterised at one size and packed into a mipmapped atlas; work for the processor
/// alone, so it can be done on any thread. <see cref="Upload"/>, on the window's thread, turns it
/// into a raylib font that owns the glyphs' native memory, laid out as raylib's own loader does.
/// </summary>
internal sealed unsafe class FontGlyphs
{
    // raylib's loader leaves this many pixels around each glyph in the atlas.
    private const int Padding = 4;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _rectangles;
    private readonly int _count;
    private readonly int _size;
    private readonly MipChain _atlas;

    private FontGlyphs(GlyphInfo* glyphs, Rectangle* rectangles, int count, int size, MipChain atlas)
    {
        _glyphs = glyphs;
        _rectangles = rectangles;
        _count = count;
        _size = size;
        _atlas = atlas;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/>, or null when the file cannot be read as a font.</summary>
    public static FontGlyphs? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* rectangles = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &rectangles, codepoints.Length, size, Padding, 0);
        // The packer's atlas holds grey and alpha, two bytes a pixel.
        var chain = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, 2);
        Raylib.UnloadImage(atlas);
        return new FontGlyphs(glyphs, rectangles, codepoints.Length, size, chain);
    }

    /// <summary>Uploads the atlas; the font returned owns the glyphs (free it with UnloadFont). Call once.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _rectangles,
            Texture = _atlas.Upload(),
        };
        return font;
    }
}
