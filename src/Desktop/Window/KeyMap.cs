/*
 * Pairs engine keys and gamepad buttons with Raylib's codes in tables built once and only read
 * afterwards. InputReader walks Keys each frame to see what is held, uses ByRaylibCode to turn
 * queued presses back into engine keys, and walks GamepadButtons while a gamepad is connected. A
 * key absent from Build is therefore neither polled nor recognised in the queue.
 */
using Raylib_cs;
using Strikefall.Engine;
using EngineButton = Strikefall.Engine.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Strikefall.Desktop.Window;

/// <summary>Raylib's device codes for each engine key and gamepad button.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByRaylibCode, which is made from it during the same initialisation. Each
    /// Raylib code may appear once, since ToDictionary throws on a duplicate and the type would
    /// then fail to load.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys = Build();

    /// <summary>The engine key for each of Raylib's key codes.</summary>
    public static readonly Dictionary<int, Key> ByRaylibCode = Keys.ToDictionary(k => (int)k.Raylib, k => k.Key);

    /// <summary>
    /// Raylib names buttons by position: LeftFace is the directional pad, RightFace the four action
    /// buttons. Trigger1 is the shoulder and Trigger2 the trigger as a plain button; its analogue
    /// travel is read separately as an axis.
    /// </summary>
    public static readonly (EngineButton Button, RaylibButton Raylib)[] GamepadButtons =
    [
        (EngineButton.DPadUp, RaylibButton.LeftFaceUp),
        (EngineButton.DPadRight, RaylibButton.LeftFaceRight),
        (EngineButton.DPadDown, RaylibButton.LeftFaceDown),
        (EngineButton.DPadLeft, RaylibButton.LeftFaceLeft),
        (EngineButton.FaceDown, RaylibButton.RightFaceDown),
        (EngineButton.FaceRight, RaylibButton.RightFaceRight),
        (EngineButton.FaceLeft, RaylibButton.RightFaceLeft),
        (EngineButton.FaceUp, RaylibButton.RightFaceUp),
        (EngineButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (EngineButton.RightShoulder, RaylibButton.RightTrigger1),
        (EngineButton.LeftTriggerButton, RaylibButton.LeftTrigger2),
        (EngineButton.RightTriggerButton, RaylibButton.RightTrigger2),
        (EngineButton.Select, RaylibButton.MiddleLeft),
        (EngineButton.Start, RaylibButton.MiddleRight),
        (EngineButton.LeftStick, RaylibButton.LeftThumb),
        (EngineButton.RightStick, RaylibButton.RightThumb),
    ];

    private static (Key, KeyboardKey)[] Build()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Relies on both enums numbering the letters in one unbroken run: i = 2 pairs Key.A + 2
        // with Raylib's 67, the C key.
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        // Raylib's top-row digits start at 48, so i = 7 gives 55.
        for (var i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // Keypad digits have codes of their own, so they stay distinct from the top row.
        for (var i = 0; i < 10; i++) map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        // These are paired by name, so they do not depend on how either enum orders them.
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadAdd, KeyboardKey.KpAdd), (Key.KeypadSubtract, KeyboardKey.KpSubtract), (Key.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return map.ToArray();
    }
}
