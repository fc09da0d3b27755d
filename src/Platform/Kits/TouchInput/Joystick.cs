using System.Numerics;
using Strikefall.Engine.UI;

namespace Strikefall.Kits.TouchInput;

/// <summary>
/// An on-screen stick dragged with the pointer. Its deflection, each −1..1 with up positive, is
/// limited to the unit circle and sent to the named virtual axes (leave a name empty to send none).
/// </summary>
public sealed class Joystick : Selectable
{
    public string HorizontalAxisName { get; set; } = "Joystick Move X";
    public string VerticalAxisName { get; set; } = "Joystick Move Y";

    /// <summary>How far the pointer must move from the centre, in reference pixels, for a full deflection.</summary>
    public float MovementRange { get; set; } = 100f;

    /// <summary>Moved with the deflection; optional.</summary>
    public UiRect? Handle { get; set; }

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    /// <summary>Cleared while the pointer drags the stick and set when it lets go; others may write it too.</summary>
    public bool Released { get; set; } = true;

    protected override void OnPointerDown(Vector2 position) => Follow(position);

    protected override void OnPointerDrag(Vector2 position) => Follow(position);

    protected override void OnPointerUp(Vector2 position, bool stillOver)
    {
        Released = true;
        Deflect(Vector2.Zero);
    }

    private void Follow(Vector2 position)
    {
        Released = false;
        var rect = GetComponent<UiRect>();
        if (rect is null || rect.Rect.Width <= 0f || MovementRange <= 0f) return;
        var screen = rect.ScreenRect;
        var scale = screen.Width / rect.Rect.Width;
        var centre = new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        var offset = (position - centre) / (MovementRange * scale);
        var deflection = new Vector2(offset.X, -offset.Y);
        if (deflection.LengthSquared() > 1f) deflection = Vector2.Normalize(deflection);
        Deflect(deflection);
    }

    private void Deflect(Vector2 deflection)
    {
        Horizontal = deflection.X;
        Vertical = deflection.Y;
        if (Handle is not null) Handle.AnchoredPosition = new Vector2(deflection.X, -deflection.Y) * MovementRange;
        var input = World.VirtualInput;
        if (HorizontalAxisName.Length > 0) input.SetAxis(HorizontalAxisName, Horizontal);
        if (VerticalAxisName.Length > 0) input.SetAxis(VerticalAxisName, Vertical);
    }
}
