/*
 * Lays out widgets on a canvas, feeds mouse input through the scene host and checks rects, events,
 * tints and the draw commands of the frame. MakeHost gives each test its own host at a chosen
 * window size, and Click plays a press and a release over two frames. Sizes are written in
 * reference pixels for a 1280 by 720 window, so expected screen values are those numbers times the
 * canvas scale. A test builds its widgets, steps once to get rects, and only then aims the pointer
 * or reads what was drawn.
 */
using System.Numerics;
using Strikefall.Engine.UI;
using Strikefall.Testing;

namespace Strikefall.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// The size is set before the canvas is created and before any step. At 1280 by 720 the scale
    /// is 1, so tests that use it can treat reference pixels as screen pixels.
    /// </summary>
    private static (SceneTestHost Host, Canvas Canvas) MakeHost(int width, int height)
    {
        var host = new SceneTestHost();
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        return (host, host.World.CreateCanvas("Hud"));
    }

    /// <summary>
    /// Holds the button for one whole frame and lets go in the next, so the press and the release
    /// are each seen by a step. The pointer stays at the given point afterwards.
    /// </summary>
    private static void Click(SceneTestHost host, Vector2 at)
    {
        host.Input.MousePosition = at;
        host.Input.MouseButtons[(int)MouseButton.Left] = true;
        host.Step();
        host.Input.MouseButtons[(int)MouseButton.Left] = false;
        host.Step();
    }

    private static Vector2 Centre(UiRect rect) =>
        new(rect.ScreenRect.X + rect.ScreenRect.Width / 2f, rect.ScreenRect.Y + rect.ScreenRect.Height / 2f);

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void A_corner_anchored_rect_keeps_its_reference_layout_scaled_to_the_window(int width, int height, float scale)
    {
        var (host, canvas) = MakeHost(width, height);
        var rect = canvas.CreateUiChild("Cash").Place(new Vector2(1f, 0f), new Vector2(-20f, 10f), new Vector2(200f, 50f));
        host.Step();

        // The right edge sits 20 in from the window's right side and the rect is 200 wide, so its
        // left edge is 220 in. At 1920 wide the scale is 1.5, which gives 1920 - 330 = 1590.
        Assert.Equal(width - 220f * scale, rect.ScreenRect.X, 3);
        Assert.Equal(10f * scale, rect.ScreenRect.Y, 3);
        Assert.Equal(200f * scale, rect.ScreenRect.Width, 3);
        Assert.Equal(50f * scale, rect.ScreenRect.Height, 3);
    }

    [Fact]
    public void Other_aspects_blend_the_width_and_height_scales()
    {
        // 2560×720: width alone says 2, height alone 1; the log blend lands on √2.
        Assert.Equal(MathF.Sqrt(2f), UiSystem.ScaleFor(2560f, 720f, 0.5f), 4);
        // The last argument weighs height against width: 0 takes the width scale 2560 / 1280 = 2,
        // and 1 takes the height scale 720 / 720 = 1.
        Assert.Equal(2f, UiSystem.ScaleFor(2560f, 720f, 0f), 4);
        Assert.Equal(1f, UiSystem.ScaleFor(2560f, 720f, 1f), 4);
    }

    [Fact]
    public void Stretched_children_nest_inside_their_parents()
    {
        var (host, canvas) = MakeHost(1280, 720);
        var dialog = canvas.CreateUiChild("Dialog").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        var inner = dialog.CreateUiChild("Body").Stretch(10f);
        host.Step();

        // The centred dialog starts at ((1280 - 400) / 2, (720 - 300) / 2) = (440, 210). An inset
        // of 10 on each side moves the corner to (450, 220) and takes 20 off both width and
        // height.
        Assert.Equal(new System.Drawing.RectangleF(450f, 220f, 380f, 280f), inner.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_button_clicks_once_and_reports_press_and_release_at_any_window_size(int width, int height)
    {
        var (host, canvas) = MakeHost(width, height);
        var rect = canvas.CreateUiChild("Play").Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(240f, 80f));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        // All three listeners write to one list, so the check covers their order as well as their
        // number.
        var calls = new List<string>();
        button.OnPressed.AddListener(() => calls.Add("pressed"));
        button.OnReleased.AddListener(() => calls.Add("released"));
        button.OnClick.AddListener(() => calls.Add("click"));
        host.Step();

        Click(host, Centre(rect));
        Assert.Equal(["pressed", "released", "click"], calls);

        calls.Clear();
        // The button is centred at the bottom edge, far from this corner, so a full click here
        // must raise none of the three events.
        Click(host, new Vector2(5f, 5f));
        Assert.Empty(calls);
    }

    [Fact]
    public void Dragging_off_a_button_before_release_gives_no_click_and_the_pressed_look_shows_while_held()
    {
        var (host, canvas) = MakeHost(1280, 720);
        var rect = canvas.CreateUiChild("Buy").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f));
        var image = rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        host.Input.MousePosition = Centre(rect);
        host.Input.MouseButtons[(int)MouseButton.Left] = true;
        host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, image.Tint);
        // The image is the only thing drawn, so item 0 is its command. This shows that the tint
        // reaches the renderer and doesn't just change on the component.
        Assert.Equal(button.PressedTint.R, host.World.Rendering.Ui.Items[0].Color.R, 4);

        // The pointer leaves while the button is still held, and the release comes a frame later
        // outside the rect. That order is what separates a cancelled press from a click.
        host.Input.MousePosition = new Vector2(10f, 10f);
        host.Step();
        host.Input.MouseButtons[(int)MouseButton.Left] = false;
        host.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(button.NormalTint, image.Tint);
    }

    [Fact]
    public void Non_interactable_inactive_and_covered_buttons_get_no_press()
    {
        var (host, canvas) = MakeHost(1280, 720);
        Button MakeButton(string name, float x)
        {
            var rect = canvas.CreateUiChild(name).Place(new Vector2(0f, 0f), new Vector2(x, 0f), new Vector2(100f, 100f));
            rect.SceneObject.AddComponent<Image>();
            return rect.SceneObject.AddComponent<Button>();
        }
        var locked = MakeButton("Locked", 0f);
        locked.Interactable = false;
        var hidden = MakeButton("Hidden", 200f);
        hidden.SceneObject.SetActive(false);
        var covered = MakeButton("Covered", 400f);
        // Spans x from 350 to 650 and y from 0 to 300, so it covers the whole of Covered (400 to
        // 500) but stops short of Hidden (200 to 300). Being created last, it lies on top.
        var blocker = canvas.CreateUiChild("Dimmer").Place(new Vector2(0f, 0f), new Vector2(350f, 0f), new Vector2(300f, 300f));
        blocker.SceneObject.AddComponent<Panel>();
        var pressed = 0;
        foreach (var b in new[] { locked, hidden, covered }) b.OnPressed.AddListener(() => pressed++);
        host.Step();

        // The points are the middles of the three 100-pixel buttons, so each click would land if
        // its button could take it.
        foreach (var x in new[] { 50f, 250f, 450f }) Click(host, new Vector2(x, 50f));
        Assert.Equal(0, pressed);
        // The expected tint is read from another button, which works because neither button's
        // DisabledTint is changed here and both hold the default.
        Assert.Equal(covered.DisabledTint, locked.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_the_button()
    {
        var (host, canvas) = MakeHost(1920, 1080);
        var rect = canvas.CreateUiChild("Home").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var label = rect.CreateUiChild("Label").Stretch().SceneObject.AddComponent<Text>();
        label.Value = "HOME";
        // Makes the label itself a target for the pointer. It fills the button and has no Button
        // of its own, so the click counts only if the press is handed up to the parent.
        label.RaycastTarget = true;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        Click(host, Centre(rect));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Dragging_a_slider_sets_its_value_and_reports_each_change(int width, int height)
    {
        var (host, canvas) = MakeHost(width, height);
        var rect = canvas.CreateUiChild("Music").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f));
        rect.SceneObject.AddComponent<Image>();
        var slider = rect.SceneObject.AddComponent<Slider>();
        var fill = rect.CreateUiChild("Fill");
        slider.FillRect = fill;
        var values = new List<float>();
        var events = new List<string>();
        slider.OnValueChanged.AddListener(values.Add);
        slider.OnPressed.AddListener(() => events.Add("pressed"));
        slider.OnReleased.AddListener(() => events.Add("released"));
        host.Step();
        var screen = rect.ScreenRect;
        // Turns a fraction of the track into a screen x, so the same drag fits both window sizes.
        float XAt(float t) => screen.X + screen.Width * t;

        host.Input.MousePosition = new Vector2(XAt(0.25f), screen.Y + 5f);
        host.Input.MouseButtons[(int)MouseButton.Left] = true;
        host.Step();
        host.Input.MousePosition = new Vector2(XAt(0.75f), screen.Y - 200f); // leaving the rect keeps the drag
        host.Step();
        // Far beyond the right end, so the value must stop at exactly 1 instead of running on.
        host.Input.MousePosition = new Vector2(screen.Right + 500f, screen.Y);
        host.Step();
        host.Input.MouseButtons[(int)MouseButton.Left] = false;
        host.Step();

        // One value for each of the three pointer positions. The release happens where the last
        // move ended, so it must not add a fourth.
        Assert.Equal(3, values.Count);
        Assert.Equal(0.25f, values[0], 3);
        Assert.Equal(0.75f, values[1], 3);
        Assert.Equal(1f, values[2]);
        Assert.Equal(["pressed", "released"], events);
        // At value 1 the fill rect has to be as wide as the whole track.
        Assert.Equal(screen.Width, fill.ScreenRect.Width, 2);
    }

    /// <summary>
    /// The fraction is measured downwards from the top, so 0.25 down reads as 0.75 for BottomToTop
    /// and as 0.25 for TopToBottom. RightToLeft reads x instead, and the click is half way across,
    /// hence 0.5.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.BottomToTop, 0.25f, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 0.5f, 0.5f)]
    public void A_slider_reads_the_pointer_along_its_direction(SliderDirection direction, float down, float expected)
    {
        var (host, canvas) = MakeHost(1920, 1080);
        var rect = canvas.CreateUiChild("Lift").Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(40f, 300f));
        rect.SceneObject.AddComponent<Image>();
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = rect.CreateUiChild("Fill");
        host.Step();
        var screen = rect.ScreenRect;

        // Half way across the track and the given fraction of the way down it.
        Click(host, new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height * down));

        Assert.Equal(expected, slider.Value, 3);
        var fill = slider.FillRect.ScreenRect;
        // Fill is compared along the axis the slider runs on: width for RightToLeft, height for
        // the two vertical directions.
        var filled = direction == SliderDirection.RightToLeft ? fill.Width / screen.Width : fill.Height / screen.Height;
        Assert.Equal(expected, filled, 3);
    }

    [Fact]
    public void Slider_values_clamp_to_the_range_and_silent_sets_skip_the_listeners()
    {
        var (host, canvas) = MakeHost(1280, 720);
        var slider = canvas.CreateUiChild("S").SceneObject.AddComponent<Slider>();
        slider.MinValue = 10f;
        slider.MaxValue = 20f;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // 50 is clamped to 20 and heard once; setting it again changes nothing and stays quiet.
        // The silent 12 is already whole, so turning on WholeNumbers raises nothing either, and
        // 14.6 then rounds to 15.
        slider.Value = 50f;
        slider.Value = 50f;
        slider.SetValueWithoutNotify(12f);
        slider.WholeNumbers = true;
        slider.Value = 14.6f;

        Assert.Equal([20f, 15f], heard);
        // The value 15 lies half way through the range: (15 - 10) / (20 - 10) = 0.5.
        Assert.Equal(0.5f, slider.NormalizedValue, 4);
        host.Step();
    }

    [Fact]
    public void Canvases_draw_camera_ones_first_then_overlays_by_sort_order()
    {
        var (host, hud) = MakeHost(1280, 720);
        hud.SortOrder = 5;
        var pause = host.World.CreateCanvas("Pause", sortOrder: 1);
        // Has the highest sort order of the three yet must be drawn first, because its Camera
        // render mode counts before the order. Pause (1) then comes before hud (5), although hud
        // was created earlier.
        var world = host.World.CreateCanvas("WorldLabels", sortOrder: 99);
        world.RenderMode = CanvasRenderMode.Camera;
        world.Camera = host.CreateObject("Cam").AddComponent<Camera>();
        foreach (var (canvas, label) in new[] { (hud, "hud"), (pause, "pause"), (world, "world") })
            canvas.CreateUiChild("T").SceneObject.AddComponent<Text>().Value = label;
        host.Step();

        var drawn = new List<string?>();
        // Each canvas holds a single text, so the texts of the commands spell out the order in
        // which the canvases were drawn.
        foreach (var command in host.World.Rendering.Ui.Items) drawn.Add(command.Text);
        Assert.Equal(["world", "pause", "hud"], drawn);
    }

    [Fact]
    public void Fill_amount_cuts_a_bar_from_its_far_end_and_native_size_follows_the_sprite()
    {
        var (host, canvas) = MakeHost(1920, 1080);
        var rect = canvas.CreateUiChild("Health").Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 20f));
        var bar = rect.SceneObject.AddComponent<Image>();
        bar.Fill = FillDirection.LeftToRight;
        bar.FillAmount = 0.25f;
        var icon = canvas.CreateUiChild("Icon").SceneObject.AddComponent<Image>();
        icon.Sprite = new Texture2D("lock", 64, 32);
        icon.SetNativeSize();
        host.Step();

        var command = host.World.Rendering.Ui.Items[0];
        // At scale 1.5 the full bar is 300 by 30, and a quarter of that width is 75.
        Assert.Equal(new System.Drawing.RectangleF(0f, 0f, 75f, 30f), command.Rect);
        // The source is cut to the same quarter, so the picture is cropped and not squeezed into
        // the shorter bar.
        Assert.Equal(0.25f, command.Source.Width);
        // The sprite's 64 by 32 pixels count as reference pixels, so on screen they become 96 by
        // 48.
        Assert.Equal(new System.Drawing.SizeF(96f, 48f), icon.GetComponent<UiRect>()!.ScreenRect.Size);
    }

    [Fact]
    public void Text_size_is_in_reference_pixels()
    {
        var (host, canvas) = MakeHost(1920, 1080);
        var text = canvas.CreateUiChild("Title").SceneObject.AddComponent<Text>();
        text.Value = "MISSION COMPLETE";
        text.FontSize = 32f;
        text.Style = FontStyle.BoldItalic;
        text.Alignment = TextAnchor.MiddleCenter;
        host.Step();

        var command = host.World.Rendering.Ui.Items[0];
        // 32 reference pixels times the scale of 1.5 for a 1920 by 1080 window.
        Assert.Equal(48f, command.FontSize);
        Assert.Equal(FontStyle.BoldItalic, command.Style);
        Assert.Equal(TextAnchor.MiddleCenter, command.Anchor);
    }
}
