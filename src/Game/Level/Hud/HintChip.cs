using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Level.Hud;

/// <summary>One entry of the hint strip: the key in the accent colour, then what it does.</summary>
internal static class HintChip
{
    public const float Height = 28f;
    public const float Gap = 6f;
    private const float FontSize = 16f;
    private const float CharWidth = FontSize * 0.6f;
    private const float Padding = 10f;

    public static float Width(string key, string action) => KeyWidth(key) + action.Length * CharWidth + Padding * 2f;

    // Keys are bold capitals, wider than the action's letters.
    private static float KeyWidth(string key) => key.Length * CharWidth * 1.2f + Padding;

    public static UiRect Build(UiRect strip, string name, string key, string action, Vector2 anchor, Vector2 position)
    {
        var keyWidth = KeyWidth(key);
        var chip = UiParts.Rect(strip, name, anchor, position, new Vector2(Width(key, action), Height));
        UiParts.Fill(chip, UiParts.ControlFill).RaycastTarget = false;
        UiParts.LabelAt(chip, "Key", key, FontSize, new Vector2(0f, 0.5f), new Vector2(Padding * 0.75f, 0f), new Vector2(keyWidth, Height),
            TextAnchor.MiddleLeft, FontStyle.Bold, UiParts.Accent);
        UiParts.LabelAt(chip, "Action", action, FontSize, new Vector2(0f, 0.5f), new Vector2(Padding * 0.75f + keyWidth, 0f),
            new Vector2(action.Length * CharWidth + Padding, Height), TextAnchor.MiddleLeft);
        return chip;
    }
}
