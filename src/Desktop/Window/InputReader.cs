using System.Numerics;
using System.Text;
using Raylib_cs;
using Strikefall.Engine;
using EngineAxis = Strikefall.Engine.GamepadAxis;
using EngineMouse = Strikefall.Engine.MouseButton;
using RaylibAxis = Raylib_cs.GamepadAxis;
using RaylibMouse = Raylib_cs.MouseButton;

namespace Strikefall.Desktop.Window;

/// <summary>Fills the engine's input frame from Raylib's devices once per frame.</summary>
internal sealed class InputReader
{
    private const int Gamepad = 0;
    private readonly RawInputFrame _frame = new();
    private readonly StringBuilder _typed = new();

    // Raylib only learns the cursor position at its first event poll, which happens after our first
    // read, so the second frame reports the whole position as a delta; a lock change jumps the same way.
    private const int BogusDeltaFrames = 2;
    private int _dropDeltaFrames = BogusDeltaFrames;

    public RawInputFrame Read()
    {
        foreach (var (key, raylib) in KeyMap.Keys) _frame.Keys[(int)key] = Raylib.IsKeyDown(raylib);

        _frame.MouseButtons[(int)EngineMouse.Left] = Raylib.IsMouseButtonDown(RaylibMouse.Left);
        _frame.MouseButtons[(int)EngineMouse.Right] = Raylib.IsMouseButtonDown(RaylibMouse.Right);
        _frame.MouseButtons[(int)EngineMouse.Middle] = Raylib.IsMouseButtonDown(RaylibMouse.Middle);
        _frame.MousePosition = Raylib.GetMousePosition();
        _frame.MouseDelta = _dropDeltaFrames > 0 ? Vector2.Zero : Raylib.GetMouseDelta();
        if (_dropDeltaFrames > 0) _dropDeltaFrames--;
        _frame.Wheel = Raylib.GetMouseWheelMove();

        ReadQuickKeys();
        ReadGamepad();
        ReadTypedText();
        return _frame;
    }

    /// <summary>Locking or freeing the cursor makes the next delta a jump; it is dropped.</summary>
    public void CursorModeChanged() => _dropDeltaFrames = BogusDeltaFrames;

    private void ReadGamepad()
    {
        var connected = Raylib.IsGamepadAvailable(Gamepad);
        _frame.GamepadConnected = connected;
        if (!connected)
        {
            Array.Clear(_frame.GamepadAxes);
            Array.Clear(_frame.GamepadButtons);
            return;
        }
        _frame.GamepadAxes[(int)EngineAxis.LeftX] = Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.LeftX);
        _frame.GamepadAxes[(int)EngineAxis.LeftY] = Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.LeftY);
        _frame.GamepadAxes[(int)EngineAxis.RightX] = Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.RightX);
        _frame.GamepadAxes[(int)EngineAxis.RightY] = Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.RightY);
        // Raylib reports triggers from -1 (released) to 1; the engine wants 0 to 1.
        _frame.GamepadAxes[(int)EngineAxis.LeftTrigger] = (Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.LeftTrigger) + 1f) * 0.5f;
        _frame.GamepadAxes[(int)EngineAxis.RightTrigger] = (Raylib.GetGamepadAxisMovement(Gamepad, RaylibAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var (button, raylib) in KeyMap.GamepadButtons)
            _frame.GamepadButtons[(int)button] = Raylib.IsGamepadButtonDown(Gamepad, raylib);
    }

    /// <summary>Raylib queues every key press as it happens, so a tap shorter than a frame is still found there.</summary>
    private void ReadQuickKeys()
    {
        Array.Clear(_frame.KeyQuickPresses);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyMap.ByRaylibCode.TryGetValue(code, out var key) && !_frame.Keys[(int)key]) _frame.KeyQuickPresses[(int)key] = true;
    }

    private void ReadTypedText()
    {
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        _frame.TypedText = _typed.Length == 0 ? string.Empty : _typed.ToString();
    }
}
