/*
 * Translates keyboard, mouse and gamepad state into the player's input record once per frame. The
 * player is looked up on the same object at wake-up, and without one the update does nothing,
 * cursor capture included. Each update first clears the press flags, then overwrites the move,
 * look and action fields, and changes the pointer lock last. The look values therefore depend on
 * the lock as it stood before this update's click or Escape.
 */
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// The kit's own keyboard, mouse and gamepad mapping onto the player's <see cref="InputRecord"/>,
/// for scenes without the game's input mapping. Add it before the player character on the same
/// object so the record is filled before the player reads it.
/// </summary>
public sealed class KitInputMapping : Behaviour
{
    /// <summary>
    /// The index equals the digit, and Update relies on that to pair NumberKeys[n] with the flag
    /// for weapon n, so the order must stay.
    /// </summary>
    private static readonly Key[] NumberKeys =
        [Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private PlayerCharacter? _player;

    /// <summary>Look units per pixel of mouse movement.</summary>
    public float MouseScale { get; set; } = 0.1f;

    /// <summary>Look units per second at a full stick or a held arrow key.</summary>
    public float StickLookSpeed { get; set; } = 90f;

    /// <summary>Locks and hides the pointer while the player plays.</summary>
    public bool LockCursor { get; set; } = true;

    protected override void Awake() => _player = GetComponent<PlayerCharacter>();

    /// <summary>
    /// UiSystem routes the mouse to widgets only while the pointer is unlocked, so releasing it
    /// here lets the UI respond again.
    /// </summary>
    protected override void OnDisable() => World.Input.CursorLocked = false;

    protected override void Update()
    {
        if (_player is null) return;
        var r = _player.Input;
        var input = World.Input;
        // Unscaled time keeps stick and arrow look at the same speed when game time is slowed.
        var dt = World.Time.UnscaledDeltaTime;
        // Some press flags, such as menuPress and helpPress, get no value below, so only this call
        // resets them.
        r.ClearPresses();

        r.leftHold = input.GetKey(Key.A);
        r.rightHold = input.GetKey(Key.D);
        r.forwardHold = input.GetKey(Key.W);
        r.backHold = input.GetKey(Key.S);
        r.moveXButton = Axis(r.rightHold, r.leftHold);
        r.moveYButton = Axis(r.forwardHold, r.backHold);
        var padX = input.GamepadConnected ? input.GetGamepadAxis(GamepadAxis.LeftX) : 0f;
        var padY = input.GamepadConnected ? -input.GetGamepadAxis(GamepadAxis.LeftY) : 0f;
        // Keys and stick add up, so the clamp keeps the range: D held with the stick at 0.6 gives
        // 1 + 0.5, cut to 1.
        r.moveX = Math.Clamp(r.moveXButton + DeadZone(padX), -1f, 1f);
        r.moveY = Math.Clamp(r.moveYButton + DeadZone(padY), -1f, 1f);
        r.sprintHold = input.GetKey(Key.LeftShift) || input.GetGamepadButton(GamepadButton.LeftStick);

        var arrowsX = Axis(input.GetKey(Key.Right), input.GetKey(Key.Left));
        var arrowsY = Axis(input.GetKey(Key.Up), input.GetKey(Key.Down));
        var lookPadX = input.GamepadConnected ? DeadZone(input.GetGamepadAxis(GamepadAxis.RightX)) : 0f;
        var lookPadY = input.GamepadConnected ? -DeadZone(input.GetGamepadAxis(GamepadAxis.RightY)) : 0f;
        // While LockCursor is on, mouse movement turns the view only with the pointer captured;
        // arrows and stick work either way.
        var pointerLook = input.CursorLocked || !LockCursor;
        // Mouse movement is already a per-frame amount, so only the stick and arrow rate is
        // multiplied by dt. With the defaults, 20 pixels give 2 units and a full stick over 1/60 s
        // gives 1.5.
        r.lookX = (pointerLook ? input.MouseDelta.X * MouseScale : 0f) + (arrowsX + lookPadX) * StickLookSpeed * dt;
        r.lookY = (pointerLook ? -input.MouseDelta.Y * MouseScale : 0f) + (arrowsY + lookPadY) * StickLookSpeed * dt;
        r.mouseWheel = input.Wheel;

        var rightTrigger = input.GamepadConnected && input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.1f;
        var leftTrigger = input.GamepadConnected && input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.1f;
        r.fireHold = input.GetMouseButton(MouseButton.Left) || rightTrigger;
        r.firePress = input.GetMouseButtonDown(MouseButton.Left);
        r.zoomHold = input.GetMouseButton(MouseButton.Right) || leftTrigger;
        r.zoomPress = input.GetMouseButtonDown(MouseButton.Right);
        r.reloadPress = input.GetKeyDown(Key.R) || input.GetGamepadButtonDown(GamepadButton.FaceLeft);
        r.fireModePress = input.GetKeyDown(Key.B);
        r.jumpHold = input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.FaceDown);
        r.jumpPress = input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.FaceDown);
        r.crouchHold = input.GetKey(Key.C) || input.GetKey(Key.LeftControl) || input.GetGamepadButton(GamepadButton.FaceRight);
        r.proneHold = input.GetKey(Key.Z);
        r.leanLeftHold = input.GetKey(Key.Q);
        r.leanRightHold = input.GetKey(Key.E);
        r.useHold = input.GetKey(Key.F);
        r.usePress = input.GetKeyDown(Key.F);
        r.usePressUp = input.GetKeyUp(Key.F);
        r.grenadeHold = input.GetKey(Key.G) || input.GetGamepadButton(GamepadButton.RightShoulder);
        r.meleePress = input.GetKeyDown(Key.V) || input.GetGamepadButtonDown(GamepadButton.RightStick);
        r.holsterPress = input.GetKeyDown(Key.H);
        r.dropPress = input.GetKeyDown(Key.T);
        r.pausePress = input.GetKeyDown(Key.P);
        r.selectNextPress = input.GetGamepadButtonDown(GamepadButton.FaceUp);
        r.selectPrevPress = input.GetGamepadButtonDown(GamepadButton.LeftShoulder);
        r.selectGrenPress = input.GetGamepadButtonDown(GamepadButton.DPadDown);
        // If several digits go down in one frame, their flags are all set and
        // InputRecord.NumberPress reports the lowest: 3 and 7 give 3.
        r.selectWeap0Press = input.GetKeyDown(NumberKeys[0]);
        r.selectWeap1Press = input.GetKeyDown(NumberKeys[1]);
        r.selectWeap2Press = input.GetKeyDown(NumberKeys[2]);
        r.selectWeap3Press = input.GetKeyDown(NumberKeys[3]);
        r.selectWeap4Press = input.GetKeyDown(NumberKeys[4]);
        r.selectWeap5Press = input.GetKeyDown(NumberKeys[5]);
        r.selectWeap6Press = input.GetKeyDown(NumberKeys[6]);
        r.selectWeap7Press = input.GetKeyDown(NumberKeys[7]);
        r.selectWeap8Press = input.GetKeyDown(NumberKeys[8]);
        r.selectWeap9Press = input.GetKeyDown(NumberKeys[9]);

        // A click into the window captures the pointer; Escape lets it go.
        if (LockCursor)
        {
            // Escape is tested first, so it wins over a click in the same frame.
            if (input.GetKeyDown(Key.Escape)) input.CursorLocked = false;
            else if (input.GetMouseButtonDown(MouseButton.Left)) input.CursorLocked = true;
            input.CursorVisible = !input.CursorLocked;
        }
    }

    /// <summary>
    /// Opposite keys held together cancel to 0, the same as neither.
    /// </summary>
    private static float Axis(bool positive, bool negative) => positive == negative ? 0f : positive ? 1f : -1f;

    /// <summary>
    /// Values below 0.2 in size become 0, and the rest is rescaled so output grows from 0 at the
    /// edge without a jump: 0.2 gives 0, 0.6 gives 0.5, −1 gives −1.
    /// </summary>
    private static float DeadZone(float value) => MathF.Abs(value) < 0.2f ? 0f : (value - MathF.CopySign(0.2f, value)) / 0.8f;
}
