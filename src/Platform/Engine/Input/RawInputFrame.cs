using System.Numerics;

namespace Strikefall.Engine;

/// <summary>Everything the devices reported for one frame. Hosts fill it; replays restore it.</summary>
public sealed class RawInputFrame
{
    public bool[] Keys { get; } = new bool[(int)Key.Count];

    /// <summary>Keys pressed and released again between two frames, which <see cref="Keys"/> never shows held.</summary>
    public bool[] KeyQuickPresses { get; } = new bool[(int)Key.Count];
    public bool[] MouseButtons { get; } = new bool[(int)MouseButton.Count];

    /// <summary>Buttons pressed and released again between two frames, which <see cref="MouseButtons"/> never shows held.</summary>
    public bool[] MouseQuickClicks { get; } = new bool[(int)MouseButton.Count];
    public float[] GamepadAxes { get; } = new float[(int)GamepadAxis.Count];
    public bool[] GamepadButtons { get; } = new bool[(int)GamepadButton.Count];
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; set; }
    public float Wheel { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = string.Empty;

    public void CopyFrom(RawInputFrame other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.KeyQuickPresses, KeyQuickPresses, KeyQuickPresses.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(other.MouseQuickClicks, MouseQuickClicks, MouseQuickClicks.Length);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        Wheel = other.Wheel;
        GamepadConnected = other.GamepadConnected;
        TypedText = other.TypedText;
    }

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(KeyQuickPresses);
        Array.Clear(MouseButtons);
        Array.Clear(MouseQuickClicks);
        Array.Clear(GamepadAxes);
        Array.Clear(GamepadButtons);
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
        TypedText = string.Empty;
    }
}
