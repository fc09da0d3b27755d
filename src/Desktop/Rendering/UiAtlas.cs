namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The glyphs of every font style and a block of white, in one mipmapped texture: the UI's texts
/// and rectangles then all draw from the same texture and go to the GPU in a few draw calls
/// instead of one per switch between a text and a rectangle. Built on the processor alone.
/// </summary>
internal sealed class UiAtlas
{
    /// <summary>Side of the white block; rectangles sample its middle, clear of any filtering at its edge.</summary>
    private const int WhiteSide = 8;

    private UiAtlas(FontGlyphs?[] styles, MipChain pixels, System.Drawing.Rectangle white)
    {
        Styles = styles;
        Pixels = pixels;
        White = white;
    }

    /// <summary>Each style's glyphs (rectangles in this atlas), null where the style has no font.</summary>
    public FontGlyphs?[] Styles { get; }
    public MipChain Pixels { get; }
    /// <summary>A white, opaque square in the atlas, in pixels.</summary>
    public System.Drawing.Rectangle White { get; }

    public static UiAtlas Pack(FontGlyphs?[] styles)
    {
        var sizes = styles.Select(s => s is null ? ((int, int)?)null : (s.Atlas.Width, s.Atlas.Height)).ToArray();
        var (width, height, tops, white) = Layout(sizes);
        var bytes = new byte[width * height * 2];
        for (var i = 0; i < styles.Length; i++)
        {
            if (styles[i] is not { } style) continue;
            var source = style.AtlasBytes;
            var row = style.Atlas.Width * 2;
            for (var y = 0; y < style.Atlas.Height; y++)
                source.Slice(y * row, row).CopyTo(bytes.AsSpan((tops[i] + y) * width * 2, row));
            style.MoveDown(tops[i]);
            style.FreeAtlas();
        }
        for (var y = white.Top; y < white.Bottom; y++)
            bytes.AsSpan((y * width + white.Left) * 2, WhiteSide * 2).Fill(255);
        return new UiAtlas(styles, MipChain.Build(bytes, width, height, 2), white);
    }

    /// <summary>
    /// Stacks the styles' atlases (null: no font) top to bottom at the left edge and puts the white
    /// block at the right end of the first band with room for it, else in a band of its own below.
    /// </summary>
    public static (int Width, int Height, int[] Tops, System.Drawing.Rectangle White) Layout(IReadOnlyList<(int Width, int Height)?> styles)
    {
        var width = WhiteSide;
        var tops = new int[styles.Count];
        var height = 0;
        System.Drawing.Rectangle? white = null;
        foreach (var style in styles) if (style is { } s) width = Math.Max(width, s.Width);
        for (var i = 0; i < styles.Count; i++)
        {
            if (styles[i] is not { } s) continue;
            tops[i] = height;
            if (white is null && s.Width <= width - WhiteSide && s.Height >= WhiteSide)
                white = new System.Drawing.Rectangle(width - WhiteSide, height, WhiteSide, WhiteSide);
            height += s.Height;
        }
        if (white is null)
        {
            white = new System.Drawing.Rectangle(0, height, WhiteSide, WhiteSide);
            height += WhiteSide;
        }
        return (width, height, tops, white.Value);
    }
}
