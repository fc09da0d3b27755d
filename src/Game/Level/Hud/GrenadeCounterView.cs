using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level.Hud;

/// <summary>The grenades left, beside the ammunition counter, on levels that hand grenades out.</summary>
internal static class GrenadeCounterView
{
    /// <summary>Hidden with the ammunition counter: it is a child of it.</summary>
    public static void Build(SceneObject? ammoCounter, KitWeapon? grenades, int handedOut, LevelHudTexts texts)
    {
        if (ammoCounter is null || grenades is null) return;
        var box = UiParts.Rect(ammoCounter.GetComponent<UiRect>()!, "GrenadeCounter", new Vector2(1f, 0.5f), new Vector2(140f, 0f),
            new Vector2(130f, 70f));
        UiParts.Fill(box, UiParts.ControlFill).RaycastTarget = false;
        UiParts.LabelAt(box, "Label", texts.Grenades, 14f, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(120f, 18f),
            color: UiParts.Accent);
        // The count shows what the level start gave until the counter's first poll a second later.
        var count = UiParts.LabelAt(box, "Count", handedOut.ToString(System.Globalization.CultureInfo.InvariantCulture), 26f,
            new Vector2(0.5f, 0.5f), new Vector2(14f, 2f), new Vector2(80f, 30f), style: FontStyle.Bold);
        var icon = UiParts.Rect(box, "Icon", new Vector2(0.5f, 0.5f), new Vector2(-26f, 2f), new Vector2(28f, 28f)).SceneObject.AddComponent<Image>();
        (icon.Sprite, icon.RaycastTarget) = (WeaponIcons.For(grenades.Stats.Name), false);
        UiParts.LabelAt(box, "Key", texts.GrenadeKey, 13f, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(120f, 16f));
        count.SceneObject.AddComponent<GernadeCountHandler>().Ref = grenades;
    }
}
