using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;

namespace Strikefall.Game.Frontend;

/// <summary>The pieces every front-end screen is made of, in the game's one look.</summary>
internal static class MenuWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Color PanelFill = new(0.07f, 0.09f, 0.06f, 0.86f);
    public static readonly Color Muted = new(0.65f, 0.68f, 0.6f);
    public static readonly Color BarTrack = new(0.18f, 0.2f, 0.15f);
    /// <summary>How the backdrop is shaded under a screen with a model on show, and under the mission list.</summary>
    public static readonly Color ScreenShade = new(0.03f, 0.04f, 0.03f, 0.35f);
    public static readonly Color MissionsShade = new(0.03f, 0.04f, 0.03f, 0.55f);

    /// <summary>A full-screen screen root; <paramref name="fill"/> shades it when given.</summary>
    public static UiRect Screen(Component canvas, string name, Color? fill = null)
    {
        var rect = canvas.CreateUiChild(name).Stretch();
        if (fill is { } colour) UiParts.Fill(rect, colour);
        return rect;
    }

    public static UiRect Box(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? edge = null)
    {
        var rect = UiParts.Rect(parent, name, anchor, position, size);
        UiParts.Fill(rect, PanelFill);
        UiParts.Frame(rect, "Edge", edge ?? UiParts.Accent, 2f);
        return rect;
    }

    /// <summary>A big framed button whose label sits inside; hover, focus and press tint its fill.</summary>
    public static Button Button(Component parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick,
        float fontSize = 28f, Color? fill = null)
    {
        var rect = UiParts.Rect(parent, name, anchor, position, size);
        var background = UiParts.Fill(rect, fill ?? UiParts.ButtonFill);
        UiParts.Frame(rect, "Edge", UiParts.Accent, 2f);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(onClick);
        UiParts.Label(rect, "Label", label, fontSize, style: FontStyle.Bold);
        return button;
    }

    /// <summary>The label text of a button made by <see cref="Button"/>.</summary>
    public static Text LabelOf(Button button) => button.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;

    public static Text Title(Component parent, string value, Vector2 position, float size = 52f) =>
        UiParts.LabelAt(parent, "Title", value, size, Top, position, new Vector2(900f, size * 1.3f), style: FontStyle.Bold, color: UiParts.Accent);

    /// <summary>A cash read-out: a coin and the balance, top right of its parent.</summary>
    public static Text CashReadout(Component parent, string caption)
    {
        var box = Box(parent, "Cash", TopRight, new Vector2(-24f, 20f), new Vector2(250f, 54f));
        var coin = UiParts.Rect(box, "Coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(30f, 30f));
        coin.SceneObject.AddComponent<Image>().Color = UiParts.Accent;
        UiParts.LabelAt(coin, "Mark", "$", 22f, Centre, Vector2.Zero, new Vector2(30f, 30f), style: FontStyle.Bold, color: new Color(0.25f, 0.2f, 0.05f));
        UiParts.LabelAt(box, "Caption", caption, 16f, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(70f, 30f), TextAnchor.MiddleLeft,
            color: Muted);
        return UiParts.LabelAt(box, "Amount", "0", 28f, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(120f, 40f), TextAnchor.MiddleRight,
            FontStyle.Bold);
    }

    /// <summary>A labelled stat bar; the returned image's fill amount is the bar's value.</summary>
    public static Image StatBar(Component parent, string label, Vector2 position, float width = 300f)
    {
        var row = UiParts.Rect(parent, label, Top, position, new Vector2(width, 34f));
        UiParts.LabelAt(row, "Label", label, 18f, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(140f, 30f), TextAnchor.MiddleLeft,
            color: Muted);
        var track = UiParts.Rect(row, "Track", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(width - 150f, 14f));
        UiParts.Fill(track, BarTrack).RaycastTarget = false;
        var fill = UiParts.Rect(track, "Fill", Centre, Vector2.Zero, new Vector2(width - 150f, 14f)).SceneObject.AddComponent<Image>();
        fill.Color = UiParts.Accent;
        fill.Fill = FillDirection.LeftToRight;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>A modal dialog: a dimmer that blocks what is below, a box, a title and a message.</summary>
    public static (SceneObject Dialog, UiRect Box, Text Message) MessageDialog(Component canvas, string name, string title, string message,
        Vector2 size)
    {
        var (dialog, box) = UiParts.Dialog(canvas, name, size, title, UiParts.Accent);
        var text = UiParts.LabelAt(box, "Message", message, 26f, Centre, new Vector2(0f, -10f), new Vector2(size.X - 60f, size.Y - 190f));
        return (dialog, box, text);
    }

    public static void SetLabel(Button button, string value) => LabelOf(button).Value = value;
}
