using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// The devices as of this frame and the last, so presses and releases can be told apart.
/// The host feeds one frame before each step; nothing in the game reads a device directly.
/// </summary>
public sealed class InputDevices
{
    private readonly RawInputFrame _current = new();
    private readonly RawInputFrame _previous = new();

    public RawInputFrame Current => _current;

    /// <summary>Set by the game; the host locks and hides the pointer accordingly.</summary>
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;

    /// <summary>Raised after each fed frame, before the world steps; recorders listen here.</summary>
    public event Action<RawInputFrame>? Fed;

    public void Feed(RawInputFrame frame)
    {
        _previous.CopyFrom(_current);
        _current.CopyFrom(frame);
        Fed?.Invoke(_current);
    }

    public bool GetKey(Key key) => _current.Keys[(int)key];
    public bool GetKeyDown(Key key) => (_current.Keys[(int)key] || _current.KeyQuickPresses[(int)key]) && !_previous.Keys[(int)key];
    public bool GetKeyUp(Key key) => !_current.Keys[(int)key] && _previous.Keys[(int)key];

    public bool GetMouseButton(MouseButton button) => _current.MouseButtons[(int)button];
    public bool GetMouseButtonDown(MouseButton button) =>
        (_current.MouseButtons[(int)button] || _current.MouseQuickClicks[(int)button]) && !_previous.MouseButtons[(int)button];

    /// <summary>True when the button went down and up again since the last frame.</summary>
    public bool GetMouseQuickClick(MouseButton button) => _current.MouseQuickClicks[(int)button] && !_current.MouseButtons[(int)button];
    public bool GetMouseButtonUp(MouseButton button) => !_current.MouseButtons[(int)button] && _previous.MouseButtons[(int)button];

    public bool GetGamepadButton(GamepadButton button) => _current.GamepadButtons[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => _current.GamepadButtons[(int)button] && !_previous.GamepadButtons[(int)button];
    public bool GetGamepadButtonUp(GamepadButton button) => !_current.GamepadButtons[(int)button] && _previous.GamepadButtons[(int)button];
    public float GetGamepadAxis(GamepadAxis axis) => _current.GamepadAxes[(int)axis];

    public Vector2 MousePosition => _current.MousePosition;
    public Vector2 MouseDelta => _current.MouseDelta;
    public float Wheel => _current.Wheel;
    public bool GamepadConnected => _current.GamepadConnected;
}
