using System.Numerics;
using System.Text;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// The weapons the player can draw, numbered as the number keys pick them, with the one in hand
/// marked, and how to switch. Rebuilt only when what is owned or drawn changes.
/// </summary>
internal sealed class WeaponHintView : Behaviour
{
    public Text? List;

    private readonly StringBuilder _text = new();
    private int _shownMask = -1;
    private int _shownSlot = int.MinValue;

    /// <summary>Above the ammunition counter and hidden with it.</summary>
    public static void Build(SceneObject? ammoCounter, LevelHudTexts texts)
    {
        if (ammoCounter?.GetComponent<UiRect>() is not { } counter) return;
        var box = UiParts.Rect(counter, "WeaponHint", new Vector2(0.5f, 0f), new Vector2(0f, -52f), new Vector2(640f, 46f));
        var view = box.SceneObject.AddComponent<WeaponHintView>();
        view.List = UiParts.LabelAt(box, "Weapons", string.Empty, 17f, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(640f, 24f));
        UiParts.LabelAt(box, "Switch", texts.SwitchHint, 13f, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(640f, 18f),
            color: UiParts.Accent);
    }

    protected override void LateUpdate()
    {
        if (List is null || Gameplay_Script_Handler.gsh?.CurrentLevel?.player?.Weapons is not { } weapons) return;
        var mask = 0;
        for (var slot = 0; slot < weapons.SlotCount; slot++)
            if (weapons.IsSelectable(slot)) mask |= 1 << slot;
        if (mask == _shownMask && weapons.CurrentSlot == _shownSlot) return;
        _shownMask = mask;
        _shownSlot = weapons.CurrentSlot;
        _text.Clear();
        for (var number = 1; number <= 10; number++)
        {
            var slot = weapons.SlotForNumber(number % 10);
            if (slot < 0) break;
            if (_text.Length > 0) _text.Append("    ");
            var drawn = slot == weapons.CurrentSlot;
            _text.Append(drawn ? "[" : string.Empty).Append(number % 10).Append(' ').Append(weapons[slot]!.Stats.Name).Append(drawn ? "]" : string.Empty);
        }
        List.Value = _text.ToString();
    }
}
