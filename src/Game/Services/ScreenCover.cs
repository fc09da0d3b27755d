using Strikefall.Engine;
using Strikefall.Engine.UI;

namespace Strikefall.Game.Services;

/// <summary>
/// Keeps gameplay input away from the game while an ad card or the exit dialog covers the screen.
/// Once the UI has routed the pointer to the overlay's buttons, the frame's devices are cleared for
/// everything after, and the pointer is freed so the overlay can be clicked. A key or button held
/// when the cover goes stays hidden until it is let go, so closing a card with Esc is not also an
/// Esc press for the screen below. The overlays read their own keys through <see cref="KeyDown"/>.
/// </summary>
public sealed class ScreenCover
{
    /// <summary>Before the UI routes the pointer: takes the devices as they are and hides held-over presses.</summary>
    public const int ReadOrder = -1050;

    /// <summary>After the UI's pointer routing, before the virtual axes and every behaviour.</summary>
    public const int ClearOrder = -950;

    private readonly World _world;
    private readonly HashSet<object> _covers = new();
    private readonly bool[] _keysDown = new bool[(int)Key.Count];
    private readonly bool[] _lastKeys = new bool[(int)Key.Count];
    private readonly bool[] _lastPad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _heldKeys = new bool[(int)Key.Count];
    private readonly bool[] _heldMouse = new bool[(int)MouseButton.Count];
    private readonly bool[] _heldPad = new bool[(int)GamepadButton.Count];
    private bool _coveredAtStart;
    private bool _savedLocked;
    private bool _savedVisible;

    public ScreenCover(World world)
    {
        _world = world;
        world.AddHook(FramePhase.FrameStart, ReadOrder, ReadDevices);
        world.AddHook(FramePhase.FrameStart, ClearOrder, ClearDevices);
        world.AddHook(FramePhase.AfterLateUpdate, 0, FreePointer);
    }

    public bool IsCovered => _covers.Count > 0;

    public void Cover(object owner)
    {
        if (_covers.Count == 0)
        {
            _savedLocked = _world.Input.CursorLocked;
            _savedVisible = _world.Input.CursorVisible;
        }
        _covers.Add(owner);
        FreePointer();
    }

    public void Uncover(object owner)
    {
        if (!_covers.Remove(owner) || _covers.Count > 0) return;
        _world.Input.CursorLocked = _savedLocked;
        _world.Input.CursorVisible = _savedVisible;
    }

    /// <summary>Whether the key went down this frame, as the devices said before any cover cleared them.</summary>
    public bool KeyDown(Key key) => _keysDown[(int)key];

    /// <summary>Whether Esc or the pad's B went down this frame, read like <see cref="KeyDown"/>.</summary>
    public bool BackDown => KeyDown(Key.Escape) || _padDown[(int)GamepadButton.FaceRight];

    private void ReadDevices()
    {
        var frame = _world.Input.Current;
        var covered = IsCovered;
        _coveredAtStart = covered;
        for (var i = 0; i < _keysDown.Length; i++)
        {
            var heldBefore = _lastKeys[i];
            // A tap shorter than a frame never shows held, only as a quick press.
            _keysDown[i] = (frame.Keys[i] || frame.KeyQuickPresses[i]) && !heldBefore;
            _lastKeys[i] = frame.Keys[i];
            // The cover cleared last frame's keys, so a held key would look freshly pressed to the UI.
            if (covered && heldBefore) frame.Keys[i] = false;
        }
        for (var i = 0; i < _lastPad.Length; i++)
        {
            var heldBefore = _lastPad[i];
            _padDown[i] = frame.GamepadButtons[i] && !heldBefore;
            _lastPad[i] = frame.GamepadButtons[i];
            if (covered && heldBefore) frame.GamepadButtons[i] = false;
        }
        if (covered) return;
        HideHeld(frame.Keys, _heldKeys);
        HideHeld(frame.MouseButtons, _heldMouse);
        HideHeld(frame.GamepadButtons, _heldPad);
    }

    private void ClearDevices()
    {
        // A cover answered by this frame's press (Enter on a dialog's button) keeps the frame to itself.
        if (!IsCovered && !_coveredAtStart) return;
        var frame = _world.Input.Current;
        Array.Copy(_lastKeys, _heldKeys, _heldKeys.Length);
        Array.Copy(frame.MouseButtons, _heldMouse, _heldMouse.Length);
        Array.Copy(_lastPad, _heldPad, _heldPad.Length);
        frame.Clear();
    }

    private static void HideHeld(bool[] state, bool[] held)
    {
        for (var i = 0; i < state.Length; i++)
        {
            if (!held[i]) continue;
            if (state[i]) state[i] = false;
            else held[i] = false;
        }
    }

    private void FreePointer()
    {
        if (!IsCovered) return;
        _world.Input.CursorLocked = false;
        _world.Input.CursorVisible = true;
    }
}

public static class ScreenCoverAccess
{
    extension(World world)
    {
        public ScreenCover ScreenCover => world.System(w => new ScreenCover(w));
    }
}

/// <summary>The canvases the services draw on: above every scene's UI, kept across scene loads.</summary>
internal static class ServiceCanvas
{
    public const int Banners = 900;
    public const int Consent = 800;
    public const int Dialogs = 950;
    public const int AdCards = 1000;
    public const int Toasts = 1100;

    public static Canvas Create(World world, string name, int sortOrder)
    {
        var canvas = world.CreateCanvas(name, sortOrder);
        world.Scenes.KeepAcrossLoads(canvas.SceneObject);
        return canvas;
    }
}
