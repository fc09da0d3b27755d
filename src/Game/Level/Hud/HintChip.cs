using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Level.Hud;

/// <summary>One entry of the hint strip: the key in the accent colour, the control's picture when it has one, then what it does.</summary>
internal static class HintChip
{
    public const float Height = 28f;
    public const float Gap = 6f;
    private const float FontSize = 16f;
    private const float CharWidth = FontSize * 0.6f;
    private const float Padding = 10f;
    private const float IconSide = 16f;

    /// <param name="icon">The virtual button whose picture (<see cref="ControlIcons"/>) the chip shows, if any.</param>
    public static float Width(string key, string action, string? icon = null) =>
        KeyWidth(key) + IconWidth(icon) + action.Length * CharWidth + Padding * 2f;

    // Keys are bold capitals, wider than the action's letters.
    private static float KeyWidth(string key) => key.Length * CharWidth * 1.2f + Padding;

    private static float IconWidth(string? icon) =>
        icon is null || ControlIcons.For(icon) is null ? 0f : (ControlIcons.IsWide(icon) ? IconSide * 64f / 24f : IconSide) + Padding * 0.5f;

    public static UiRect Build(UiRect strip, string name, string key, string action, Vector2 anchor, Vector2 position, string? icon = null)
    {
        var keyWidth = KeyWidth(key);
        var iconWidth = IconWidth(icon);
        var chip = UiParts.Rect(strip, name, anchor, position, new Vector2(Width(key, action, icon), Height));
        UiParts.Fill(chip, UiParts.ControlFill).RaycastTarget = false;
        UiParts.LabelAt(chip, "Key", key, FontSize, new Vector2(0f, 0.5f), new Vector2(Padding * 0.75f, 0f), new Vector2(keyWidth, Height),
            TextAnchor.MiddleLeft, FontStyle.Bold, UiParts.Accent);
        if (iconWidth > 0f)
        {
            var image = UiParts.Rect(chip, "Icon", new Vector2(0f, 0.5f), new Vector2(Padding * 0.75f + keyWidth, 0f),
                new Vector2(iconWidth - Padding * 0.5f, IconSide)).SceneObject.AddComponent<Image>();
            (image.Sprite, image.RaycastTarget) = (ControlIcons.For(icon!), false);
        }
        UiParts.LabelAt(chip, "Action", action, FontSize, new Vector2(0f, 0.5f), new Vector2(Padding * 0.75f + keyWidth + iconWidth, 0f),
            new Vector2(action.Length * CharWidth + Padding, Height), TextAnchor.MiddleLeft);
        return chip;
    }
}
