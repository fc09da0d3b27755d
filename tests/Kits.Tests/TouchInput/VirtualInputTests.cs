/*
 * Tests how VirtualInput turns raw keyboard, mouse and gamepad state into named buttons and axes.
 * MakeHost loads the desktop bindings, a test writes device state into host.Input, and a step
 * makes VirtualInput take it in. Results are read after the step, or by a ButtonProbe during the
 * frame when the exact sequence matters. Expected numbers rest on the host's default frame time of
 * 1/60 second and on sensitivities and scales in the bindings file, so changing either changes
 * them.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.TouchInput;
using Strikefall.Testing;

namespace Strikefall.Kits.Tests.TouchInput;

public sealed class VirtualInputTests
{
    private static (SceneTestHost Host, VirtualInput Input) MakeHost()
    {
        var host = new SceneTestHost();
        var input = host.World.VirtualInput;
        input.Use(BindingsFixture.Default());
        return (host, input);
    }

    /// <summary>Reads the button inside the frame, as game code would in its update.</summary>
    private sealed class ButtonProbe : Behaviour
    {
        public string ButtonName = "";
        /// <summary>
        /// Gains one entry per update, so its length equals the number of frames stepped and the
        /// index tells the frame.
        /// </summary>
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            var input = World.VirtualInput;
            // The first word is the held state, followed by the edges: "held down" is the first
            // frame of a press, and "- up" is the first frame after it.
            Seen.Add($"{(input.GetButton(ButtonName) ? "held" : "-")}{(input.GetButtonDown(ButtonName) ? " down" : "")}{(input.GetButtonUp(ButtonName) ? " up" : "")}");
        }
    }

    [Fact]
    public void A_bound_key_is_held_down_and_up_on_the_frames_it_changes()
    {
        var (host, _) = MakeHost();
        var probe = host.CreateObject("Probe").AddComponent<ButtonProbe>();
        probe.ButtonName = "Jump";

        host.Step();
        host.Hold(Key.Space);
        host.Step(2);
        host.Release(Key.Space);
        host.Step(2);

        // One frame at rest, two with the key held and two after release make five entries, and
        // each edge shows up in a single one.
        Assert.Equal(["-", "held down", "held", "- up", "-"], probe.Seen);
    }

    [Fact]
    public void A_key_tap_or_a_click_over_before_the_frame_began_presses_its_button_for_one_frame()
    {
        var (host, _) = MakeHost();
        var jump = host.CreateObject("Jump").AddComponent<ButtonProbe>();
        jump.ButtonName = "Jump";
        var fire = host.CreateObject("Fire").AddComponent<ButtonProbe>();
        fire.ButtonName = "Fire";

        host.Step();
        // Only the quick-press flags are set, never the held state, as when a key goes down and up
        // between two frames. Reading held keys alone would miss such a tap.
        host.Input.KeyQuickPresses[(int)Key.Space] = true;
        host.Input.MouseQuickClicks[(int)MouseButton.Left] = true;
        host.Step();
        // The test clears the flags itself before stepping on, so they describe one frame only.
        host.Input.KeyQuickPresses[(int)Key.Space] = false;
        host.Input.MouseQuickClicks[(int)MouseButton.Left] = false;
        host.Step(2);

        // A tap still gives a full press: down and held in one frame, up in the next, so code
        // waiting for either edge sees it.
        Assert.Equal(["-", "held down", "- up", "-"], jump.Seen);
        Assert.Equal(["-", "held down", "- up", "-"], fire.Seen);
    }

    [Fact]
    public void Any_of_several_controls_holds_a_button()
    {
        var (host, input) = MakeHost();
        host.Input.GamepadConnected = true;
        host.Input.GamepadButtons[(int)GamepadButton.FaceDown] = true;
        host.Step();
        Assert.True(input.GetButtonDown("Jump"));

        host.Hold(Key.Space);
        // The gamepad button is let go in the same frame as the key goes down. Edges belong to the
        // named button as a whole, which never stopped being held, so neither down nor up is
        // reported.
        host.Input.GamepadButtons[(int)GamepadButton.FaceDown] = false;
        host.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButtonDown("Jump"));
        Assert.False(input.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_key_axis_ramps_at_its_sensitivity_returns_at_its_gravity_and_snaps_on_reversal()
    {
        var (host, input) = MakeHost();
        host.Hold(Key.D);
        host.Step(6); // 0.1 s at 3 units per second
        Assert.Equal(1f, input.GetAxisRaw("Joystick Move X"));
        // Six frames are 0.1 s, and at 3 units per second that gives 0.3. The raw value jumps
        // straight to 1.
        Assert.Equal(0.3f, input.GetAxis("Joystick Move X"), 3);

        // Thirty more frames would add 1.5 to the 0.3, so this also checks that the axis stops at
        // 1.
        host.Step(30);
        Assert.Equal(1f, input.GetAxis("Joystick Move X"), 4);

        host.Release(Key.D);
        host.Step(6);
        Assert.Equal(0f, input.GetAxisRaw("Joystick Move X"));
        // With no key held the value falls back at 3 units per second: 1 - 0.3 = 0.7 after another
        // six frames.
        Assert.Equal(0.7f, input.GetAxis("Joystick Move X"), 3);

        host.Hold(Key.A);
        host.Step();
        // Reversing drops the remaining 0.7 to zero first and then ramps for one frame: 3 / 60 =
        // 0.05 to the left. Without the snap the value would still be positive, at 0.65.
        Assert.Equal(-0.05f, input.GetAxis("Joystick Move X"), 3);
    }

    [Theory]
    [InlineData("Mouse X", 30f, 0f, 3f)]
    [InlineData("Mouse Y", 0f, 20f, -2f)]
    public void Mouse_axes_are_the_raw_motion_scaled_with_y_counting_upwards(string axis, float dx, float dy, float expected)
    {
        var (host, input) = MakeHost();
        host.Input.MouseDelta = new Vector2(dx, dy);
        host.Step();
        Assert.Equal(expected, input.GetAxisRaw(axis), 4);
        // The smoothed read equals the raw one, so mouse axes do not ramp as key axes do.
        Assert.Equal(expected, input.GetAxis(axis), 4);
        host.Step();
        // The test does not clear MouseDelta, so the zero shows that motion counts for a single
        // frame and does not carry over.
        Assert.Equal(0f, input.GetAxis(axis));
    }

    [Fact]
    public void Triggers_the_dpad_and_the_wheel_feed_their_axes()
    {
        var (host, input) = MakeHost();
        host.Input.GamepadConnected = true;
        host.Input.GamepadAxes[(int)GamepadAxis.RightTrigger] = 0.6f;
        host.Input.GamepadButtons[(int)GamepadButton.DPadLeft] = true;
        host.Input.GamepadButtons[(int)GamepadButton.DPadUp] = true;
        host.Input.Wheel = -1f;
        host.Step();

        Assert.Equal(0.6f, input.GetAxisRaw("Xbox R Trigger"));
        // The left trigger is left alone, to show that the two triggers do not share a value.
        Assert.Equal(0f, input.GetAxisRaw("Xbox L Trigger"));
        Assert.Equal(-1f, input.GetAxisRaw("Xbox Dpad X"));
        Assert.Equal(1f, input.GetAxisRaw("Xbox Dpad Y"));
        // One wheel notch is scaled by 0.1, and its sign is kept.
        Assert.Equal(-0.1f, input.GetAxisRaw("Mouse Scroll Wheel"), 4);
    }

    [Fact]
    public void A_mouse_press_that_lands_on_the_ui_does_not_fire()
    {
        var (host, input) = MakeHost();
        var canvas = host.World.CreateCanvas("Hud");
        var rect = canvas.CreateUiChild("Pause").Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        rect.SceneObject.AddComponent<Image>();
        host.Step();

        // The point lies inside the 100 by 100 rect in the corner, so this press belongs to the
        // UI.
        host.Input.MousePosition = new Vector2(50f, 50f);
        host.Input.MouseButtons[(int)MouseButton.Left] = true;
        host.Step();
        Assert.False(input.GetButton("Fire"));
        host.Input.MousePosition = new Vector2(600f, 400f); // still the same press
        host.Step();
        // Where the press began decides, not where the pointer is now. Dragging off the UI must
        // not start firing.
        Assert.False(input.GetButton("Fire"));

        host.Input.MouseButtons[(int)MouseButton.Left] = false;
        host.Step();
        host.Input.MouseButtons[(int)MouseButton.Left] = true;
        host.Step();
        // After a release, a new press away from the UI counts as usual, so the block ends with
        // the press that caused it.
        Assert.True(input.GetButtonDown("Fire"));
    }

    [Fact]
    public void Unknown_names_read_as_rest_and_are_logged_once()
    {
        var (host, input) = MakeHost();
        host.Step();
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
        Assert.False(input.GetButtonDown("Submit"));
        Assert.False(input.GetButton("Submit"));
        // Both reads of each name are made before counting, so the smoothed and raw reads, and the
        // two button reads, must share one log entry per name. This keeps a wrong name read every
        // frame from flooding the log.
        Assert.Equal(1, host.Log.Count("axis \"Horizontal\""));
        Assert.Equal(1, host.Log.Count("button \"Submit\""));
    }

    [Fact]
    public void Cursor_lock_and_visibility_reach_the_devices()
    {
        var (host, input) = MakeHost();
        input.CursorLocked = true;
        input.CursorVisible = false;
        // No step is taken in between, so the setters must pass the values on at once and not wait
        // for the next frame.
        Assert.True(host.World.Input.CursorLocked);
        Assert.False(host.World.Input.CursorVisible);
    }
}
