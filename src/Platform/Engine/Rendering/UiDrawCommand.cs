using System.Drawing;

namespace Strikefall.Engine;

public enum UiCommandKind { Rect, Image, Text }

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum FontStyle { Normal, Bold, Italic, BoldItalic }

/// <summary>
/// One thing the UI asks the renderer to draw, in window pixels from the top left, in draw order.
/// A rect is filled with the colour; an image draws its texture tinted (or the colour alone when
/// it has none); a text draws inside its rect with the anchor, size and style.
/// </summary>
public struct UiDrawCommand
{
    public UiCommandKind Kind;
    public RectangleF Rect;
    public Color Color;
    public Texture2D? Texture;

    /// <summary>Part of the texture to draw, 0..1, top left first (fill amounts shrink it).</summary>
    public RectangleF Source;
    public string? Text;
    public float FontSize;
    public FontStyle Style;
    public TextAnchor Anchor;

    /// <summary>Outline thickness in pixels for a rect; 0 fills it.</summary>
    public float Outline;

    /// <summary>Drawing is limited to this rect when it is not empty (scroll views, masks).</summary>
    public RectangleF Clip;
}
