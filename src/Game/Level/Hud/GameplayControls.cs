using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// The on-screen button groups. On the desktop the mouse looks around while the cursor is locked,
/// so each control names the key that does the same; with a free cursor they work with the mouse.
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
        var ring = UiParts.Rect(group, "MoveStick", BottomLeft, new Vector2(20f, -20f), new Vector2(200f, 200f));
        UiParts.Fill(ring, UiParts.ControlFill);
        UiParts.Frame(ring, "Ring", UiParts.Accent, 2f);
        var handle = UiParts.Rect(ring, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        UiParts.Fill(handle, new Color(0.9f, 0.9f, 0.85f, 0.5f)).RaycastTarget = false;
        var stick = ring.SceneObject.AddComponent<Joystick>();
        stick.Handle = handle;
        stick.TargetGraphic = ring.GetComponent<Panel>();
        UiParts.LabelAt(ring, "Keys", "MOVE [" + KeyLabels.For(bindings, "Forward") + KeyLabels.For(bindings, "Left")
            + KeyLabels.For(bindings, "Back") + KeyLabels.For(bindings, "Right") + "]", 18f,
            new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(220f, 24f));
        if (!onFoot) return UiParts.Hidden(group.SceneObject);
        Control(group, "Jump", "JUMP", "Jump", bindings, BottomLeft, new Vector2(240f, -110f));
        Control(group, "Crouch", "CROUCH", "Crouch", bindings, BottomLeft, new Vector2(240f, -20f));
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject Combat(Canvas canvas, InputBindings bindings)
    {
        var group = Group(canvas, "gp_2", BottomRight, new Vector2(-20f, -20f), new Vector2(360f, 250f));
        Control(group, "Fire", "FIRE", "Fire", bindings, BottomRight, new Vector2(-20f, -20f), new Vector2(160f, 160f));
        Control(group, "Zoom", "AIM", "Zoom", bindings, BottomRight, new Vector2(-200f, -110f));
        Control(group, "Reload", "RELOAD", "Reload", bindings, BottomRight, new Vector2(-200f, -20f));
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject WeaponSelection(Canvas canvas, InputBindings bindings)
    {
        // A column under the mini map, clear of the combat group below it.
        var group = Group(canvas, "gp_3", TopRight, new Vector2(-20f, 300f), new Vector2(150f, 200f));
        var small = new Vector2(150f, 60f);
        Control(group, "NextWeapon", "WEAPON", "Select Next Weapon", bindings, TopRight, Vector2.Zero, small);
        Control(group, "Grenade", "GRENADE", "Throw Grenade", bindings, TopRight, new Vector2(0f, 70f), small);
        Control(group, "Melee", "KNIFE", "Melee Attack", bindings, TopRight, new Vector2(0f, 140f), small);
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject Parachute(Canvas canvas, InputBindings bindings)
    {
        var group = Group(canvas, "gp_4", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 90f));
        Control(group, "SteerLeft", "LEFT", "Left", bindings, new Vector2(0f, 0.5f), Vector2.Zero);
        Control(group, "Brake", "BRAKE", "Back", bindings, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Control(group, "SteerRight", "RIGHT", "Right", bindings, new Vector2(1f, 0.5f), Vector2.Zero);
        return UiParts.Hidden(group.SceneObject);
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
