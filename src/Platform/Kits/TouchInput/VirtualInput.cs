using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Kits.TouchInput;

/// <summary>
/// Named virtual axes and buttons. Each frame, after the UI has routed the pointer and before any
/// game code runs, every axis and button is refreshed from its bindings and from what on-screen
/// controls set. An axis takes whichever of its bound value and its on-screen value is larger in
/// size; a button is held while any binding or any on-screen control holds it.
/// </summary>
public sealed class VirtualInput
{
    public const int FrameOrder = -900;

    private readonly World _world;
    private readonly Dictionary<string, VirtualAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> _buttons = new(StringComparer.Ordinal);
    private readonly List<VirtualAxis> _axisList = new();
    private readonly List<VirtualButton> _buttonList = new();
    private readonly bool[] _mouseOwnedByUi = new bool[(int)MouseButton.Count];
    private readonly bool[] _mouseHeld = new bool[(int)MouseButton.Count];

    internal VirtualInput(World world)
    {
        _world = world;
        Bindings = InputBindings.Empty;
        world.AddHook(FramePhase.FrameStart, FrameOrder, Refresh);
    }

    public InputBindings Bindings { get; private set; }

    /// <summary>Locks the pointer to the window and hides it (looking around), or frees it.</summary>
    public bool CursorLocked
    {
        get => _world.Input.CursorLocked;
        set => _world.Input.CursorLocked = value;
    }

    public bool CursorVisible
    {
        get => _world.Input.CursorVisible;
        set => _world.Input.CursorVisible = value;
    }

    /// <summary>Replaces the binding table; names already in use keep their on-screen state.</summary>
    public void Use(InputBindings bindings)
    {
        Bindings = bindings;
        foreach (var axis in _axisList) axis.Binding = null;
        foreach (var button in _buttonList) button.Binding = null;
        foreach (var binding in bindings.Axes) Axis(binding.Name).Binding = binding;
        foreach (var binding in bindings.Buttons) Button(binding.Name).Binding = binding;
    }

    public float GetAxis(string name) => Known(_axes, name, "axis")?.Value ?? 0f;
    public float GetAxisRaw(string name) => Known(_axes, name, "axis")?.RawValue ?? 0f;
    public bool GetButton(string name) => Known(_buttons, name, "button")?.Held ?? false;
    public bool GetButtonDown(string name) => Known(_buttons, name, "button") is { } b && b.Held && !b.WasHeld;
    public bool GetButtonUp(string name) => Known(_buttons, name, "button") is { } b && !b.Held && b.WasHeld;

    public bool AxisExists(string name) => _axes.ContainsKey(name);
    public bool ButtonExists(string name) => _buttons.ContainsKey(name);

    /// <summary>Sets the on-screen part of an axis; it stays until set again. Read from the next refresh.</summary>
    public void SetAxis(string name, float value) => Axis(name).OnScreen = Math.Clamp(value, -1f, 1f);

    /// <summary>An on-screen control starts holding the button; several controls may hold one button.</summary>
    public void PressButton(string name) => Button(name).OnScreenHolds++;

    /// <summary>An on-screen control stops holding the button.</summary>
    public void ReleaseButton(string name)
    {
        var button = Button(name);
        if (button.OnScreenHolds > 0) button.OnScreenHolds--;
    }

    /// <summary>Refreshes every axis and button now; the frame does this itself before any update.</summary>
    public void Refresh()
    {
        var devices = _world.Input;
        var ui = _world.HasSystem<UiSystem>() ? _world.Ui : null;
        var pointerOverUi = ui?.PointerOverUi ?? false;
        var mouseCaptured = ui?.Pressed is not null;
        for (var i = 0; i < _mouseHeld.Length; i++)
        {
            var button = (MouseButton)i;
            if (devices.GetMouseButtonDown(button)) _mouseOwnedByUi[i] = pointerOverUi || mouseCaptured;
            // A click that began and ended between two frames holds its button for this one frame.
            var tapped = devices.GetMouseQuickClick(button) && !_mouseOwnedByUi[i];
            if (!devices.GetMouseButton(button)) _mouseOwnedByUi[i] = false;
            _mouseHeld[i] = (devices.GetMouseButton(button) && !_mouseOwnedByUi[i]) || tapped;
        }

        var dt = _world.Time.UnscaledDeltaTime;
        foreach (var axis in _axisList) axis.Refresh(devices, mouseCaptured, dt);
        foreach (var button in _buttonList) button.Refresh(devices, _mouseHeld);
    }

    private VirtualAxis Axis(string name)
    {
        if (_axes.TryGetValue(name, out var axis)) return axis;
        axis = new VirtualAxis();
        _axes.Add(name, axis);
        _axisList.Add(axis);
        return axis;
    }

    private VirtualButton Button(string name)
    {
        if (_buttons.TryGetValue(name, out var button)) return button;
        button = new VirtualButton();
        _buttons.Add(name, button);
        _buttonList.Add(button);
        return button;
    }

    private T? Known<T>(Dictionary<string, T> table, string name, string kind) where T : class
    {
        if (table.TryGetValue(name, out var found)) return found;
        _world.Log.ErrorOnce($"{kind}:{name}", $"Input {kind} \"{name}\" is not set up");
        return null;
    }

    private sealed class VirtualAxis
    {
        public AxisBinding? Binding;
        public float OnScreen;
        public float RawValue;
        public float Value;

        public void Refresh(InputDevices devices, bool mouseCaptured, float dt)
        {
            var bound = 0f;
            var binding = Binding;
            if (binding is not null)
            {
                var sources = binding.Sources;
                for (var i = 0; i < sources.Count; i++)
                {
                    var v = sources[i].Read(devices, mouseCaptured);
                    if (MathF.Abs(v) > MathF.Abs(bound)) bound = v;
                }
                if (MathF.Abs(bound) < binding.DeadZone) bound = 0f;
            }
            RawValue = MathF.Abs(OnScreen) > MathF.Abs(bound) ? OnScreen : bound;
            Value = binding is null || binding.Sensitivity <= 0f ? RawValue : Smooth(binding, dt);
        }

        private float Smooth(AxisBinding binding, float dt)
        {
            var target = RawValue;
            if (binding.Snap && target != 0f && Value != 0f && MathF.Sign(target) != MathF.Sign(Value)) Value = 0f;
            var rate = target == 0f || MathF.Abs(target) < MathF.Abs(Value) ? binding.Gravity : binding.Sensitivity;
            if (rate <= 0f) return target;
            var step = rate * dt;
            return Value < target ? MathF.Min(Value + step, target) : MathF.Max(Value - step, target);
        }
    }

    private sealed class VirtualButton
    {
        public ButtonBinding? Binding;
        public int OnScreenHolds;
        public bool Held;
        public bool WasHeld;

        public void Refresh(InputDevices devices, bool[] mouseHeld)
        {
            WasHeld = Held;
            var held = OnScreenHolds > 0;
            if (!held && Binding is not null)
            {
                var sources = Binding.Sources;
                for (var i = 0; i < sources.Count && !held; i++)
                {
                    held = sources[i] switch
                    {
                        // GetKeyDown also sees a tap that was over before the frame began: held for one frame.
                        KeySource key => devices.GetKey(key.Key) || devices.GetKeyDown(key.Key),
                        MouseButtonSource mouse => mouseHeld[(int)mouse.Button],
                        GamepadButtonSource pad => devices.GamepadConnected && devices.GetGamepadButton(pad.Button),
                        _ => false,
                    };
                }
            }
            Held = held;
        }
    }
}

public static class VirtualInputAccess
{
    extension(World world)
    {
        /// <summary>The touch-input kit's axes and buttons; empty until bindings are given with <see cref="VirtualInput.Use"/>.</summary>
        public VirtualInput VirtualInput => world.System(w => new VirtualInput(w));
    }
}
