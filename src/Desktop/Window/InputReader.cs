using System.Diagnostics;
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
internal sealed class InputReader : IDisposable
{
    private const int Gamepad = 0;
    private static readonly (EngineMouse Engine, RaylibMouse Raylib)[] Buttons =
        [(EngineMouse.Left, RaylibMouse.Left), (EngineMouse.Right, RaylibMouse.Right), (EngineMouse.Middle, RaylibMouse.Middle)];
    private readonly RawInputFrame _frame = new();
    private readonly StringBuilder _typed = new();
    private readonly ClickWatcher _watcher = new();
    private readonly MissedClicks _missed = new((int)EngineMouse.Count);

    // Raylib only learns the cursor position at its first event poll, which happens after our first
    // read, so the second frame reports the whole position as a delta; a lock change jumps the same way.
    private const int BogusDeltaFrames = 2;
    private int _dropDeltaFrames = BogusDeltaFrames;

    /// <summary>This frame's devices; clicks count only while the window is the one in use.</summary>
    public RawInputFrame Read(bool inBackground)
    {
        foreach (var (key, raylib) in KeyMap.Keys) _frame.Keys[(int)key] = Raylib.IsKeyDown(raylib);

        var now = Stopwatch.GetTimestamp();
        foreach (var (engine, raylib) in Buttons)
        {
            var held = Raylib.IsMouseButtonDown(raylib);
            _frame.MouseButtons[(int)engine] = held;
            _missed.Read((int)engine, held, now);
        }
        _frame.MousePosition = Raylib.GetMousePosition();
        ReadMissedClicks(inBackground);
        _frame.MouseDelta = _dropDeltaFrames > 0 ? Vector2.Zero : Raylib.GetMouseDelta();
        if (_dropDeltaFrames > 0) _dropDeltaFrames--;
        _frame.Wheel = Raylib.GetMouseWheelMove();

        ReadQuickKeys();
        ReadGamepad();
        ReadTypedText();
        return _frame;
    }

    /// <summary>
    /// A press and release between two event polls never shows as held, so the click watcher's
    /// clicks fill them in, each at the place it went down.
    /// </summary>
    private void ReadMissedClicks(bool inBackground)
    {
        Array.Clear(_frame.MouseQuickClicks);
        // The window's place is a round trip to the X server: asked only when a click needs it.
        Vector2? origin = null;
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        while (_watcher.TryTake(out var click))
        {
            if (inBackground || !_missed.WasMissed(click)) continue;
            origin ??= Raylib.GetWindowPosition();
            if (!MissedClicks.InWindow(click, origin.Value, size, out var position)) continue;
            _frame.MouseQuickClicks[click.Button] = true;
            _frame.MousePosition = position;
        }
    }

    public void Dispose() => _watcher.Dispose();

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
