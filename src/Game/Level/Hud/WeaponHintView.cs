/*
 * Shows a row of up to ten weapon entries attached to the ammunition counter. Build makes all the
 * entries once, switched off, and stores their parts in _entries. LateUpdate then only places,
 * recolours and switches them, and returns early while the selectable slots and the slot in hand
 * match what it last drew. IsMarked reads its answer back from the state LateUpdate left on the
 * entries.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Kits.Character;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// The weapons the player can draw, each as its silhouette beside the number key that picks it,
/// the one in hand framed and lit, and how to switch. Rebuilt only when what is owned or drawn changes.
/// </summary>
internal sealed class WeaponHintView : Behaviour
{
    public const int MostShown = 10;
    public const string EntryName = "Entry";
    private const float EntryWidth = 72f;
    private static readonly Vector2 IconSize = new(48f, 18f);
    private static readonly Color Idle = new(0.95f, 0.95f, 0.92f, 0.7f);

    /// <summary>
    /// Entry is a struct, so an element that Build has not filled has a null Rect despite its type;
    /// LateUpdate and IsMarked both check for that.
    /// </summary>
    private readonly Entry[] _entries = new Entry[MostShown];
    private int _shownMask = -1;
    /// <summary>
    /// No slot has this index, so the first pass that finds weapons counts as a change and fills
    /// the row.
    /// </summary>
    private int _shownSlot = int.MinValue;

    /// <summary>Above the ammunition counter and hidden with it.</summary>
    public static void Build(SceneObject? ammoCounter, LevelHudTexts texts)
    {
        // Without a counter there is nothing to attach to, and no hint is made. The box becomes
        // the counter's child, which is what hides the two together.
        if (ammoCounter?.GetComponent<UiRect>() is not { } counter) return;
        var box = UiParts.Rect(counter, "WeaponHint", new Vector2(0.5f, 0f), new Vector2(0f, -52f), new Vector2(EntryWidth * MostShown, 46f));
        var view = box.SceneObject.AddComponent<WeaponHintView>();
        for (var i = 0; i < MostShown; i++)
        {
            // Entries all start at one spot, and LateUpdate spreads them. They are 68 wide on a
            // step of 72, which leaves a gap of 4.
            var entry = UiParts.Rect(box, EntryName + i, new Vector2(0.5f, 0f), new Vector2(0f, -2f), new Vector2(EntryWidth - 4f, 28f));
            var frame = UiParts.Fill(entry, UiParts.ControlFill);
            frame.RaycastTarget = false;
            var edge = UiParts.Frame(entry, "Edge", UiParts.Accent, 1.5f);
            var number = UiParts.LabelAt(entry, "Number", string.Empty, 15f, new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(12f, 24f),
                style: FontStyle.Bold);
            var icon = UiParts.Rect(entry, "Icon", new Vector2(1f, 0.5f), new Vector2(-3f, 0f), IconSize).SceneObject.AddComponent<Image>();
            icon.RaycastTarget = false;
            view._entries[i] = new Entry(entry, frame, edge, number, icon);
            entry.SceneObject.SetActive(false);
        }
        UiParts.LabelAt(box, "Switch", texts.SwitchHint, 13f, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(EntryWidth * MostShown, 18f),
            color: UiParts.Accent);
    }

    protected override void LateUpdate()
    {
        if (Gameplay_Script_Handler.gsh?.CurrentLevel?.player?.Weapons is not { } weapons) return;
        var mask = 0;
        // Bit n stands for slot n: with slots 0 and 2 selectable the mask is 1 + 4 = 5. An int has
        // room for slots 0 to 31.
        for (var slot = 0; slot < weapons.SlotCount; slot++)
            if (weapons.IsSelectable(slot)) mask |= 1 << slot;
        // Only these two values trigger a redraw, so anything new the row should follow has to
        // join this comparison.
        if (mask == _shownMask && weapons.CurrentSlot == _shownSlot) return;
        _shownMask = mask;
        _shownSlot = weapons.CurrentSlot;
        // Entries follow the keyboard's order, 1 to 9 and then 0, hence the remainder by 10.
        // Counting stops at the first number without a slot, so the row has no holes.
        var count = 0;
        while (count < MostShown && weapons.SlotForNumber((count + 1) % 10) >= 0) count++;
        for (var i = 0; i < MostShown; i++)
        {
            var entry = _entries[i];
            if (entry.Rect is null) continue;
            entry.Rect.SceneObject.SetActive(i < count);
            if (i >= count) continue;
            var slot = weapons.SlotForNumber((i + 1) % 10);
            var name = weapons[slot]!.Stats.Name;
            var drawn = slot == weapons.CurrentSlot;
            // Centres the row on the box: three entries stand at -72, 0 and 72, two at -36 and 36.
            // Dividing by 2f keeps the half step.
            entry.Rect.AnchoredPosition = new Vector2((i - (count - 1) / 2f) * EntryWidth, 0f);
            entry.Number.Value = NumberTexts.Of((i + 1) % 10);
            entry.Number.Color = drawn ? UiParts.Accent : Idle;
            entry.Icon.Sprite = WeaponIcons.For(name);
            entry.Icon.Color = drawn ? UiParts.TextColor : Idle;
            // Set on each redraw because an entry can pass from a long weapon to the grenade and
            // back. 48 × 18 keeps the 64 × 24 proportions, and 18 × 18 those of the square icon.
            entry.Icon.GetComponent<UiRect>()!.SizeDelta = WeaponIcons.IsSquare(name) ? new Vector2(IconSize.Y, IconSize.Y) : IconSize;
            entry.Fill.Color = drawn ? new Color(0.2f, 0.17f, 0.08f, 0.8f) : UiParts.ControlFill;
            entry.Edge.Enabled = drawn;
        }
    }

    /// <summary>The weapon in hand is the framed entry; the others are dimmed.</summary>
    public bool IsMarked(int index) => (uint)index < MostShown && _entries[index].Rect is { SceneObject.ActiveSelf: true } && _entries[index].Edge.Enabled;

    private readonly record struct Entry(UiRect Rect, Panel Fill, Panel Edge, Text Number, Image Icon);
}
