/*
 * Queues a dark band and two centred lines of text to the world's UI each LateUpdate, so a changed
 * Title or Subtitle shows on the next one.
 */
using System.Drawing;
using Strikefall.Engine;
using Color = Strikefall.Engine.Color;

namespace Strikefall.Desktop.Scenes;

/// <summary>A line of text on a dark band at the top of the window.</summary>
internal sealed class ScreenCaption : Behaviour
{
    public string Title { get; set; } = string.Empty;
    public string Subtitle { get; set; } = string.Empty;

    protected override void LateUpdate()
    {
        var ui = World.Rendering.Ui;
        var width = World.Screen.Width;
        // The layout is written for a height of 720 and scales with the window's height: at 1080
        // the scale is 1.5, giving a band 144 high and a 66-unit title. Width only stretches the
        // band.
        var scale = World.Screen.Height / 720f;
        var band = new RectangleF(0f, 0f, width, 96f * scale);
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = band, Color = new Color(0f, 0f, 0f, 0.55f) });
        ui.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Text, Rect = new RectangleF(0f, 8f * scale, width, 52f * scale), Text = Title,
            FontSize = 44f * scale, Style = FontStyle.Bold, Anchor = TextAnchor.MiddleCenter, Color = Color.White,
        });
        ui.Add(new UiDrawCommand
        {
            Kind = UiCommandKind.Text, Rect = new RectangleF(0f, 58f * scale, width, 30f * scale), Text = Subtitle,
            FontSize = 22f * scale, Style = FontStyle.Italic, Anchor = TextAnchor.MiddleCenter, Color = new Color(1f, 0.85f, 0.4f),
        });
    }
}
