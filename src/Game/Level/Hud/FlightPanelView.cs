using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Player;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// The helicopter's on-screen panel: steering stick, lift stick, up/down and turn buttons and the lift
/// slider, wired to the control panel, under "Buttons" (shown only with the touch layout, as the other
/// groups' are), and the line of keys, always shown.
/// </summary>
internal static class FlightPanelView
{
    public static SceneObject Build(UiRect layer, ControlPanel panel)
    {
        var panelRoot = layer.CreateUiChild("FlightPanel").Stretch();
        var root = panelRoot.CreateUiChild(HudPresentation.ButtonsName).Stretch();
        // Sticks and buttons stand clear of the ammunition and grenade panels along the bottom edge.
        panel.joystickValue = Stick(root, "Steer", new Vector2(0f, 1f), new Vector2(150f, -110f));
        panel.LiftInput_Joystick = Stick(root, "Lift", new Vector2(1f, 1f), new Vector2(-150f, -110f));
        Button(root, "Up [Space]", "Jump", new Vector2(1f, 1f), new Vector2(-330f, -184f), panel.SpeedUpPressed, panel.SpeedUpReleaseed);
        Button(root, "Down [C]", "Crouch", new Vector2(1f, 1f), new Vector2(-330f, -110f), panel.SpeedDownPressed, panel.SpeedDownReleased);
        Button(root, "Turn [Q]", "Left", new Vector2(0f, 1f), new Vector2(330f, -184f), panel.TrunedLeftButtonPressed, panel.TrunedLeftButtonReleased);
        Button(root, "Turn [E]", "Right", new Vector2(0f, 1f), new Vector2(330f, -110f), panel.TrunedRightButtonPressed, panel.TrunedRightButtonReleased);

        var track = UiParts.Rect(root, "LiftSlider", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(30f, 240f));
        UiParts.Fill(track, UiParts.ControlFill);
        var fill = UiParts.Rect(track, "Fill", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(30f, 240f));
        UiParts.Fill(fill, UiParts.Accent).RaycastTarget = false;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Direction = SliderDirection.BottomToTop;
        slider.FillRect = fill;
        slider.OnPressed.AddListener(panel.IsSliderDown);
        slider.OnReleased.AddListener(panel.IsSliderIp);
        panel.LiftUPDown_Silder = slider;
        // On a dark strip: the bare words were hard to read against the hazy sky.
        var keys = UiParts.Rect(panelRoot, "KeysStrip", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 30f));
        UiParts.Fill(keys, UiParts.ControlFill).RaycastTarget = false;
        UiParts.LabelAt(keys, "Keys", "Fly: W/S forward and back, A/D sideways, Q/E turn, Space up, C down. Land on the marked zone.", 16f,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 24f), color: UiParts.Accent);
        return UiParts.Hidden(panelRoot.SceneObject);
    }

    private static Joystick Stick(UiRect parent, string name, Vector2 anchor, Vector2 position)
    {
        var rect = UiParts.Rect(parent, name, anchor, position, new Vector2(200f, 200f));
        UiParts.Fill(rect, UiParts.ControlFill);
        var handle = UiParts.Rect(rect, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        UiParts.Fill(handle, UiParts.Accent).RaycastTarget = false;
        var stick = rect.SceneObject.AddComponent<Joystick>();
        (stick.HorizontalAxisName, stick.VerticalAxisName, stick.Handle) = (string.Empty, string.Empty, handle);
        return stick;
    }

    /// <param name="picture">The control picture (<see cref="ControlIcons"/>) drawn at the button's left.</param>
    private static void Button(UiRect parent, string label, string picture, Vector2 anchor, Vector2 position, Action pressed, Action released)
    {
        var rect = UiParts.Rect(parent, label, anchor, position, new Vector2(140f, 64f));
        var fill = UiParts.Fill(rect, UiParts.ButtonFill);
        var icon = UiParts.Rect(rect, "Icon", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(22f, 22f)).SceneObject.AddComponent<Image>();
        (icon.Sprite, icon.RaycastTarget) = (ControlIcons.For(picture), false);
        UiParts.LabelAt(rect, "Label", label, 16f, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(102f, 64f), TextAnchor.MiddleLeft, FontStyle.Bold);
        var button = rect.SceneObject.AddComponent<PressButton>();
        button.TargetGraphic = fill;
        button.Pressed.AddListener(pressed);
        button.Released.AddListener(released);
    }
}
