using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// The on-screen button groups. Each group holds its full touch layout ("Buttons") and a slim hint
/// strip ("Hints": key and action) for keyboard, mouse and gamepad players; the controller shows and
/// hides the groups, and <see cref="HudPresentation"/> picks which of the two each group draws.
/// On the desktop the mouse looks around while the cursor is locked, so each control names the key
/// (or, once the pad is used, the pad button) that does the same; with a free cursor they work with the mouse.
/// </summary>
internal static class GameplayControls
{
    private const string MoveX = "Joystick Move X";
    private const string MoveY = "Joystick Move Y";
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 TopRight = new(1f, 0f);

    /// <param name="skyDive">A sky dive is steered with the stick alone: no jumping, crouching or fighting.</param>
    public static void Build(Canvas canvas, Gameplay_Script_Handler gsh, string pauseLabel, bool skyDive = false)
    {
        gsh.gp_1 = Movement(canvas, onFoot: !skyDive);
        gsh.gp_2 = skyDive ? UiParts.Hidden(Group(canvas, "gp_2", BottomRight, Vector2.Zero, Vector2.Zero).SceneObject) : Combat(canvas);
        gsh.gp_3 = WeaponSelection(canvas);
        gsh.gp_4 = Parachute(canvas);
        var pause = UiParts.DialogButton(canvas, "PauseButton", pauseLabel, new Vector2(1f, 0f), new Vector2(-20f, 20f),
            gsh.pause_game_play, 180f);
        pause.GetComponent<UiRect>()!.SizeDelta = new Vector2(180f, 48f);
    }

    private static SceneObject Movement(Canvas canvas, bool onFoot)
    {
        var group = Group(canvas, "gp_1", BottomLeft, new Vector2(20f, -20f), new Vector2(420f, 250f));
        var buttons = Buttons(group);
        var ring = UiParts.Rect(buttons, "MoveStick", BottomLeft, new Vector2(20f, -20f), new Vector2(200f, 200f));
        UiParts.Fill(ring, UiParts.ControlFill);
        UiParts.Frame(ring, "Ring", UiParts.Accent, 2f);
        var handle = UiParts.Rect(ring, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        UiParts.Fill(handle, new Color(0.9f, 0.9f, 0.85f, 0.5f)).RaycastTarget = false;
        var stick = ring.SceneObject.AddComponent<Joystick>();
        stick.Handle = handle;
        stick.TargetGraphic = ring.GetComponent<Panel>();
        var keys = UiParts.LabelAt(ring, "Keys", string.Empty, 18f, new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(220f, 24f));
        ControlLabel.On(keys, static (device, b) => "MOVE [" + MoveKeys(device, b) + "]");
        if (!onFoot)
        {
            HintRow(group, BottomLeft, [new Hint(MoveKeys, "Steer", "MoveHint")]);
            return UiParts.Hidden(group.SceneObject);
        }
        Control(buttons, "Jump", "JUMP", "Jump", BottomLeft, new Vector2(240f, -110f));
        Control(buttons, "Crouch", "CROUCH", "Crouch", BottomLeft, new Vector2(240f, -20f));
        HintRow(group, BottomLeft, [new Hint(MoveKeys, "Move", "MoveHint"), Hint.For("Jump", "Jump", "JumpHint"), Hint.For("Crouch", "Crouch", "CrouchHint")]);
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject Combat(Canvas canvas)
    {
        var group = Group(canvas, "gp_2", BottomRight, new Vector2(-20f, -20f), new Vector2(360f, 250f));
        var buttons = Buttons(group);
        Control(buttons, "Fire", "FIRE", "Fire", BottomRight, new Vector2(-20f, -20f), new Vector2(160f, 160f));
        Control(buttons, "Zoom", "AIM", "Zoom", BottomRight, new Vector2(-200f, -110f));
        Control(buttons, "Reload", "RELOAD", "Reload", BottomRight, new Vector2(-200f, -20f));
        HintRow(group, BottomRight, [Hint.For("Fire", "Fire", "FireHint"), Hint.For("Zoom", "Aim", "ZoomHint"), Hint.For("Reload", "Reload", "ReloadHint")]);
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject WeaponSelection(Canvas canvas)
    {
        // A column under the mini map, clear of the combat group below it.
        var group = Group(canvas, "gp_3", TopRight, new Vector2(-20f, 300f), new Vector2(150f, 200f));
        var buttons = Buttons(group);
        var small = new Vector2(150f, 60f);
        Control(buttons, "NextWeapon", "WEAPON", "Select Next Weapon", TopRight, Vector2.Zero, small);
        Control(buttons, "Grenade", "GRENADE", "Throw Grenade", TopRight, new Vector2(0f, 70f), small);
        Control(buttons, "Melee", "KNIFE", "Melee Attack", TopRight, new Vector2(0f, 140f), small);
        HintColumn(group, [Hint.For("Select Next Weapon", "Weapon", "NextWeaponHint"), Hint.For("Throw Grenade", "Grenade", "GrenadeHint"),
            Hint.For("Melee Attack", "Knife", "MeleeHint")]);
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject Parachute(Canvas canvas)
    {
        var group = Group(canvas, "gp_4", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 90f));
        var buttons = Buttons(group);
        // The diver reads only the move stick, so these hold its axes over as the keys do: back is the brake.
        Steer(buttons, "SteerLeft", "LEFT", "Left", MoveX, -1f, new Vector2(0f, 0.5f));
        Steer(buttons, "Brake", "BRAKE", "Back", MoveY, -1f, new Vector2(0.5f, 0.5f));
        Steer(buttons, "SteerRight", "RIGHT", "Right", MoveX, 1f, new Vector2(1f, 0.5f));
        // The move keys' "Steer" hint stays on screen under the canopy; this row adds only the brake.
        HintRow(group, new Vector2(0.5f, 1f), [Hint.For("Back", "Brake", "BrakeHint")]);
        return UiParts.Hidden(group.SceneObject);
    }

    private static void Control(UiRect group, string name, string caption, string buttonName,
        Vector2 anchor, Vector2 position, Vector2? size = null) =>
        Face(group, name, caption, buttonName, anchor, position, size, new TouchButton { ButtonName = buttonName });

    /// <summary>A control that holds a move axis at <paramref name="value"/>; its caption names the key of <paramref name="keyButton"/>, which moves that axis the same way.</summary>
    private static void Steer(UiRect group, string name, string caption, string keyButton, string axisName, float value, Vector2 anchor) =>
        Face(group, name, caption, keyButton, anchor, Vector2.Zero, null, new AxisButton { AxisName = axisName, Value = value });

    private static void Face(UiRect group, string name, string caption, string buttonName,
        Vector2 anchor, Vector2 position, Vector2? size, Selectable control)
    {
        var rect = UiParts.Rect(group, name, anchor, position, size ?? new Vector2(150f, 80f));
        var fill = UiParts.Fill(rect, UiParts.ControlFill);
        UiParts.Frame(rect, "Edge", UiParts.Accent, 2f);
        rect.SceneObject.AddComponent(control);
        control.TargetGraphic = fill;
        var (width, height) = (rect.SizeDelta.X, rect.SizeDelta.Y);
        var wide = ControlIcons.IsWide(buttonName);
        if (height < 70f)
        {
            // A short button: the picture at the left, the caption and its key beside it.
            var side = wide ? height - 40f : height - 26f;
            Icon(rect, buttonName, new Vector2(0f, 0.5f), new Vector2(8f, 0f), wide ? new Vector2(side * 64f / 24f, side) : new Vector2(side, side));
            var textLeft = 16f + (wide ? side * 64f / 24f : side);
            var beside = UiParts.LabelAt(rect, "Caption", string.Empty, 15f, new Vector2(0f, 0.5f), new Vector2(textLeft, 0f), new Vector2(width - textLeft - 4f, height),
                TextAnchor.MiddleLeft, FontStyle.Bold);
            ControlLabel.On(beside, (device, b) => caption + "\n[" + KeyLabels.For(b, buttonName, device) + "]");
            return;
        }
        // The picture fills the top, the caption and key run along the bottom.
        var top = height * 0.5f;
        Icon(rect, buttonName, new Vector2(0.5f, 0f), new Vector2(0f, height * 0.1f), wide ? new Vector2(top * 64f / 24f, top) : new Vector2(top, top));
        var below = UiParts.LabelAt(rect, "Caption", string.Empty, height > 120f ? 22f : 17f, new Vector2(0.5f, 1f), new Vector2(0f, -4f),
            new Vector2(width - 8f, height * 0.34f), style: FontStyle.Bold);
        ControlLabel.On(below, (device, b) => caption + " [" + KeyLabels.For(b, buttonName, device) + "]");
    }

    private static void Icon(UiRect button, string buttonName, Vector2 anchor, Vector2 position, Vector2 size)
    {
        if (ControlIcons.For(buttonName) is not { } picture) return;
        var image = UiParts.Rect(button, "Icon", anchor, position, size).SceneObject.AddComponent<Image>();
        (image.Sprite, image.RaycastTarget, image.Color) = (picture, false, new Color(0.95f, 0.95f, 0.92f, 0.85f));
    }

    private static string MoveKeys(InputDevice device, InputBindings b) => device == InputDevice.Gamepad ? "left stick"
        : KeyLabels.For(b, "Forward") + KeyLabels.For(b, "Left") + KeyLabels.For(b, "Back") + KeyLabels.For(b, "Right");

    /// <summary>One chip of a hint strip: how to name its keys for a device, what it does, its object's name.</summary>
    private sealed record Hint(Func<InputDevice, InputBindings, string> Keys, string Action, string Name, string? Icon = null)
    {
        public static Hint For(string buttonName, string action, string name) => new((d, b) => KeyLabels.For(b, buttonName, d), action, name, buttonName);

        /// <summary>Wide enough for the longest of its key names, keyboard or pad.</summary>
        public string Widest(InputBindings bindings)
        {
            var keys = Keys(InputDevice.KeyboardMouse, bindings);
            var pad = Keys(InputDevice.Gamepad, bindings);
            return pad.Length > keys.Length ? pad : keys;
        }
    }

    /// <summary>The full touch layout of a group, filling it.</summary>
    private static UiRect Buttons(UiRect group) => group.CreateUiChild(HudPresentation.ButtonsName).Stretch();

    /// <summary>Chips in a row along the group's bottom edge, starting from the given corner.</summary>
    private static void HintRow(UiRect group, Vector2 corner, Hint[] hints)
    {
        var strip = group.CreateUiChild(HudPresentation.HintsName).Stretch();
        var bindings = group.World.VirtualInput.Bindings;
        var widths = hints.Select(h => HintChip.Width(h.Widest(bindings), h.Action, h.Icon)).ToArray();
        var total = widths.Sum() + HintChip.Gap * (hints.Length - 1);
        var left = 0f;
        for (var i = 0; i < hints.Length; i++)
        {
            // Each chip is placed by its own pivot, which sits at the same fraction of it as the corner of the group.
            var offset = corner.X switch
            {
                0f => left,
                1f => left + widths[i] - total,
                _ => left + widths[i] / 2f - total / 2f,
            };
            Chip(strip, hints[i], bindings, new Vector2(corner.X, 1f), new Vector2(offset, 0f));
            left += widths[i] + HintChip.Gap;
        }
    }

    /// <summary>Chips stacked down the group's right edge.</summary>
    private static void HintColumn(UiRect group, Hint[] hints)
    {
        var strip = group.CreateUiChild(HudPresentation.HintsName).Stretch();
        var bindings = group.World.VirtualInput.Bindings;
        for (var i = 0; i < hints.Length; i++)
            Chip(strip, hints[i], bindings, TopRight, new Vector2(0f, i * (HintChip.Height + HintChip.Gap)));
    }

    private static void Chip(UiRect strip, Hint hint, InputBindings bindings, Vector2 anchor, Vector2 position)
    {
        var chip = HintChip.Build(strip, hint.Name, hint.Widest(bindings), hint.Action, anchor, position, hint.Icon);
        ControlLabel.On(chip.Transform.Find("Key")!.SceneObject.GetComponent<Text>()!, hint.Keys);
    }

    private static UiRect Group(Canvas canvas, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiParts.Rect(canvas, name, anchor, position, size);
}
