using System.Numerics;

namespace Strikefall.Engine.UI;

/// <summary>
/// A widget the pointer can press: it receives the press, the drag while held and the release.
/// Presses reach the nearest selectable at or above the topmost graphic under the pointer.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the pressed and disabled looks; the one on this object when unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(1.25f, 1.25f, 1.15f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True from the pointer press until its release.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the pointer rests over this control (and nothing covers it there).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while keyboard or gamepad navigation rests on this control.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Whether arrow keys and the gamepad can move the focus onto this control.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The control the focus goes to first when the screen it sits on comes up.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>Presses the control from the keyboard or the gamepad.</summary>
    public virtual void Submit() { }

    /// <summary>Lets a focused control use a sideways move itself (a slider steps); true when it did.</summary>
    internal virtual bool MoveWithin(int direction) => false;

    internal void PointerDown(Vector2 position)
    {
        IsPressed = true;
        OnPointerDown(position);
    }

    internal void PointerDrag(Vector2 position) => OnPointerDrag(position);

    internal void PointerUp(Vector2 position, bool stillOver)
    {
        IsPressed = false;
        OnPointerUp(position, stillOver);
    }

    /// <summary>Ends a press without a click, when the widget goes away or stops being interactable.</summary>
    internal void CancelPress()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnPointerUp(new Vector2(float.NaN, float.NaN), false);
    }

    /// <summary>Positions are in window pixels.</summary>
    protected virtual void OnPointerDown(Vector2 position) { }
    protected virtual void OnPointerDrag(Vector2 position) { }
    protected virtual void OnPointerUp(Vector2 position, bool stillOver) { }

    protected internal override void OnDisable() => World.Ui.ReleaseIfHeld(this);

    internal virtual void RefreshLook()
    {
        var graphic = TargetGraphic ?? GetComponent<Graphic>();
        if (graphic is null) return;
        graphic.Tint = !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered || (IsFocused && World.Ui.Navigation.FocusVisible) ? HighlightedTint : NormalTint;
    }
}
