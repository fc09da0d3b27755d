using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// The on-screen button groups. On the desktop the mouse looks around while the cursor is locked,
/// so each control names the key (or, once the pad is used, the pad button) that does the same; with
/// a free cursor they work with the mouse.
/// </summary>
internal static class GameplayControls
{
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
        var ring = UiParts.Rect(group, "MoveStick", BottomLeft, new Vector2(20f, -20f), new Vector2(200f, 200f));
        UiParts.Fill(ring, UiParts.ControlFill);
        UiParts.Frame(ring, "Ring", UiParts.Accent, 2f);
        var handle = UiParts.Rect(ring, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        UiParts.Fill(handle, new Color(0.9f, 0.9f, 0.85f, 0.5f)).RaycastTarget = false;
        var stick = ring.SceneObject.AddComponent<Joystick>();
        stick.Handle = handle;
        stick.TargetGraphic = ring.GetComponent<Panel>();
        var keys = UiParts.LabelAt(ring, "Keys", string.Empty, 18f, new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(220f, 24f));
        ControlLabel.On(keys, static (device, b) => device == InputDevice.Gamepad ? "MOVE [left stick]"
            : "MOVE [" + KeyLabels.For(b, "Forward") + KeyLabels.For(b, "Left") + KeyLabels.For(b, "Back") + KeyLabels.For(b, "Right") + "]");
        if (!onFoot) return UiParts.Hidden(group.SceneObject);
        Control(group, "Jump", "JUMP", "Jump", BottomLeft, new Vector2(240f, -110f));
        Control(group, "Crouch", "CROUCH", "Crouch", BottomLeft, new Vector2(240f, -20f));
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject Combat(Canvas canvas)
    {
        var group = Group(canvas, "gp_2", BottomRight, new Vector2(-20f, -20f), new Vector2(360f, 250f));
        Control(group, "Fire", "FIRE", "Fire", BottomRight, new Vector2(-20f, -20f), new Vector2(160f, 160f));
        Control(group, "Zoom", "AIM", "Zoom", BottomRight, new Vector2(-200f, -110f));
        Control(group, "Reload", "RELOAD", "Reload", BottomRight, new Vector2(-200f, -20f));
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject WeaponSelection(Canvas canvas)
    {
        // A column under the mini map, clear of the combat group below it.
        var group = Group(canvas, "gp_3", TopRight, new Vector2(-20f, 300f), new Vector2(150f, 200f));
        var small = new Vector2(150f, 60f);
        Control(group, "NextWeapon", "WEAPON", "Select Next Weapon", TopRight, Vector2.Zero, small);
        Control(group, "Grenade", "GRENADE", "Throw Grenade", TopRight, new Vector2(0f, 70f), small);
        Control(group, "Melee", "KNIFE", "Melee Attack", TopRight, new Vector2(0f, 140f), small);
        return UiParts.Hidden(group.SceneObject);
    }

    private static SceneObject Parachute(Canvas canvas)
    {
        var group = Group(canvas, "gp_4", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 90f));
        Control(group, "SteerLeft", "LEFT", "Left", new Vector2(0f, 0.5f), Vector2.Zero);
        Control(group, "Brake", "BRAKE", "Back", new Vector2(0.5f, 0.5f), Vector2.Zero);
        Control(group, "SteerRight", "RIGHT", "Right", new Vector2(1f, 0.5f), Vector2.Zero);
        return UiParts.Hidden(group.SceneObject);
    }

    private static void Control(UiRect group, string name, string caption, string buttonName,
        Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        var rect = UiParts.Rect(group, name, anchor, position, size ?? new Vector2(150f, 80f));
        var fill = UiParts.Fill(rect, UiParts.ControlFill);
        UiParts.Frame(rect, "Edge", UiParts.Accent, 2f);
        var button = rect.SceneObject.AddComponent<TouchButton>();
        button.ButtonName = buttonName;
        button.TargetGraphic = fill;
        var separator = rect.SizeDelta.Y < 70f ? " " : "\n";
        var text = UiParts.Label(rect, "Caption", string.Empty, 20f, style: FontStyle.Bold);
        ControlLabel.On(text, (device, b) => caption + separator + "[" + KeyLabels.For(b, buttonName, device) + "]");
    }

    private static UiRect Group(Canvas canvas, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiParts.Rect(canvas, name, anchor, position, size);
}
