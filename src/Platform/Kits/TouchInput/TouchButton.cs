using System.Numerics;
using Strikefall.Engine.UI;

namespace Strikefall.Kits.TouchInput;

/// <summary>An on-screen control that holds a named virtual button while the pointer presses it.</summary>
public sealed class TouchButton : Selectable
{
    private string? _holding;

    public string ButtonName { get; set; } = "Fire";

    protected override void OnPointerDown(Vector2 position)
    {
        _holding = ButtonName;
        World.VirtualInput.PressButton(_holding);
    }

    // Releases the name it pressed, even if the name was changed while held.
    protected override void OnPointerUp(Vector2 position, bool stillOver)
    {
        if (_holding is null) return;
        World.VirtualInput.ReleaseButton(_holding);
        _holding = null;
    }
}
