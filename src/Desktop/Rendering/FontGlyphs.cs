using Raylib_cs;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// One font file rasterised at one size and packed into an atlas image, all in native memory, laid
/// out as raylib's own loader does; work for the processor alone, so any thread can do it.
/// </summary>
internal sealed unsafe class FontGlyphs
{
    // raylib's loader leaves this many pixels around each glyph in the atlas.
    public const int Padding = 4;

    private FontGlyphs(GlyphInfo* glyphs, Rectangle* rectangles, int count, int size, Image atlas)
    {
        Glyphs = glyphs;
        Rectangles = rectangles;
        Count = count;
        Size = size;
        Atlas = atlas;
    }

    public GlyphInfo* Glyphs { get; }
    /// <summary>Where each glyph sits in <see cref="Atlas"/>, in pixels.</summary>
    public Rectangle* Rectangles { get; }
    public int Count { get; }
    public int Size { get; }
    /// <summary>Grey and alpha, two bytes a pixel; freed by <see cref="FreeAtlas"/>.</summary>
    public Image Atlas { get; private set; }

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
        return new FontGlyphs(glyphs, rectangles, codepoints.Length, size, atlas);
    }

    public ReadOnlySpan<byte> AtlasBytes => new(Atlas.Data, Atlas.Width * Atlas.Height * 2);

    /// <summary>Moves every glyph's rectangle down by <paramref name="rows"/>, for an atlas shared with others.</summary>
    public void MoveDown(int rows)
    {
        for (var i = 0; i < Count; i++) Rectangles[i].Y += rows;
    }

    public void FreeAtlas()
    {
        Raylib.UnloadImage(Atlas);
        Atlas = default;
    }

    /// <summary>
    /// A raylib font over <paramref name="texture"/>; the font owns the glyphs and rectangles
    /// (free them with <see cref="Free"/>), not the texture, which other fonts may share.
    /// </summary>
    public Font On(Texture2D texture) => new()
    {
        BaseSize = Size,
        GlyphCount = Count,
        GlyphPadding = Padding,
        Glyphs = Glyphs,
        Recs = Rectangles,
        Texture = texture,
    };

    public static void Free(Font font)
    {
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
        Raylib.MemFree(font.Recs);
    }
}
