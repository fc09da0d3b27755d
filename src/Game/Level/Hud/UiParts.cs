/*
 * Makes the UI pieces that dialogs and heads-up views share, by creating a child rectangle,
 * placing it and adding a panel, text or button to it. Rect gives a piece a fixed place and size,
 * while Label and the dialog's dimmer stretch over their parent instead. Fill and TextOn add the
 * visible component, and Frame, Dialog and DialogButton are put together from those helpers. The
 * class keeps nothing but its fixed colours, so a caller holds on to whatever it wants to change
 * later.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Level.Hud;

/// <summary>The few shapes every dialog and heads-up piece is made of, in one look.</summary>
internal static class UiParts
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.02f, 0.72f);
    // Opaque, so a dialog opened over another never lets the one below show through.
    public static readonly Color DialogFill = new(0.10f, 0.12f, 0.09f, 1f);
    public static readonly Color Accent = new(0.88f, 0.69f, 0.25f);
    public static readonly Color ButtonFill = new(0.25f, 0.30f, 0.20f, 0.95f);
    public static readonly Color ControlFill = new(0.05f, 0.06f, 0.05f, 0.55f);
    public static readonly Color Danger = new(0.78f, 0.18f, 0.14f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.92f);

    public static UiRect Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        parent.CreateUiChild(name).Place(anchor, position, size);

    /// <summary>
    /// The panel goes on the rectangle's own object. Frame therefore makes a child first, so that a
    /// parent can carry a fill and an outline as two separate panels.
    /// </summary>
    public static Panel Fill(UiRect rect, Color color, float outline = 0f)
    {
        var panel = rect.SceneObject.AddComponent<Panel>();
        panel.Color = color;
        panel.Outline = outline;
        return panel;
    }

    /// <summary>An outline over the whole of <paramref name="parent"/> that lets clicks through.</summary>
    public static Panel Frame(UiRect parent, string name, Color color, float outline)
    {
        // The parent's size is copied here once, so the parent must already have its final size;
        // resizing it later leaves the frame as it was.
        var frame = Fill(Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, parent.SizeDelta), color, outline);
        frame.RaycastTarget = false;
        return frame;
    }

    public static Text Label(Component parent, string name, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter,
        FontStyle style = FontStyle.Normal, Color? color = null) =>
        TextOn(parent.CreateUiChild(name).Stretch(), value, size, alignment, style, color);

    public static Text LabelAt(Component parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal, Color? color = null) =>
        TextOn(Rect(parent, name, anchor, position, box), value, size, alignment, style, color);

    private static Text TextOn(UiRect rect, string value, float size, TextAnchor alignment, FontStyle style, Color? color)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Style = style;
        // A static readonly colour cannot be a default argument, so null stands for "use the
        // standard text colour".
        text.Color = color ?? TextColor;
        return text;
    }

    /// <summary>Hides <paramref name="obj"/> and hands it back, for parts built ahead of being shown.</summary>
    public static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A full-screen dimmer holding a framed dialog box; the dimmer's object is the dialog.</summary>
    public static (SceneObject Dialog, UiRect Box) Dialog(Component canvas, string name, Vector2 size, string title, Color titleColor)
    {
        var dimmer = canvas.CreateUiChild(name).Stretch();
        Fill(dimmer, Backdrop);
        var box = Rect(dimmer, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        Fill(box, DialogFill);
        Frame(box, "Frame", titleColor, 3f);
        // The title is 40 units narrower than the box, so a dialog 560 wide gives it 520. It takes
        // the same colour as the frame.
        LabelAt(box, "Title", title, 40f, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(size.X - 40f, 56f),
            style: FontStyle.Bold, color: titleColor);
        // The dialog is handed back as built, not hidden; Hidden is there for callers that prepare
        // it early. Further content belongs in the box.
        return (dimmer.SceneObject, box);
    }

    public static Button DialogButton(Component parent, string name, string label, Vector2 anchor, Vector2 position, Action onClick,
        float width = 200f)
    {
        var rect = Rect(parent, name, anchor, position, new Vector2(width, 60f));
        var fill = Fill(rect, ButtonFill);
        Frame(rect, "Edge", Accent, 2f);
        var button = rect.SceneObject.AddComponent<Button>();
        // The button tints the fill, not the edge, and the edge ignores the pointer so that it
        // does not cover the fill.
        button.TargetGraphic = fill;
        button.OnClick.AddListener(onClick);
        Label(rect, "Label", label, 26f, style: FontStyle.Bold);
        return button;
    }
}
