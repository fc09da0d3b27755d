using System.Drawing;

namespace Strikefall.Engine.UI;

/// <summary>A widget that draws something inside its <see cref="UiRect"/>.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; hits go to the nearest control at or above it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/>; controls set it for their pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    internal Color TintedColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>Adds this graphic's draw commands for its laid-out rect.</summary>
    internal abstract void Emit(DrawList<UiDrawCommand> list, RectangleF screenRect, float scale);
}
