/*
 * Builds the settings dialog once in code, then shows and hides it for the life of the world. The
 * panel keeps no settings of its own: a control makes an altered copy of the service's current
 * record and hands it back through Change or Preview. Refresh then copies the current record into
 * the widgets, using the callbacks that the row builders registered. Rebinding a key spans frames:
 * StartCapture marks the action as waiting, and Update looks for a key on later frames and stores
 * it. Build must create the rows before Refresh runs, since Refresh looks up the row of each
 * listed action.
 */
using System.Globalization;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Game.Content;
using Strikefall.Game.Level.Hud;
using Strikefall.Game.Services;

namespace Strikefall.Game.Settings;

/// <summary>
/// The full settings screen, over whatever scene runs: look and display on the left, the keys on
/// the right. A change acts at once and is stored; a key button waits for the next key pressed
/// (Esc or B cancels) and actions sharing a key are shown in red. Esc, B or Close shuts the panel.
/// Arrows or the pad move the focus, left and right step a slider, Enter or A presses. While it
/// is open it covers the screen, so the scene under it sees none of the input.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const int SortOrder = 1050;
    /// <summary>
    /// Vertical step of the key rows; their labels and buttons are a few units lower than this,
    /// which leaves the gap between rows.
    /// </summary>
    private const float RowHeight = 37f;

    /// <summary>Rows of the left column, close enough for ten to end above the status line.</summary>
    private const float RowSpacing = 47f;

    private static readonly Color Track = new(0.22f, 0.25f, 0.19f);
    private static readonly Color Muted = new(0.70f, 0.72f, 0.66f);

    /// <summary>
    /// One callback for each slider and choice row, added while the panel is built. A row that
    /// registers none would keep showing an old value after Reload.
    /// </summary>
    private readonly List<Action> _refreshers = new();
    /// <summary>
    /// Indexed by the action's button name. Refresh reads it without a check, so each entry of
    /// KeyRebinding.Actions needs a row from BuildKeys.
    /// </summary>
    private readonly Dictionary<string, (Text Key, Text Label)> _keyRows = new(StringComparer.Ordinal);
    /// <summary>
    /// These start out null and are filled in by Build and BuildKeys before the panel is handed
    /// out.
    /// </summary>
    private SettingsService _service = null!;
    private SettingsTexts _texts = null!;
    private SceneObject _root = null!;
    private Text _status = null!;
    private Action? _onClose;
    private Selectable? _opener;
    /// <summary>
    /// The frame in which the current wait began. Update ignores key presses during that frame.
    /// </summary>
    private int _captureFrame = -1;

    /// <summary>The action waiting for its new key, or null.</summary>
    public BindableAction? Capturing { get; private set; }

    /// <summary>
    /// Only the dialog root is switched on and off. The panel component sits on the canvas object
    /// above it, so Update has to test this itself.
    /// </summary>
    public bool IsOpen => _root.ActiveSelf;

    /// <summary>The line under the keys: conflicts, or what the panel is waiting for.</summary>
    public string Status => _status.Value;

    /// <summary>The world's panel, built hidden on first use and kept across scene loads.</summary>
    public static SettingsPanel For(World world) => world.System(Build);

    /// <summary>Shows the panel; <paramref name="onClose"/> runs when it shuts.</summary>
    public void Open(Action? onClose = null)
    {
        _onClose = onClose;
        // Read before the dialog is shown, while the focus is still on the control that opened it.
        // Close gives the focus back to it.
        _opener = World.Ui.Navigation.Focused;
        SetCapturing(null);
        // Must come before Refresh, because volumes, quality, vertical sync and full screen can
        // change outside the panel and the rows would show the old values.
        _service.Reload();
        _root.SetActive(true);
        // Nothing under the panel sees the keys, the pad or the mouse while it is open.
        World.ScreenCover.Cover(this);
        Refresh();
    }

    /// <summary>
    /// Calling this on a closed panel does nothing, so the callback runs once for each opening. A
    /// pending key wait is dropped first, which also releases the suspended navigation.
    /// </summary>
    public void Close()
    {
        if (!IsOpen) return;
        SetCapturing(null);
        _root.SetActive(false);
        World.ScreenCover.Uncover(this);
        // Back on the control that opened the panel, so a pad player keeps their place.
        World.Ui.Navigation.Focus(_opener);
        _opener = null;
        // The field is emptied before the callback runs. If the callback opens the panel again
        // with a new callback, clearing afterwards would wipe that new one.
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    /// <summary>Waits for the next key pressed to become <paramref name="action"/>'s key.</summary>
    public void StartCapture(BindableAction action)
    {
        SetCapturing(action);
        // The Enter or A that started the wait is not the new key.
        _captureFrame = World.Time.FrameCount;
        Refresh();
    }

    /// <summary>
    /// Changes the waiting action and the navigation state together. During a wait the arrows and
    /// Enter are candidates for the new key, so they must not move the focus or press a button as
    /// well. Leaving Suspended on after a wait would leave the panel without key navigation.
    /// </summary>
    private void SetCapturing(BindableAction? action)
    {
        Capturing = action;
        World.Ui.Navigation.Suspended = action is not null;
    }

    /// <summary>
    /// Handles the back key first, then a waiting key capture. Back has two meanings: during a wait
    /// it only cancels the wait, and otherwise it closes the panel. Because of the early return, a
    /// back press never reaches the key scan below.
    /// </summary>
    protected override void Update()
    {
        if (!IsOpen) return;
        var keys = World.ScreenCover;
        if (keys.BackDown)
        {
            if (Capturing is not null)
            {
                SetCapturing(null);
                Refresh();
            }
            else Close();
            return;
        }
        if (Capturing is not { } action || _captureFrame == World.Time.FrameCount) return;
        // Walks the key values between None and Count, neither of which is a real key. If two keys
        // go down in the same frame, the one with the lower enum value is taken.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (!keys.KeyDown(key)) continue;
            if (!KeyRebinding.CanBind(key))
            {
                // A reserved key such as F1 does not end the wait: only the message changes, and
                // the next key pressed is tried again. Refresh is not called here because it would
                // overwrite the message with the usual prompt.
                _status.Value = _texts.Format("keptByGame", KeyLabels.Short(key), action.Label.ToLowerInvariant());
                return;
            }
            // The wait ends before Refresh, or the row would still show "?" in place of the new
            // key. Change stores the choice and rebuilds the input table, so the key works at
            // once.
            SetCapturing(null);
            _service.Change(_service.Current.WithKey(action.Button, key));
            Refresh();
            return;
        }
    }

    /// <summary>
    /// Brings the widgets in line with the service's current settings. Nothing calls this when the
    /// settings change, so code that changes them must call it when other rows or the conflicts may
    /// be affected.
    /// </summary>
    private void Refresh()
    {
        foreach (var refresh in _refreshers) refresh();
        var defaults = _service.Defaults;
        var current = _service.Current;
        var conflicts = new List<string>();
        foreach (var action in KeyRebinding.Actions)
        {
            var (keyText, label) = _keyRows[action.Button];
            var key = KeyRebinding.KeyOf(action, defaults, current);
            var clash = KeyRebinding.ConflictsOf(action, defaults, current);
            var waiting = Capturing == action;
            // The waiting mark comes before the key itself, and an action without a key shows a
            // dash.
            keyText.Value = waiting ? "?" : key == Key.None ? "-" : KeyLabels.Short(key);
            keyText.Color = waiting ? UiParts.Accent : clash.Count > 0 ? UiParts.Danger : UiParts.TextColor;
            label.Color = clash.Count > 0 ? UiParts.Danger : UiParts.TextColor;
            // Both actions of a clashing pair reach this point, and the name comparison lets just
            // one report it. With Jump and Crouch on the same key, Crouch sorts before Jump and
            // adds the message, while Jump adds nothing. Both rows still turn red.
            if (clash.Count > 0 && string.CompareOrdinal(action.Button, clash[0].Button) < 0)
                conflicts.Add(_texts.Format("shareKey", action.Label, string.Join(", ", clash.Select(c => c.Label.ToLowerInvariant())), KeyLabels.Short(key)));
        }
        // A prompt for a new key takes precedence over the conflicts, which return once the wait
        // ends. The line is red only when it shows conflicts.
        _status.Value = Capturing is { } capturing ? _texts.Format("pressNewKey", capturing.Label.ToLowerInvariant())
            : conflicts.Count > 0 ? string.Join("; ", conflicts) + "." : string.Empty;
        _status.Color = Capturing is null && conflicts.Count > 0 ? UiParts.Danger : Muted;
    }

    /// <summary>
    /// The service and texts are set before the row builders run, because those read the texts at
    /// once. The rows stay without values until Open calls Refresh. The root is hidden last, so a
    /// panel fresh from here reports itself as closed.
    /// </summary>
    private static SettingsPanel Build(World world)
    {
        var canvas = world.CreateCanvas("SettingsPanel", SortOrder);
        world.Scenes.KeepAcrossLoads(canvas.SceneObject);
        var panel = canvas.SceneObject.AddComponent<SettingsPanel>();
        panel._service = SettingsService.For(world);
        var texts = panel._texts = SettingsTexts.Load();
        var (root, box) = UiParts.Dialog(canvas, "SettingsDialog", new Vector2(1180f, 680f), texts["title"], UiParts.Accent);
        panel._root = root;
        panel.BuildGeneral(box);
        panel.BuildKeys(box);
        UiParts.DialogButton(box, "ResetKeys", texts["resetKeys"], new Vector2(0.5f, 1f), new Vector2(150f, -22f), () =>
        {
            // Changing the service does not update the widgets, so Refresh follows to show the
            // restored keys and any conflicts.
            panel._service.ResetKeys();
            panel.Refresh();
        }, 240f);
        UiParts.DialogButton(box, "Close", texts["close"], new Vector2(0.5f, 1f), new Vector2(420f, -22f), panel.Close, 200f);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Stacks the rows from top to bottom: each call places its row at y and moves y on, so the
    /// order of the calls is the order on screen. In each call the first string names the scene
    /// objects and the second is the text shown.
    /// </summary>
    private void BuildGeneral(UiRect box)
    {
        var column = UiParts.Rect(box, "General", new Vector2(0f, 0f), new Vector2(40f, 90f), new Vector2(520f, 520f));
        var y = 0f;
        // Rounded to one decimal so the stored value equals the one shown: 1.26 is kept as 1.3.
        // This slider is also marked as the default focus.
        SliderRow(column, ref y, "Mouse sensitivity", _texts["sensitivity"], GameSettings.MinSensitivity, GameSettings.MaxSensitivity,
            s => s.MouseSensitivity, (s, v) => s with { MouseSensitivity = MathF.Round(v * 10f) / 10f }, v => v.ToString("0.0", CultureInfo.InvariantCulture))
            .DefaultFocus = true;
        SliderRow(column, ref y, "Field of view", _texts["fieldOfView"], GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView,
            s => s.FieldOfView, (s, v) => s with { FieldOfView = MathF.Round(v) }, v => v.ToString("0", CultureInfo.InvariantCulture) + "°");
        // Volumes are kept in whole hundredths, so 0.437 becomes 0.44 and reads as 44%.
        SliderRow(column, ref y, "Music volume", _texts["musicVolume"], 0f, 1f, s => s.MusicVolume, (s, v) => s with { MusicVolume = MathF.Round(v * 100f) / 100f }, Percent);
        SliderRow(column, ref y, "Sound volume", _texts["soundVolume"], 0f, 1f, s => s.SoundVolume, (s, v) => s with { SoundVolume = MathF.Round(v * 100f) / 100f }, Percent);
        ChoiceRow(column, ref y, "Invert look up/down", _texts["invertLook"], s => OnOff(s.InvertY), s => s with { InvertY = !s.InvertY });
        // Quality steps Low, Medium, High and back to Low. High needs its own case, as adding one
        // to it would give a value outside the enum.
        ChoiceRow(column, ref y, "Quality", _texts["quality"], s => _texts[s.Quality switch { QualityPreset.Low => "low", QualityPreset.Medium => "medium", _ => "high" }],
            s => s with { Quality = s.Quality == QualityPreset.High ? QualityPreset.Low : s.Quality + 1 });
        ChoiceRow(column, ref y, "Full screen (F11)", _texts["fullScreen"], s => OnOff(s.FullScreen), s => s with { FullScreen = !s.FullScreen });
        ChoiceRow(column, ref y, "Vertical sync", _texts["vSync"], s => OnOff(s.VSync), s => s with { VSync = !s.VSync });
        // Steps to the next offered limit and wraps at the end: 240 goes to 0, shown as no limit,
        // and 0 goes to 30. A limit missing from the list gives index -1, so the next press picks
        // the first entry.
        ChoiceRow(column, ref y, "Frame limit", _texts["frameLimit"], s => s.FrameLimit == 0 ? _texts["noLimit"] : _texts.Format("framesPerSecond", s.FrameLimit),
            s => s with { FrameLimit = GameSettings.FrameLimits[(Array.IndexOf(GameSettings.FrameLimits, s.FrameLimit) + 1) % GameSettings.FrameLimits.Length] });
        ChoiceRow(column, ref y, "On-screen controls", _texts["onScreenControls"], s => OnOff(s.OnScreenControls), s => s with { OnScreenControls = !s.OnScreenControls });
    }

    private string OnOff(bool on) => _texts[on ? "on" : "off"];

    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Adds a label, a slider and a value text, and connects them to one setting. The get function
    /// reads the setting from a record, and set returns a copy with the new value, rounded where
    /// the caller wants it. The slider is returned so the caller can adjust it further.
    /// </summary>
    private Slider SliderRow(UiRect column, ref float y, string name, string label, float min, float max, Func<GameSettings, float> get,
        Func<GameSettings, float, GameSettings> set, Func<float, string> format)
    {
        UiParts.LabelAt(column, name, label, 22f, Vector2.Zero, new Vector2(0f, y), new Vector2(230f, 40f), TextAnchor.MiddleLeft);
        var track = UiParts.Rect(column, name + " slider", Vector2.Zero, new Vector2(240f, y + 12f), new Vector2(200f, 16f));
        UiParts.Fill(track, Track);
        var fill = track.CreateUiChild("Fill");
        fill.SceneObject.AddComponent<Panel>().Color = UiParts.Accent;
        var handle = track.CreateUiChild("Handle");
        handle.SizeDelta = new Vector2(14f, 30f);
        var knob = handle.SceneObject.AddComponent<Panel>();
        knob.Color = UiParts.TextColor;
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        var value = UiParts.LabelAt(column, name + " value", string.Empty, 22f, Vector2.Zero, new Vector2(450f, y), new Vector2(70f, 40f), TextAnchor.MiddleRight);
        // Dragging previews the value and letting go stores it; a step from the keys or the pad stores at once.
        slider.OnValueChanged.AddListener(v =>
        {
            if (slider.IsPressed) _service.Preview(set(_service.Current, v));
            else _service.Change(set(_service.Current, v));
            // Read back from the service instead of using v, so the text shows the value after
            // rounding.
            value.Value = format(get(_service.Current));
        });
        // The last preview is already the current record, so passing it to Change is enough to
        // store it.
        slider.OnReleased.AddListener(() => _service.Change(_service.Current));
        _refreshers.Add(() =>
        {
            // Setting the value with a notification would run the listener above, and each Refresh
            // would then store the settings again.
            slider.SetValueWithoutNotify(get(_service.Current));
            value.Value = format(get(_service.Current));
        });
        y += RowSpacing;
        return slider;
    }

    /// <summary>
    /// Adds a label and a button that steps through the values of one setting. The show function
    /// gives the button's text, and next returns a copy of the record with the following value.
    /// </summary>
    private void ChoiceRow(UiRect column, ref float y, string name, string label, Func<GameSettings, string> show, Func<GameSettings, GameSettings> next)
    {
        UiParts.LabelAt(column, name, label, 22f, Vector2.Zero, new Vector2(0f, y), new Vector2(230f, 40f), TextAnchor.MiddleLeft);
        var (_, text) = SmallButton(column, name + " button", new Vector2(240f, y + 2f), new Vector2(200f, 36f), () =>
        {
            _service.Change(next(_service.Current));
            Refresh();
        });
        _refreshers.Add(() => text.Value = show(_service.Current));
        y += RowSpacing;
    }

    /// <summary>
    /// Lays out one label and one button for each listed action, in two columns filled from top to
    /// bottom.
    /// </summary>
    private void BuildKeys(UiRect box)
    {
        var column = UiParts.Rect(box, "Keys", new Vector2(0f, 0f), new Vector2(610f, 92f), new Vector2(540f, 470f));
        UiParts.LabelAt(column, "Heading", _texts["keysHeading"], 20f, Vector2.Zero, Vector2.Zero, new Vector2(540f, 28f),
            TextAnchor.MiddleLeft, FontStyle.Bold, UiParts.Accent);
        // Rounds up so an odd count puts the extra row in the first column: 23 actions give 12
        // rows on the left and 11 on the right.
        var rows = (KeyRebinding.Actions.Count + 1) / 2;
        for (var i = 0; i < KeyRebinding.Actions.Count; i++)
        {
            var action = KeyRebinding.Actions[i];
            // The whole-number division picks the column and the remainder picks the row. With 12
            // rows, index 13 gives column 1 and row 1, which is x 275 and y 77.
            var position = new Vector2(i / rows * 275f, 40f + i % rows * RowHeight);
            var label = UiParts.LabelAt(column, action.Button, action.Label, 18f, Vector2.Zero, position, new Vector2(165f, RowHeight - 4f), TextAnchor.MiddleLeft);
            var (_, key) = SmallButton(column, action.Button + " key", position + new Vector2(165f, 0f), new Vector2(95f, RowHeight - 6f), () => StartCapture(action), 17f);
            _keyRows[action.Button] = (key, label);
        }
        // Placed in the dialog box, not in the key column, so a long conflict message can run
        // under both halves.
        _status = UiParts.LabelAt(box, "Status", string.Empty, 20f, Vector2.Zero, new Vector2(40f, 560f), new Vector2(1100f, 30f), TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// The label starts empty; callers keep the returned text and fill it during Refresh.
    /// </summary>
    private static (Button Button, Text Text) SmallButton(UiRect parent, string name, Vector2 position, Vector2 size, Action onClick, float fontSize = 20f)
    {
        var rect = UiParts.Rect(parent, name, Vector2.Zero, position, size);
        var fill = UiParts.Fill(rect, UiParts.ButtonFill);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = fill;
        button.OnClick.AddListener(onClick);
        return (button, UiParts.Label(rect, "Label", string.Empty, fontSize, style: FontStyle.Bold));
    }
}
