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
/// that does the same; with a free cursor they work with the mouse.
/// </summary>
internal static class GameplayControls
{
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 TopRight = new(1f, 0f);

    /// <param name="skyDive">A sky dive is steered with the stick alone: no jumping, crouching or fighting.</param>
    public static void Build(Canvas canvas, Gameplay_Script_Handler gsh, InputBindings bindings, string pauseLabel, bool skyDive = false)
    {
        gsh.gp_1 = Movement(canvas, bindings, onFoot: !skyDive);
        gsh.gp_2 = skyDive ? UiParts.Hidden(Group(canvas, "gp_2", BottomRight, Vector2.Zero, Vector2.Zero).SceneObject) : Combat(canvas, bindings);
        gsh.gp_3 = WeaponSelection(canvas, bindings);
        gsh.gp_4 = Parachute(canvas, bindings);
        var pause = UiParts.DialogButton(canvas, "PauseButton", pauseLabel, new Vector2(1f, 0f), new Vector2(-20f, 20f),
            gsh.pause_game_play, 180f);
        pause.GetComponent<UiRect>()!.SizeDelta = new Vector2(180f, 48f);
    }

    private static SceneObject Movement(Canvas canvas, InputBindings bindings, bool onFoot)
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
        var move = MoveKeys(bindings);
        UiParts.LabelAt(ring, "Keys", "MOVE [" + move + "]", 18f,
            new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(220f, 24f));
        if (!onFoot)
        {
            HintRow(group, BottomLeft, [(move, "Steer", "MoveHint")]);
            return UiParts.Hidden(group.SceneObject);
        }
        Control(buttons, "Jump", "JUMP", "Jump", bindings, BottomLeft, new Vector2(240f, -110f));
        Control(buttons, "Crouch", "CROUCH", "Crouch", bindings, BottomLeft, new Vector2(240f, -20f));
        HintRow(group, BottomLeft, [(move, "Move", "MoveHint"), (Key(bindings, "Jump"), "Jump", "JumpHint"), (Key(bindings, "Crouch"), "Crouch", "CrouchHint")]);
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject Combat(Canvas canvas, InputBindings bindings)
    {
        var group = Group(canvas, "gp_2", BottomRight, new Vector2(-20f, -20f), new Vector2(360f, 250f));
        var buttons = Buttons(group);
        Control(buttons, "Fire", "FIRE", "Fire", bindings, BottomRight, new Vector2(-20f, -20f), new Vector2(160f, 160f));
        Control(buttons, "Zoom", "AIM", "Zoom", bindings, BottomRight, new Vector2(-200f, -110f));
        Control(buttons, "Reload", "RELOAD", "Reload", bindings, BottomRight, new Vector2(-200f, -20f));
        HintRow(group, BottomRight, [(Key(bindings, "Fire"), "Fire", "FireHint"), (Key(bindings, "Zoom"), "Aim", "ZoomHint"), (Key(bindings, "Reload"), "Reload", "ReloadHint")]);
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject WeaponSelection(Canvas canvas, InputBindings bindings)
    {
        // A column under the mini map, clear of the combat group below it.
        var group = Group(canvas, "gp_3", TopRight, new Vector2(-20f, 300f), new Vector2(150f, 200f));
        var buttons = Buttons(group);
        var small = new Vector2(150f, 60f);
        Control(buttons, "NextWeapon", "WEAPON", "Select Next Weapon", bindings, TopRight, Vector2.Zero, small);
        Control(buttons, "Grenade", "GRENADE", "Throw Grenade", bindings, TopRight, new Vector2(0f, 70f), small);
        Control(buttons, "Melee", "KNIFE", "Melee Attack", bindings, TopRight, new Vector2(0f, 140f), small);
        HintColumn(group, [(Key(bindings, "Select Next Weapon"), "Weapon", "NextWeaponHint"), (Key(bindings, "Throw Grenade"), "Grenade", "GrenadeHint"),
            (Key(bindings, "Melee Attack"), "Knife", "MeleeHint")]);
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject Parachute(Canvas canvas, InputBindings bindings)
    {
        var group = Group(canvas, "gp_4", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 90f));
        var buttons = Buttons(group);
        Control(buttons, "SteerLeft", "LEFT", "Left", bindings, new Vector2(0f, 0.5f), Vector2.Zero);
        Control(buttons, "Brake", "BRAKE", "Back", bindings, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Control(buttons, "SteerRight", "RIGHT", "Right", bindings, new Vector2(1f, 0.5f), Vector2.Zero);
        HintRow(group, new Vector2(0.5f, 1f), [(Key(bindings, "Left") + " " + Key(bindings, "Right"), "Steer", "SteerHint"), (Key(bindings, "Back"), "Brake", "BrakeHint")]);
        return UiParts.Hidden(group.SceneObject);
    }

    private static string Key(InputBindings bindings, string buttonName) => KeyLabels.For(bindings, buttonName);

    private static string MoveKeys(InputBindings bindings) =>
        Key(bindings, "Forward") + Key(bindings, "Left") + Key(bindings, "Back") + Key(bindings, "Right");

    /// <summary>The full touch layout of a group, filling it.</summary>
    private static UiRect Buttons(UiRect group) => group.CreateUiChild(HudPresentation.ButtonsName).Stretch();

    /// <summary>Chips in a row along the group's bottom edge, starting from the given corner.</summary>
    private static void HintRow(UiRect group, Vector2 corner, (string Key, string Action, string Name)[] hints)
    {
        var strip = group.CreateUiChild(HudPresentation.HintsName).Stretch();
        var widths = hints.Select(h => HintChip.Width(h.Key, h.Action)).ToArray();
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
            HintChip.Build(strip, hints[i].Name, hints[i].Key, hints[i].Action, new Vector2(corner.X, 1f), new Vector2(offset, 0f));
            left += widths[i] + HintChip.Gap;
        }
    }

    /// <summary>Chips stacked down the group's right edge.</summary>
    private static void HintColumn(UiRect group, (string Key, string Action, string Name)[] hints)
    {
        var strip = group.CreateUiChild(HudPresentation.HintsName).Stretch();
        for (var i = 0; i < hints.Length; i++)
            HintChip.Build(strip, hints[i].Name, hints[i].Key, hints[i].Action, TopRight, new Vector2(0f, i * (HintChip.Height + HintChip.Gap)));
    }

    private static void Control(UiRect group, string name, string caption, string buttonName, InputBindings bindings,
        Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var rect = UiParts.Rect(group, name, anchor, position, size ?? new Vector2(150f, 80f));
        var fill = UiParts.Fill(rect, UiParts.ControlFill);
        UiParts.Frame(rect, "Edge", UiParts.Accent, 2f);
        var button = rect.SceneObject.AddComponent<TouchButton>();
        button.ButtonName = buttonName;
        button.TargetGraphic = fill;
        var keys = "[" + KeyLabels.For(bindings, buttonName) + "]";
        var label = rect.SizeDelta.Y < 70f ? caption + " " + keys : caption + "\n" + keys;
        UiParts.Label(rect, "Caption", label, 20f, style: FontStyle.Bold);
    }

    private static UiRect Group(Canvas canvas, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiParts.Rect(canvas, name, anchor, position, size);
}
