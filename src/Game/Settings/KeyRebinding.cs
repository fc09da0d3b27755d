using Strikefall.Engine;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Settings;

/// <summary>An action the player may move to another key: a virtual button, and for walking also its side of a move axis.</summary>
public sealed record BindableAction(string Label, string Button, string? Axis = null, bool Positive = false);

/// <summary>
/// The keyboard actions the settings panel lists, and how the player's choices turn the bindings
/// file's table into the one the game uses. A moved key replaces the file's key everywhere the
/// action reads it, so the old key stops working for it.
/// </summary>
public static class KeyRebinding
{
    public static readonly IReadOnlyList<BindableAction> Actions =
    [
        new("Move forward", "Forward", "Joystick Move Y", Positive: true),
        new("Move back", "Back", "Joystick Move Y"),
        new("Move left", "Left", "Joystick Move X"),
        new("Move right", "Right", "Joystick Move X", Positive: true),
        new("Jump", "Jump"),
        new("Crouch", "Crouch"),
        new("Prone", "Prone"),
        new("Reload", "Reload"),
        new("Use", "Use"),
        new("Throw grenade", "Throw Grenade"),
        new("Next grenade", "Select Next Grenade"),
        new("Melee", "Melee Attack"),
        new("Fire mode", "Fire Mode"),
        new("Next weapon", "Select Next Weapon"),
        new("Previous weapon", "Select Previous Weapon"),
        new("Lean left", "Lean Left"),
        new("Lean right", "Lean Right"),
        new("Toggle camera", "Toggle Camera"),
        new("Flashlight", "Toggle Flashlight"),
        new("Holster weapon", "Holster Weapon"),
        new("Drop weapon", "Drop Weapon"),
        new("Bullet time", "Bullet Time"),
        new("Music on", "Music On"),
    ];

    /// <summary>Keys the game keeps for itself: pause, help, debug overlay, full screen, screenshot.</summary>
    public static readonly IReadOnlySet<Key> Reserved = new HashSet<Key> { Key.Escape, Key.F1, Key.F3, Key.F11, Key.F12 };

    public static BindableAction? Find(string button)
    {
        foreach (var action in Actions)
            if (action.Button == button) return action;
        return null;
    }

    public static bool CanBind(Key key) => key is not (Key.None or Key.Count) && !Reserved.Contains(key);

    /// <summary>The key the action answers to: the player's choice, else the bindings file's.</summary>
    public static Key KeyOf(BindableAction action, InputBindings defaults, GameSettings settings) =>
        settings.Keys.TryGetValue(action.Button, out var key) ? key : defaults.KeyFor(action.Button);

    /// <summary>The other listed actions on the same key as <paramref name="action"/>.</summary>
    public static List<BindableAction> ConflictsOf(BindableAction action, InputBindings defaults, GameSettings settings)
    {
        var key = KeyOf(action, defaults, settings);
        var conflicts = new List<BindableAction>();
        if (key == Key.None) return conflicts;
        foreach (var other in Actions)
            if (other != action && KeyOf(other, defaults, settings) == key) conflicts.Add(other);
        return conflicts;
    }

    /// <summary>The table the game uses: the file's, with moved keys, mouse sensitivity and inverted look applied.</summary>
    public static InputBindings Apply(InputBindings defaults, GameSettings settings)
    {
        var buttons = defaults.Buttons.Select(button => Find(button.Name) is { } action && settings.Keys.TryGetValue(action.Button, out var key)
            ? button with { Sources = MoveKey(button.Sources, defaults.KeyFor(button.Name), key) }
            : button).ToList();
        var axes = defaults.Axes.Select(axis => axis with { Sources = axis.Sources.Select(s => Adjust(axis.Name, s, defaults, settings)).ToList() }).ToList();
        return new InputBindings(axes, buttons);
    }

    private static List<ButtonSource> MoveKey(IReadOnlyList<ButtonSource> sources, Key from, Key to)
    {
        var moved = sources.ToList();
        var index = moved.FindIndex(s => s is KeySource k && k.Key == from);
        if (index >= 0) moved[index] = new KeySource(to);
        else moved.Insert(0, new KeySource(to));
        return moved;
    }

    private static AxisSource Adjust(string axis, AxisSource source, InputBindings defaults, GameSettings settings)
    {
        var invert = settings.InvertY ? -1f : 1f;
        switch (source)
        {
            case MouseMotionSource mouse:
                return mouse with { Scale = mouse.Scale * settings.MouseSensitivity * (mouse.Vertical ? invert : 1f) };
            case GamepadAxisSource stick when axis == "Joystick Look Y":
                return stick with { Scale = stick.Scale * invert };
            case KeyPairSource pair:
                foreach (var action in Actions)
                {
                    if (action.Axis != axis || !settings.Keys.TryGetValue(action.Button, out var key)) continue;
                    var from = defaults.KeyFor(action.Button);
                    if (action.Positive && pair.Positive == from) pair = pair with { Positive = key };
                    if (!action.Positive && pair.Negative == from) pair = pair with { Negative = key };
                }
                return pair;
            default:
                return source;
        }
    }
}
