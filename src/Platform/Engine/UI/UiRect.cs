using System.Drawing;
using System.Numerics;

namespace Strikefall.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent, in reference pixels with the origin at the top left and
/// y growing downwards. Anchors are fractions of the parent rect; the pivot is a fraction of this
/// rect; <see cref="AnchoredPosition"/> moves the pivot away from the anchor point; <see cref="SizeDelta"/>
/// is the size when both anchors meet, or what is added to the anchors' span when they differ.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The laid-out rect in reference pixels, as of the last layout.</summary>
    public RectangleF Rect { get; private set; }

    /// <summary>The laid-out rect in window pixels, as of the last layout.</summary>
    public RectangleF ScreenRect { get; private set; }

    /// <summary>Anchors at one point of the parent with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    internal void Layout(RectangleF parent, float scale)
    {
        var anchorMinX = parent.X + AnchorMin.X * parent.Width;
        var anchorMinY = parent.Y + AnchorMin.Y * parent.Height;
        var spanX = (AnchorMax.X - AnchorMin.X) * parent.Width;
        var spanY = (AnchorMax.Y - AnchorMin.Y) * parent.Height;
        var width = spanX + SizeDelta.X;
        var height = spanY + SizeDelta.Y;
        var pivotX = anchorMinX + spanX * Pivot.X + AnchoredPosition.X;
        var pivotY = anchorMinY + spanY * Pivot.Y + AnchoredPosition.Y;
        var rect = new RectangleF(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
        Rect = rect;
        ScreenRect = new RectangleF(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
    }

    internal void LayoutAsRoot(RectangleF reference, float scale)
    {
        Rect = reference;
        ScreenRect = new RectangleF(0f, 0f, reference.Width * scale, reference.Height * scale);
    }
}
