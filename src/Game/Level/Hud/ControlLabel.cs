using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// Keeps an on-screen label naming the controls that work right now: the keys while the keyboard
/// and mouse are used, the pad's buttons once the gamepad is. It rewrites the text only when the
/// device in use or the bindings change.
/// </summary>
internal sealed class ControlLabel : Behaviour
{
    private InputDevice _shownFor;
    private InputBindings? _shownBindings;

    public Text? Target { get; set; }

    /// <summary>Makes the label's text for the device and bindings in use.</summary>
    public Func<InputDevice, InputBindings, string> Compose { get; set; } = static (_, _) => string.Empty;

    public static ControlLabel On(Text text, Func<InputDevice, InputBindings, string> compose)
    {
        var label = text.SceneObject.AddComponent<ControlLabel>();
        label.Target = text;
        label.Compose = compose;
        label.Show();
        return label;
    }

    protected override void LateUpdate()
    {
        if (World.Input.ActiveDevice != _shownFor || !ReferenceEquals(World.VirtualInput.Bindings, _shownBindings)) Show();
    }

    private void Show()
    {
        _shownFor = World.Input.ActiveDevice;
        _shownBindings = World.VirtualInput.Bindings;
        if (Target is not null) Target.Value = Compose(_shownFor, _shownBindings);
    }
}
