/*
 * Builds and runs a dialog that lists the controls in three text columns, two for the keyboard and
 * one for the gamepad. Create lays out the dialog once, hidden, and stores with each column a
 * function that produces its rows. Show calls those functions again, so the text follows the
 * bindings as they are at that moment. Show and Hide also register and release the overlay with
 * ScreenCover, and Update reads its keys from there.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Level.Hud;
using Strikefall.Game.Services;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Settings;

/// <summary>
/// F1 shows every control over whatever scene runs: keyboard and mouse (with the player's own
/// keys) and the gamepad, the one in use headed in the accent colour. F1, Esc, B or its Close
/// button hides it; while it shows, the scene under it gets no input.
/// </summary>
public sealed class ControlsOverlay : Behaviour
{
    /// <summary>
    /// Falls between ServiceCanvas.AdCards (1000) and ServiceCanvas.Toasts (1100).
    /// </summary>
    public const int SortOrder = 1040;
    private const float LineHeight = 25f;

    /// <summary>
    /// Rows is kept as a function rather than a finished list, because keys can be rebound between
    /// two openings.
    /// </summary>
    private readonly List<(Text Names, Text Keys, Func<List<(string Name, string Key)>> Rows)> _columns = new();
    private Text _keyboardTitle = null!;
    private Text _gamepadTitle = null!;
    private SceneObject _root = null!;

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>Every line shown, "name: key", for checks and the README.</summary>
    public IEnumerable<string> Lines => _columns.SelectMany(c => c.Rows()).Select(r => r.Name + ": " + r.Key);

    public static ControlsOverlay Create(World world)
    {
        var canvas = world.CreateCanvas("ControlsOverlay", SortOrder);
        world.Scenes.KeepAcrossLoads(canvas.SceneObject);
        var overlay = canvas.SceneObject.AddComponent<ControlsOverlay>();
        var (root, box) = UiParts.Dialog(canvas, "ControlsDialog", new Vector2(1200f, 680f), "CONTROLS", UiParts.Accent);
        overlay._root = root;
        overlay._keyboardTitle = UiParts.LabelAt(box, "KeyboardTitle", "KEYBOARD AND MOUSE", 22f, Vector2.Zero, new Vector2(40f, 84f),
            new Vector2(740f, 30f), TextAnchor.MiddleLeft, FontStyle.Bold);
        overlay._gamepadTitle = UiParts.LabelAt(box, "GamepadTitle", "GAMEPAD", 22f, Vector2.Zero, new Vector2(820f, 84f),
            new Vector2(360f, 30f), TextAnchor.MiddleLeft, FontStyle.Bold);
        // Both keyboard columns split one sequence at row 16, the number of lines a column is
        // tall, so Take and Skip must change together or rows get lost or repeated.
        overlay.Column(box, 40f, 175f, () => overlay.KeyboardRows().Take(16).ToList());
        overlay.Column(box, 430f, 175f, () => overlay.KeyboardRows().Skip(16).ToList());
        overlay.Column(box, 820f, 160f, overlay.GamepadRows);
        UiParts.LabelAt(box, "Hint", "F1, Esc or B closes.  Keys can be changed in Settings.", 18f, new Vector2(0.5f, 1f), new Vector2(0f, -20f),
            new Vector2(1100f, 28f), color: new Color(0.7f, 0.72f, 0.66f));
        UiParts.DialogButton(box, "Close", "CLOSE", new Vector2(0.5f, 1f), new Vector2(470f, -22f), overlay.Hide, 160f).DefaultFocus = true;
        root.SetActive(false);
        return overlay;
    }

    public void Toggle()
    {
        if (IsOpen) Hide();
        else Show();
    }

    /// <summary>
    /// Calling this while already open only refreshes the text: ScreenCover keeps owners in a set
    /// and saves the pointer state only for the first one.
    /// </summary>
    public void Show()
    {
        _root.SetActive(true);
        World.ScreenCover.Cover(this);
        foreach (var (names, keys, rows) in _columns)
        {
            var lines = rows();
            names.Value = string.Join('\n', lines.Select(l => l.Name));
            keys.Value = string.Join('\n', lines.Select(l => l.Key));
        }
        // Read only on opening, so the highlighted title stays put if the player switches device
        // while the dialog shows.
        var pad = World.Input.ActiveDevice == InputDevice.Gamepad;
        _keyboardTitle.Color = pad ? UiParts.TextColor : UiParts.Accent;
        _gamepadTitle.Color = pad ? UiParts.Accent : UiParts.TextColor;
    }

    public void Hide()
    {
        if (!IsOpen) return;
        _root.SetActive(false);
        World.ScreenCover.Uncover(this);
    }

    protected override void Update()
    {
        // ScreenCover records presses before it clears the devices, so these keys still arrive
        // while the overlay itself is blocking input.
        var keys = World.ScreenCover;
        if (keys.KeyDown(Key.F1)) Toggle();
        else if (IsOpen && keys.BackDown) Hide();
    }

    private void Column(UiRect box, float x, float nameWidth, Func<List<(string, string)>> rows)
    {
        // The column count before the Add below numbers the objects: Names0 and Keys0, then Names1
        // and Keys1.
        var names = UiParts.LabelAt(box, "Names" + _columns.Count, string.Empty, 19f, Vector2.Zero, new Vector2(x, 124f),
            new Vector2(nameWidth, 16 * LineHeight), TextAnchor.UpperLeft);
        // Names and keys share 380 units. The column at 430 with names 175 wide puts its keys at
        // 605, 205 wide, ending at 810, just short of the next column at 820.
        var keys = UiParts.LabelAt(box, "Keys" + _columns.Count, string.Empty, 19f, Vector2.Zero, new Vector2(x + nameWidth, 124f),
            new Vector2(380f - nameWidth, 16 * LineHeight), TextAnchor.UpperLeft, FontStyle.Bold, UiParts.Accent);
        _columns.Add((names, keys, rows));
    }

    private IEnumerable<(string, string)> KeyboardRows()
    {
        var settings = SettingsService.For(World);
        // A button that KeyRebinding knows shows the key from the player's settings; any other
        // falls back to the virtual input bindings.
        string KeyOf(string button) => KeyRebinding.Find(button) is { } action
            ? KeyLabels.Short(KeyRebinding.KeyOf(action, settings.Defaults, settings.Current))
            : KeyLabels.For(World.VirtualInput.Bindings, button);
        yield return ("Move", $"{KeyOf("Forward")} {KeyOf("Left")} {KeyOf("Back")} {KeyOf("Right")}, arrows");
        yield return ("Look", "mouse");
        yield return ("Fire", "left button");
        yield return ("Aim", "right button");
        // Skipping four fits only while the action list begins with the four directions already
        // joined in the Move row.
        foreach (var action in KeyRebinding.Actions.Skip(4)) yield return (action.Label, KeyOf(action.Button));
        yield return ("Select weapon", "1 to 9, 0");
        yield return ("Pause", "Esc");
        yield return ("These controls", "F1");
        yield return ("Screenshot", "F12");
        yield return ("Full screen", "F11");
        yield return ("Debug overlay", "F3");
    }

    private List<(string, string)> GamepadRows()
    {
        var rows = new List<(string, string)> { ("Move", "left stick"), ("Look", "right stick"), ("Fire", "RT"), ("Aim", "LT") };
        foreach (var button in World.VirtualInput.Bindings.Buttons)
        {
            // These two already have hand-written rows above, as RT and LT.
            if (button.Name is "Fire" or "Zoom") continue;
            // A button with two gamepad sources gets two rows, and one with none gets no row.
            foreach (var source in button.Sources)
                if (source is GamepadButtonSource pad) rows.Add((KeyRebinding.Find(button.Name)?.Label ?? button.Name, KeyLabels.Short(pad.Button)));
        }
        rows.Add(("Menus", "D-pad, A, B"));
        return rows;
    }
}
