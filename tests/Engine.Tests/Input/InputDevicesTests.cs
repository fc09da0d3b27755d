/*
 * Checks which device InputDevices reports as active after two frames in a row. The first frame
 * brings it to the row's starting device, and the second carries the row's one change. Small stick
 * values and a short mouse move must leave the device as it was.
 */
using System.Numerics;

namespace Strikefall.Engine.Tests.Input;

public sealed class InputDevicesTests
{
    public static TheoryData<InputDevice, Action<RawInputFrame>, InputDevice> Frames => new()
    {
        { InputDevice.KeyboardMouse, f => f.GamepadButtons[(int)GamepadButton.FaceDown] = true, InputDevice.Gamepad },
        { InputDevice.KeyboardMouse, f => f.GamepadAxes[(int)GamepadAxis.RightX] = 0.8f, InputDevice.Gamepad },
        { InputDevice.KeyboardMouse, f => f.GamepadAxes[(int)GamepadAxis.LeftY] = 0.2f, InputDevice.KeyboardMouse },
        { InputDevice.Gamepad, f => f.Keys[(int)Key.W] = true, InputDevice.KeyboardMouse },
        { InputDevice.Gamepad, f => f.MouseDelta = new Vector2(1f, 1f), InputDevice.Gamepad },
        { InputDevice.Gamepad, f => f.MouseDelta = new Vector2(8f, 0f), InputDevice.KeyboardMouse },
        { InputDevice.Gamepad, f => f.Wheel = 1f, InputDevice.KeyboardMouse },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_device_in_use_follows_real_use_and_ignores_drift_and_jitter(InputDevice before, Action<RawInputFrame> use, InputDevice after)
    {
        var devices = new InputDevices();
        var start = new RawInputFrame { GamepadConnected = true };
        // A button press makes the gamepad active; without one the first frame leaves keyboard and
        // mouse in use.
        if (before == InputDevice.Gamepad) start.GamepadButtons[(int)GamepadButton.FaceUp] = true;
        devices.Feed(start);
        Assert.Equal(before, devices.ActiveDevice);

        // A fresh frame drops the first one's button, so the row's change alone decides.
        var frame = new RawInputFrame { GamepadConnected = true };
        use(frame);
        devices.Feed(frame);
        Assert.Equal(after, devices.ActiveDevice);
    }
}
