/*
 * Drives on-screen controls with a simulated pointer and reads the outcome through the world's
 * VirtualInput, the same way game code would. MakeHost fixes the screen size and loads the desktop
 * bindings, a test builds a canvas with one or more controls, and Pointer then plays one frame of
 * pressing, dragging or letting go. Each test steps once after building its canvas, before it uses
 * a control's screen position. Pointer state stays in the host between calls, so a press lasts
 * until a call releases it.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.TouchInput;
using Strikefall.Testing;

namespace Strikefall.Kits.Tests.TouchInput;

public sealed class OnScreenControlTests
{
    private static SceneTestHost MakeHost(int width, int height)
    {
        var host = new SceneTestHost();
        // The size is set before any canvas is created, because the canvas scales its contents to
        // the screen.
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        host.World.VirtualInput.Use(BindingsFixture.Default());
        return host;
    }

    /// <summary>
    /// Gives the middle in screen pixels, the unit of the mouse position, and not in canvas units.
    /// </summary>
    private static Vector2 Centre(UiRect rect) =>
        new(rect.ScreenRect.X + rect.ScreenRect.Width / 2f, rect.ScreenRect.Y + rect.ScreenRect.Height / 2f);

    /// <summary>
    /// The left mouse button plays the part of a finger. Position and button are set before the
    /// step, so the controls see both in the same frame.
    /// </summary>
    private static void Pointer(SceneTestHost host, Vector2 at, bool down)
    {
        host.Input.MousePosition = at;
        host.Input.MouseButtons[(int)MouseButton.Left] = down;
        host.Step();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Dragging_the_joystick_deflects_its_axes_and_letting_go_sets_released(int width, int height)
    {
        var host = MakeHost(width, height);
        var canvas = host.World.CreateCanvas("Controls");
        var rect = canvas.CreateUiChild("MoveStick").Place(new Vector2(0f, 1f), new Vector2(150f, -150f), new Vector2(200f, 200f));
        rect.SceneObject.AddComponent<Image>();
        var stick = rect.SceneObject.AddComponent<Joystick>();
        stick.Handle = rect.CreateUiChild("Knob");
        var input = host.World.VirtualInput;
        host.Step();
        // The canvas is laid out for a width of 1280, so at 1920 one canvas unit is 1.5 pixels,
        // and a 50 unit drag has to move the pointer 75 pixels.
        var scale = width / 1280f;
        var centre = Centre(rect);

        Pointer(host, centre, down: true);
        Assert.False(stick.Released);
        Pointer(host, centre + new Vector2(50f, -30f) * scale, down: true); // right and up
        // Full deflection is 100 canvas units, so 50 to the right gives 0.5. Screen y grows
        // downwards while the axis grows upwards, so -30 gives +0.3.
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0.3f, stick.Vertical, 3);
        Assert.Equal(0.5f, input.GetAxisRaw("Joystick Move X"), 3);
        Assert.Equal(0.3f, input.GetAxisRaw("Joystick Move Y"), 3);
        // The knob moves in canvas units, so it reads 50 at both screen sizes, with y still
        // counting downwards.
        Assert.Equal(50f, stick.Handle.AnchoredPosition.X, 3);
        Assert.Equal(-30f, stick.Handle.AnchoredPosition.Y, 3);

        // The pointer is now well outside the 200 unit rect, yet the stick keeps following because
        // the press began on it.
        Pointer(host, centre + new Vector2(0f, 400f) * scale, down: true); // far below: clamped to full down
        Assert.Equal(-1f, stick.Vertical, 4);
        Assert.Equal(0f, stick.Horizontal, 4);

        Pointer(host, centre, down: false);
        Assert.True(stick.Released);
        Assert.Equal(0f, input.GetAxisRaw("Joystick Move Y"));
    }

    [Fact]
    public void A_touch_button_holds_its_virtual_button_with_down_and_up_on_the_right_frames()
    {
        var host = MakeHost(1920, 1080);
        var canvas = host.World.CreateCanvas("Controls");
        var rect = canvas.CreateUiChild("JumpButton").Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(120f, 120f));
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<TouchButton>().ButtonName = "Jump";
        var input = host.World.VirtualInput;
        host.Step();

        Pointer(host, Centre(rect), down: true);
        Assert.True(input.GetButtonDown("Jump"));
        // The second frame of the same press separates held from just pressed: GetButton stays
        // true while GetButtonDown falls back to false.
        Pointer(host, Centre(rect), down: true);
        Assert.True(input.GetButton("Jump"));
        Assert.False(input.GetButtonDown("Jump"));
        Pointer(host, Centre(rect), down: false);
        Assert.True(input.GetButtonUp("Jump"));
        Assert.False(input.GetButton("Jump"));
    }

    [Fact]
    public void An_axis_button_holds_its_axis_over_while_pressed_and_rests_it_when_let_go_or_hidden()
    {
        var host = MakeHost(1280, 720);
        var canvas = host.World.CreateCanvas("Controls");
        var rect = canvas.CreateUiChild("Brake").Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent(new AxisButton { AxisName = "Joystick Move Y", Value = -1f });
        var input = host.World.VirtualInput;
        host.Step();

        Pointer(host, Centre(rect), down: true);
        Assert.Equal(-1f, input.GetAxisRaw("Joystick Move Y"));
        // The other movement axis must stay at rest, which shows that the button drives only the
        // axis it names.
        Assert.Equal(0f, input.GetAxisRaw("Joystick Move X"));
        Pointer(host, Centre(rect), down: false);
        Assert.Equal(0f, input.GetAxisRaw("Joystick Move Y"));

        Pointer(host, Centre(rect), down: true);
        // The pointer is still down when the object is switched off, so no release event can do
        // the resetting. Hiding the control has to do it.
        rect.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(0f, input.GetAxisRaw("Joystick Move Y"));
    }

    [Fact]
    public void Hiding_a_held_control_lets_go_of_it()
    {
        var host = MakeHost(1280, 720);
        var canvas = host.World.CreateCanvas("Controls");
        var fire = canvas.CreateUiChild("Fire").Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        fire.SceneObject.AddComponent<Image>();
        fire.SceneObject.AddComponent<TouchButton>().ButtonName = "Fire";
        var stickRect = canvas.CreateUiChild("Stick").Place(Vector2.Zero, new Vector2(300f, 0f), new Vector2(100f, 100f));
        stickRect.SceneObject.AddComponent<Image>();
        var stick = stickRect.SceneObject.AddComponent<Joystick>();
        var input = host.World.VirtualInput;
        host.Step();

        Pointer(host, Centre(fire), down: true);
        fire.SceneObject.SetActive(false);
        host.Step();
        // The mouse button is still down here, and it is also bound to "Fire" on the desktop. The
        // press began on the UI, so it must not count as a mouse shot once the touch button is
        // gone.
        Assert.False(input.GetButton("Fire"));

        // Ends the press left over from the first half, so that the next call starts a new press
        // on the stick.
        Pointer(host, Centre(stickRect), down: false);
        Pointer(host, Centre(stickRect) + new Vector2(40f, 0f), down: true);
        // The press lands 40 units off centre with no earlier touch in the middle, so deflection
        // is measured from the stick's centre. The result is 0.4 although the rect is only 100
        // wide, so the reach is 100 units and not half the rect. No Handle is set, and the stick
        // works without one.
        Assert.Equal(0.4f, input.GetAxisRaw("Joystick Move X"), 3);
        stickRect.SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(0f, input.GetAxisRaw("Joystick Move X"));
        Assert.True(stick.Released);
    }
}
