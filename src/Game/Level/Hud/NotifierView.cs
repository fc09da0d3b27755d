using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Level.Hud;

/// <summary>The companion's message banner in the upper third of the screen, hidden until a message shows.</summary>
internal static class NotifierView
{
    public static SceneObject Build(UiRect layer)
    {
        var banner = UiParts.Rect(layer, "NotifierImage", new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(560f, 64f));
        UiParts.Fill(banner, new Color(0.05f, 0.08f, 0.05f, 0.8f)).RaycastTarget = false;
        UiParts.Frame(banner, "Frame", UiParts.Accent, 2f);
        UiParts.Label(banner, "Message", string.Empty, 28f, style: FontStyle.Bold, color: UiParts.Accent);
        return UiParts.Hidden(banner.SceneObject);
    }
}
