using Strikefall.Engine;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Level.Hud;

/// <summary>Short names of the keys and mouse buttons bound to a virtual button, for on-screen labels.</summary>
internal static class KeyLabels
{
    public static string For(InputBindings bindings, string buttonName)
    {
        foreach (var button in bindings.Buttons)
        {
            if (button.Name != buttonName) continue;
            foreach (var source in button.Sources)
            {
                switch (source)
                {
                    case KeySource key: return Short(key.Key);
                    case MouseButtonSource mouse: return Short(mouse.Button);
                }
            }
        }
        return "-";
    }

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

    private static string Short(MouseButton button) => button switch
    {
        MouseButton.Left => "LMB",
        MouseButton.Right => "RMB",
        _ => "MMB",
    };
}
