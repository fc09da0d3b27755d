using Strikefall.Engine;

namespace Strikefall.Kits.TouchInput;

/// <summary>What one physical control contributes to a virtual axis.</summary>
public abstract record AxisSource
{
    internal abstract float Read(InputDevices devices, bool mouseCaptured);
}

/// <summary>Two keys: −1 while only the negative one is held, +1 for the positive one.</summary>
public sealed record KeyPairSource(Key Negative, Key Positive) : AxisSource
{
    internal override float Read(InputDevices devices, bool mouseCaptured) =>
        (devices.GetKey(Positive) ? 1f : 0f) - (devices.GetKey(Negative) ? 1f : 0f);
}

/// <summary>Two gamepad buttons, as the d-pad is read for an axis.</summary>
public sealed record GamepadButtonPairSource(GamepadButton Negative, GamepadButton Positive) : AxisSource
{
    internal override float Read(InputDevices devices, bool mouseCaptured) =>
        (devices.GetGamepadButton(Positive) ? 1f : 0f) - (devices.GetGamepadButton(Negative) ? 1f : 0f);
}

/// <summary>A stick or trigger; triggers are 0 at rest and 1 fully pulled.</summary>
public sealed record GamepadAxisSource(GamepadAxis Axis, float Scale) : AxisSource
{
    internal override float Read(InputDevices devices, bool mouseCaptured) =>
        devices.GamepadConnected ? devices.GetGamepadAxis(Axis) * Scale : 0f;
}

/// <summary>Mouse movement this frame in window pixels × scale; Y counts upwards.</summary>
public sealed record MouseMotionSource(bool Vertical, float Scale) : AxisSource
{
    internal override float Read(InputDevices devices, bool mouseCaptured)
    {
        if (mouseCaptured) return 0f;
        return Vertical ? -devices.MouseDelta.Y * Scale : devices.MouseDelta.X * Scale;
    }
}

public sealed record WheelSource(float Scale) : AxisSource
{
    internal override float Read(InputDevices devices, bool mouseCaptured) => devices.Wheel * Scale;
}

/// <summary>What one physical control contributes to a virtual button.</summary>
public abstract record ButtonSource;

public sealed record KeySource(Key Key) : ButtonSource;

/// <summary>A mouse button; a press that starts over the UI belongs to the UI and is not seen here.</summary>
public sealed record MouseButtonSource(MouseButton Button) : ButtonSource;

public sealed record GamepadButtonSource(GamepadButton Button) : ButtonSource;

/// <summary>
/// A virtual axis. Smoothing moves the value toward the raw one at <see cref="Sensitivity"/> units
/// per second and back to rest at <see cref="Gravity"/>; <see cref="Snap"/> jumps to 0 when the
/// direction reverses. A sensitivity of 0 turns smoothing off (mouse axes).
/// </summary>
public sealed record AxisBinding(string Name, IReadOnlyList<AxisSource> Sources, float Sensitivity, float Gravity, bool Snap, float DeadZone);

public sealed record ButtonBinding(string Name, IReadOnlyList<ButtonSource> Sources);

/// <summary>The table that feeds the virtual axes and buttons from the devices.</summary>
public sealed record InputBindings(IReadOnlyList<AxisBinding> Axes, IReadOnlyList<ButtonBinding> Buttons)
{
    public static InputBindings Empty { get; } = new([], []);

    /// <summary>The first keyboard key bound to the button, for components that poll a key directly.</summary>
    public Key KeyFor(string buttonName)
    {
        for (var b = 0; b < Buttons.Count; b++)
        {
            if (Buttons[b].Name != buttonName) continue;
            var sources = Buttons[b].Sources;
            for (var s = 0; s < sources.Count; s++)
                if (sources[s] is KeySource key) return key.Key;
        }
        return Key.None;
    }
}
