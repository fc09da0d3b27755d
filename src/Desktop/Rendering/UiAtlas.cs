namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The glyphs of every font style, a block of white and an empty band for icons
/// (<see cref="IconShelf"/>), in one mipmapped texture: the UI's texts, rectangles and icons then
/// all draw from the same texture and go to the GPU in a few draw calls instead of one per switch
/// between them. Built on the processor alone.
/// </summary>
internal sealed class UiAtlas
{
    /// <summary>Side of the white block; rectangles sample its middle, clear of any filtering at its edge.</summary>
    private const int WhiteSide = 8;

    /// <summary>Height of the icon band: room for about fifty icons of the HUD's size.</summary>
    public const int IconBandHeight = 512;

    private UiAtlas(FontGlyphs?[] styles, MipChain pixels, System.Drawing.Rectangle white, System.Drawing.Rectangle icons)
    {
        Styles = styles;
        Pixels = pixels;
        White = white;
        Icons = icons;
    }

    /// <summary>Each style's glyphs (rectangles in this atlas), null where the style has no font.</summary>
    public FontGlyphs?[] Styles { get; }
    public MipChain Pixels { get; }
    /// <summary>A white, opaque square in the atlas, in pixels.</summary>
    public System.Drawing.Rectangle White { get; }
    /// <summary>The band left clear for icons, at the bottom, its top a multiple of its height.</summary>
    public System.Drawing.Rectangle Icons { get; }

    public static UiAtlas Pack(FontGlyphs?[] styles)
    {
        var sizes = styles.Select(s => s is null ? ((int, int)?)null : (s.Atlas.Width, s.Atlas.Height)).ToArray();
        var (width, height, tops, white, icons) = Layout(sizes);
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
        return new UiAtlas(styles, MipChain.Build(bytes, width, height, 2), white, icons);
    }

    /// <summary>
    /// Stacks the styles' atlases (null: no font) top to bottom at the left edge and puts the white
    /// block at the right end of the first band with room for it, else in a band of its own below;
    /// the icon band goes under everything, as wide as the atlas.
    /// </summary>
    public static (int Width, int Height, int[] Tops, System.Drawing.Rectangle White, System.Drawing.Rectangle Icons) Layout(
        IReadOnlyList<(int Width, int Height)?> styles)
    {
        var width = IconBandHeight;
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
        // On the band's own grid, so its mip levels down to one pixel high hold nothing from above.
        var iconsTop = (height + IconBandHeight - 1) / IconBandHeight * IconBandHeight;
        var icons = new System.Drawing.Rectangle(0, iconsTop, width, IconBandHeight);
        return (width, iconsTop + IconBandHeight, tops, white.Value, icons);
    }
}
