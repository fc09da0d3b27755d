using System.Drawing;

namespace Strikefall.Engine.UI;

/// <summary>A plain coloured rectangle: dialog backgrounds, dimmers, frames.</summary>
public sealed class Panel : Graphic
{
    /// <summary>Border thickness in reference pixels; 0 fills the rect.</summary>
    public float Outline { get; set; }

    internal override void Emit(DrawList<UiDrawCommand> list, RectangleF screenRect, float scale) =>
        list.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Rect,
            Rect = screenRect,
            Color = TintedColor,
            Outline = Outline * scale,
        });
}
