/*
 * Builds the demo's overlay in code and wires its controls. Build lays out the caption band, the
 * effect caption, the speed panel and the click button, then connects the slider to the animator's
 * speed and the button to its sound. The title, button and speed texts are filled here, while the
 * pose and effect captions are left for DemoPoseCycle and DemoEffectsStand to write. That is why
 * the record returned holds just those two.
 */
using System.Globalization;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Content.Demo;

/// <summary>The demo's overlay: title and pose caption, the effect's name, the speed slider and the click button.</summary>
public sealed record DemoHud(Text PoseCaption, Text EffectCaption)
{
    private static readonly Color BandColor = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Accent = new(1f, 0.72f, 0.25f);
    private static readonly Color ButtonColor = new(0.22f, 0.36f, 0.52f);

    /// <summary>Builds the overlay; the slider sets <paramref name="animator"/>'s speed and the button plays the click.</summary>
    public static DemoHud Build(World world, DemoContent content, Animator animator)
    {
        var canvas = world.CreateCanvas("Demo HUD");

        var band = canvas.CreateUiChild("Caption band");
        band.AnchorMin = Vector2.Zero;
        // The anchors span the canvas in x and meet at y 0, so the width follows the canvas:
        // SizeDelta adds nothing to it and sets a height of 104. The title (8 to 38) and the pose
        // caption (42 to 96) fit inside.
        band.AnchorMax = new Vector2(1f, 0f);
        band.Pivot = new Vector2(0.5f, 0f);
        band.SizeDelta = new Vector2(0f, 104f);
        band.SceneObject.AddComponent<Panel>().Color = BandColor;
        Label(band, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(1200f, 30f), 22f, FontStyle.Italic, TextAnchor.MiddleCenter, Accent)
            .Value = content.Title;
        var poseCaption = Label(band, "Pose", new Vector2(0.5f, 0f), new Vector2(0f, 42f), new Vector2(1200f, 54f), 44f, FontStyle.Bold, TextAnchor.MiddleCenter, Color.White);

        // Shares its corner anchor with the click button, which has an offset of 30 and a height
        // of 76; the offset of 120 clears their sum of 106.
        var effectCaption = Label(canvas, "Effect", new Vector2(1f, 1f), new Vector2(-30f, -120f), new Vector2(420f, 40f), 28f, FontStyle.Bold, TextAnchor.MiddleRight, Accent);

        var speedPanel = canvas.CreateUiChild("Speed panel").Place(new Vector2(0f, 1f), new Vector2(30f, -30f), new Vector2(440f, 104f));
        speedPanel.SceneObject.AddComponent<Panel>().Color = BandColor;
        var speedLabel = Label(speedPanel, "Speed label", new Vector2(0f, 0f), new Vector2(20f, 10f), new Vector2(400f, 36f), 26f, FontStyle.Normal, TextAnchor.MiddleLeft, Color.White);
        var speed = SpeedSlider(speedPanel, content.Speed);

        var buttonRect = canvas.CreateUiChild("Click button").Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(260f, 76f));
        buttonRect.SceneObject.AddComponent<Panel>().Color = ButtonColor;
        var click = buttonRect.SceneObject.AddComponent<Button>();
        Label(buttonRect, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 60f), 30f, FontStyle.Bold, TextAnchor.MiddleCenter, Color.White)
            .Value = content.ClickButton;
        var clickSource = buttonRect.SceneObject.AddComponent<AudioSource>();
        clickSource.Clip = SoundBank.Shared.Click;

        // Sets the speed and its label together so they cannot drift apart. DemoPoseCycle
        // multiplies its clock by the same speed, so the slider also changes how fast the tour
        // moves on.
        void ShowSpeed(float value)
        {
            animator.Speed = value;
            speedLabel.Value = string.Format(CultureInfo.InvariantCulture, content.SpeedLabel, value);
        }
        // The start value is set silently, then shown by a direct call, since the listener is
        // attached only afterwards. Without that call the label would stay unfilled and the
        // animator would keep its old speed until the slider moved. SpeedSlider has already set
        // the range by now.
        speed.SetValueWithoutNotify(content.Speed.Start);
        ShowSpeed(speed.Value);
        speed.OnValueChanged.AddListener(ShowSpeed);
        click.OnClick.AddListener(clickSource.Play);

        return new DemoHud(poseCaption, effectCaption);
    }

    /// <summary>
    /// The track carries the Slider, which is handed the fill and handle rects to work with; the
    /// fill gets no size or place here. The knob is the slider's target graphic.
    /// </summary>
    private static Slider SpeedSlider(UiRect parent, DemoSpeed range)
    {
        var track = parent.CreateUiChild("Speed slider").Place(new Vector2(0f, 1f), new Vector2(30f, -22f), new Vector2(380f, 22f));
        track.SceneObject.AddComponent<Panel>().Color = new Color(0.25f, 0.25f, 0.28f);
        var fill = track.CreateUiChild("Fill");
        fill.SceneObject.AddComponent<Panel>().Color = Accent;
        var handle = track.CreateUiChild("Handle");
        handle.SizeDelta = new Vector2(22f, 40f);
        var knob = handle.SceneObject.AddComponent<Panel>();
        knob.Color = Color.White;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.MinValue = range.Min;
        slider.MaxValue = range.Max;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        return slider;
    }

    /// <summary>
    /// Sets place and style but no text, so the caller fills Value or keeps the returned Text. The
    /// parent is a Component because both the canvas and plain rects are passed in.
    /// </summary>
    private static Text Label(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, FontStyle style, TextAnchor alignment, Color color)
    {
        var text = parent.CreateUiChild(name).Place(anchor, position, size).SceneObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Style = style;
        text.Alignment = alignment;
        text.Color = color;
        return text;
    }
}
