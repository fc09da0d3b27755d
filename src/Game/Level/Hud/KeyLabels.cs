/*
 * Turns the sources bound to a virtual button into the short text a label shows. The
 * three-argument For chooses by device: for the gamepad it searches the bindings for a pad source
 * itself, otherwise it hands over to the two-argument For, which looks for a key or mouse button.
 * The first fitting source goes through the matching Short overload, and "-" stands for no match.
 * Nothing is cached here, so a label made before a rebind keeps its old text until its owner asks
 * again.
 */
using Strikefall.Engine;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Level.Hud;

/// <summary>Short names of the keys, mouse buttons and pad buttons bound to a virtual button, for on-screen labels.</summary>
internal static class KeyLabels
{
    /// <summary>The pad's button for the virtual button while the pad is in use, else its key or mouse button.</summary>
    public static string For(InputBindings bindings, string buttonName, InputDevice device)
    {
        if (device != InputDevice.Gamepad) return For(bindings, buttonName);
        // By index: labels are asked for again whenever the device or the keys change.
        var buttons = bindings.Buttons;
        for (var b = 0; b < buttons.Count; b++)
        {
            if (buttons[b].Name != buttonName) continue;
            var sources = buttons[b].Sources;
            // List order decides: with two pad sources bound, the earlier one names the button.
            for (var s = 0; s < sources.Count; s++)
                if (sources[s] is GamepadButtonSource pad) return Short(pad.Button);
        }
        // Also reached when the button exists but has no pad source; its key is not shown instead.
        return "-";
    }

    public static string For(InputBindings bindings, string buttonName)
    {
        var buttons = bindings.Buttons;
        for (var b = 0; b < buttons.Count; b++)
        {
            if (buttons[b].Name != buttonName) continue;
            var sources = buttons[b].Sources;
            for (var s = 0; s < sources.Count; s++)
            {
                // Pad sources match neither case and are passed over, so a list of pad, then key
                // still yields the key.
                switch (sources[s])
                {
                    case KeySource key: return Short(key.Key);
                    case MouseButtonSource mouse: return Short(mouse.Button);
                }
            }
        }
        return "-";
    }

    /// <summary>
    /// Digits rely on Digit0 to Digit9 being consecutive: Digit7 minus Digit0 is 7, giving "7". A
    /// key without an arm shows its enum name.
    /// </summary>
    public static string Short(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Period => ".",
        Key.Comma => ",",
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        _ => key.ToString(),
    };

    /// <summary>
    /// The last arm takes whatever is not listed, so a further button needs its own arm or it reads
    /// "D-pad right".
    /// </summary>
    public static string Short(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "A",
        GamepadButton.FaceRight => "B",
        GamepadButton.FaceLeft => "X",
        GamepadButton.FaceUp => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTriggerButton => "LT",
        GamepadButton.RightTriggerButton => "RT",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        _ => "D-pad right",
    };

    private static string Short(MouseButton button) => button switch
    {
        MouseButton.Left => "LMB",
        MouseButton.Right => "RMB",
        _ => "MMB",
    };
}
