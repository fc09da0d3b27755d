using System.Drawing;
using Strikefall.Engine.Replay;

namespace Strikefall.Engine.UI;

/// <summary>A line or block of text drawn inside its rect.</summary>
public sealed class Text : Graphic, IHashable
{
    /// <summary>Labels let the pointer through to what lies under them unless told otherwise.</summary>
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = string.Empty;

    /// <summary>In reference pixels, so text keeps its proportion to the layout at any window size.</summary>
    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public FontStyle Style { get; set; } = FontStyle.Normal;

    internal override void Emit(DrawList<UiDrawCommand> list, RectangleF screenRect, float scale)
    {
        if (Value.Length == 0) return;
        list.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Text,
            Rect = screenRect,
            Color = TintedColor,
            Text = Value,
            FontSize = FontSize * scale,
            Style = Style,
            Anchor = Alignment,
        });
    }

    void IHashable.AddToHash(ref StateHasher hasher) => hasher.Add(Value);
}
