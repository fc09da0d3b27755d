using System.Numerics;

namespace Strikefall.Engine.UI;

/// <summary>A control that reports its press, its release and a click (a release still over it).</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();
    public UiEvent OnPressed { get; } = new();
    public UiEvent OnReleased { get; } = new();

    protected override void OnPointerDown(Vector2 position) => OnPressed.Invoke();

    public override void Submit()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnPressed.Invoke();
        OnReleased.Invoke();
        OnClick.Invoke();
    }

    protected override void OnPointerUp(Vector2 position, bool stillOver)
    {
        OnReleased.Invoke();
        if (stillOver && Interactable) OnClick.Invoke();
    }
}
