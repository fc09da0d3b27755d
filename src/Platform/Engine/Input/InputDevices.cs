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

    /// <summary>The device the player touched last: a key, a mouse button or motion, or the pad past its rest.</summary>
    public InputDevice ActiveDevice { get; private set; }

    public void Feed(RawInputFrame frame)
    {
        _previous.CopyFrom(_current);
        _current.CopyFrom(frame);
        if (KeyboardOrMouseUsed(_current)) ActiveDevice = InputDevice.KeyboardMouse;
        else if (GamepadUsed(_current)) ActiveDevice = InputDevice.Gamepad;
        Fed?.Invoke(_current);
    }

    // A resting hand on the mouse jitters a pixel or two; the sticks and triggers drift near rest.
    private const float MouseMoveThreshold = 3f;
    private const float PadDriftThreshold = 0.35f;

    private static bool KeyboardOrMouseUsed(RawInputFrame f) =>
        Array.IndexOf(f.Keys, true) >= 0 || Array.IndexOf(f.MouseButtons, true) >= 0 || Array.IndexOf(f.MouseQuickClicks, true) >= 0 || f.Wheel != 0f
        || f.MouseDelta.LengthSquared() > MouseMoveThreshold * MouseMoveThreshold;

    private static bool GamepadUsed(RawInputFrame f)
    {
        if (!f.GamepadConnected) return false;
        if (Array.IndexOf(f.GamepadButtons, true) >= 0) return true;
        foreach (var value in f.GamepadAxes)
            if (MathF.Abs(value) > PadDriftThreshold) return true;
        return false;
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
