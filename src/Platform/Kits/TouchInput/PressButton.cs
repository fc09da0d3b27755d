using System.Numerics;
using Strikefall.Engine.UI;

namespace Strikefall.Kits.TouchInput;

/// <summary>An on-screen control that reports the moment it is pressed and the moment it is let go.</summary>
public sealed class PressButton : Selectable
{
    public UiEvent Pressed { get; } = new();
    public UiEvent Released { get; } = new();

    protected override void OnPointerDown(Vector2 position) => Pressed.Invoke();

    protected override void OnPointerUp(Vector2 position, bool stillOver) => Released.Invoke();
}
