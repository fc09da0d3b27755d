using System.Drawing;
using System.Numerics;

namespace Strikefall.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the UI: arrows, the d-pad or the left stick move a visible focus
/// between the controls a click could reach (a dialog hides what it covers), Enter or A presses the
/// focused control. The focus starts on the control marked <see cref="Selectable.DefaultFocus"/>
/// of the topmost screen. Going back (Esc or B) belongs to each screen: <see cref="BackPressed"/>.
/// </summary>
public sealed class UiNavigation
{
    public const int Up = 0, Right = 1, Down = 2, Left = 3;
    private const float StickThreshold = 0.5f;
    private const float StickRepeatSeconds = 0.28f;
    private static readonly Color FocusColour = new(1f, 0.86f, 0.35f);

    private readonly World _world;
    private readonly List<(Selectable Control, RectangleF Rect)> _reachable = new();
    private readonly List<Selectable> _defaults = new();
    private readonly List<Selectable> _defaultsBefore = new();
    private int _stickDirection = -1;
    private float _stickRepeatAt;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private int _backTakenInFrame = -1;
    private bool _placed;

    internal UiNavigation(World world) => _world = world;

    /// <summary>The control the keyboard and gamepad act on; null when no control can be reached.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>
    /// Whether the focus is drawn: from the start and after any key or gamepad use, not while the
    /// mouse is being used, so a mouse player sees only hover looks.
    /// </summary>
    public bool FocusVisible { get; private set; } = true;

    /// <summary>
    /// While set, keys and the pad neither move nor press the focus: a control reading raw keys
    /// itself (one waiting for a new key binding) has them.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>True in the frame Esc or the gamepad's B (right face button) went down.</summary>
    public bool BackPressed => _world.Input.GetKeyDown(Key.Escape) || _world.Input.GetGamepadButtonDown(GamepadButton.FaceRight);

    /// <summary>
    /// True once in the frame Esc or B went down: the first screen to take it handles going back, so
    /// a dialog that closes does not also close the screen under it.
    /// </summary>
    public bool TakeBack()
    {
        var frame = _world.Time.FrameCount;
        if (!BackPressed || _backTakenInFrame == frame) return false;
        _backTakenInFrame = frame;
        return true;
    }

    /// <summary>True in the frame Enter or the gamepad's A went down.</summary>
    public bool SubmitPressed =>
        _world.Input.GetKeyDown(Key.Enter) || _world.Input.GetKeyDown(Key.KeypadEnter) || _world.Input.GetGamepadButtonDown(GamepadButton.FaceDown);

    /// <summary>
    /// Moves the focus to <paramref name="control"/> (for example when a screen opens, or back to the
    /// control that opened a panel as it closes). It holds over the main action of a screen the next
    /// frame uncovers, which would otherwise look newly come up.
    /// </summary>
    public void Focus(Selectable? control)
    {
        _placed = control is not null;
        Move(control);
    }

    private void Move(Selectable? control)
    {
        if (Focused == control) return;
        if (Focused is not null) Focused.IsFocused = false;
        Focused = control;
        if (control is not null) control.IsFocused = true;
    }

    /// <summary>Runs once per frame after the pointer: picks up the arrows, the stick and the submit key.</summary>
    internal void Step(IReadOnlyList<(Selectable Control, RectangleF Rect)> laidOut, Func<Vector2, Selectable?> reachableAt)
    {
        _reachable.Clear();
        var placed = _placed;
        _placed = false;
        if (_world.Input.CursorLocked)
        {
            Move(null);
            return;
        }
        // Indexed, not foreach: enumerating the read-only list would allocate every frame.
        for (var i = 0; i < laidOut.Count; i++)
        {
            var entry = laidOut[i];
            var control = entry.Control;
            if (!control.Navigable || !control.Interactable || !control.IsActiveAndEnabled) continue;
            var centre = new Vector2(entry.Rect.X + entry.Rect.Width / 2f, entry.Rect.Y + entry.Rect.Height / 2f);
            if (reachableAt(centre) == control) _reachable.Add(entry);
        }
        // A screen or dialog that has just come up takes the focus to its main action.
        var arrived = NewDefault();
        if (placed && Focused is not null && IsReachable(Focused)) arrived = null;
        if (arrived is not null) Move(arrived);
        else if (Focused is null || !IsReachable(Focused)) Move(Preferred());
        var mouse = _world.Input.MousePosition;
        if (!float.IsNaN(_lastMouse.X) && mouse != _lastMouse) FocusVisible = false;
        _lastMouse = mouse;
        if (Focused is null || Suspended) return;

        var direction = PressedDirection();
        var submit = SubmitPressed;
        if (direction >= 0 || submit)
        {
            // The first key after mouse use shows where the focus is rather than moving it.
            var wasVisible = FocusVisible;
            FocusVisible = true;
            if (direction >= 0 && wasVisible && !Focused.MoveWithin(direction)) Move(Nearest(Focused, direction) ?? Focused);
        }
        if (submit) Focused.Submit();
    }

    /// <summary>An outline around the focused control, drawn over everything else.</summary>
    internal void Draw(DrawList<UiDrawCommand> list, float scale)
    {
        if (Focused is null || !FocusVisible || !Focused.IsActiveAndEnabled) return;
        foreach (var (control, rect) in _reachable)
        {
            if (control != Focused) continue;
            var grow = 4f * scale;
            list.Add(new UiDrawCommand
            {
                Kind = UiCommandKind.Rect,
                Rect = new RectangleF(rect.X - grow, rect.Y - grow, rect.Width + grow * 2f, rect.Height + grow * 2f),
                Color = FocusColour,
                Outline = 3f * scale,
            });
            return;
        }
    }

    private Selectable? NewDefault()
    {
        _defaultsBefore.Clear();
        _defaultsBefore.AddRange(_defaults);
        _defaults.Clear();
        foreach (var (control, _) in _reachable)
            if (control.DefaultFocus) _defaults.Add(control);
        for (var i = _defaults.Count - 1; i >= 0; i--)
            if (!_defaultsBefore.Contains(_defaults[i])) return _defaults[i];
        return null;
    }

    private bool IsReachable(Selectable control)
    {
        foreach (var entry in _reachable)
            if (entry.Control == control) return true;
        return false;
    }

    /// <summary>The topmost screen's main action, else its first control in reading order.</summary>
    private Selectable? Preferred()
    {
        for (var i = _reachable.Count - 1; i >= 0; i--)
            if (_reachable[i].Control.DefaultFocus) return _reachable[i].Control;
        (Selectable Control, RectangleF Rect)? best = null;
        foreach (var entry in _reachable)
            if (best is null || entry.Rect.Y < best.Value.Rect.Y - 1f || (MathF.Abs(entry.Rect.Y - best.Value.Rect.Y) <= 1f && entry.Rect.X < best.Value.Rect.X))
                best = entry;
        return best?.Control;
    }

    /// <summary>
    /// The next control in <paramref name="direction"/>: the closest one lined up with the focused
    /// control (their sides overlap across the move), else the closest one roughly that way.
    /// </summary>
    private Selectable? Nearest(Selectable from, int direction)
    {
        var fromRect = RectOf(from);
        var origin = Centre(fromRect);
        var horizontal = direction is Left or Right;
        var axis = direction switch { Up => new Vector2(0f, -1f), Right => new Vector2(1f, 0f), Down => new Vector2(0f, 1f), _ => new Vector2(-1f, 0f) };
        Selectable? lined = null, loose = null;
        var linedGap = float.MaxValue;
        var looseScore = float.MaxValue;
        foreach (var (control, rect) in _reachable)
        {
            if (control == from) continue;
            var offset = Centre(rect) - origin;
            var along = Vector2.Dot(offset, axis);
            if (along <= 1f) continue;
            var overlaps = horizontal
                ? rect.Top < fromRect.Bottom && rect.Bottom > fromRect.Top
                : rect.Left < fromRect.Right && rect.Right > fromRect.Left;
            if (overlaps && along < linedGap)
            {
                linedGap = along;
                lined = control;
            }
            var across = MathF.Abs(offset.X * axis.Y - offset.Y * axis.X);
            var score = along + across * 2f;
            if (score < looseScore)
            {
                looseScore = score;
                loose = control;
            }
        }
        return lined ?? loose;
    }

    private RectangleF RectOf(Selectable control)
    {
        foreach (var entry in _reachable)
            if (entry.Control == control) return entry.Rect;
        return RectangleF.Empty;
    }

    private static Vector2 Centre(RectangleF rect) => new(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    private int PressedDirection()
    {
        var input = _world.Input;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DPadUp)) return Up;
        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DPadDown)) return Down;
        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DPadLeft)) return Left;
        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DPadRight)) return Right;
        return StickDirection();
    }

    /// <summary>The stick moves once when pushed past half way, then repeats while held.</summary>
    private int StickDirection()
    {
        var input = _world.Input;
        var x = input.GetGamepadAxis(GamepadAxis.LeftX);
        var y = input.GetGamepadAxis(GamepadAxis.LeftY);
        var direction = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold ? -1
            : MathF.Abs(x) > MathF.Abs(y) ? (x > 0f ? Right : Left)
            : (y > 0f ? Down : Up);
        var now = _world.Time.RealtimeSinceStartup;
        if (direction < 0)
        {
            _stickDirection = -1;
            return -1;
        }
        if (direction != _stickDirection || now >= _stickRepeatAt)
        {
            _stickDirection = direction;
            _stickRepeatAt = now + StickRepeatSeconds;
            return direction;
        }
        return -1;
    }
}
