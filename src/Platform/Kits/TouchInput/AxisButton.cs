using System.Numerics;
using Strikefall.Engine.UI;

namespace Strikefall.Kits.TouchInput;

/// <summary>
/// An on-screen control that holds a named virtual axis at <see cref="Value"/> while the pointer
/// presses it and returns it to rest when let go, so a press reads like a stick held over that way.
/// </summary>
public sealed class AxisButton : Selectable
{
    private string? _holding;

    public string AxisName { get; set; } = "Joystick Move X";

    /// <summary>Where the axis is held, −1..1.</summary>
    public float Value { get; set; } = 1f;

    protected override void OnPointerDown(Vector2 position)
    {
        _holding = AxisName;
        World.VirtualInput.SetAxis(_holding, Value);
    }

    // Rests the axis it held, even if the name was changed while held.
    protected override void OnPointerUp(Vector2 position, bool stillOver)
    {
        if (_holding is null) return;
        World.VirtualInput.SetAxis(_holding, 0f);
        _holding = null;
    }
}
