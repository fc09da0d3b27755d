/*
 * Turns the named sticks, buttons, triggers and pointer axes into fields of the player's input
 * record, once per Update. Start finds the character and launches DefaultInput, the routine that
 * sets chapie after a second; until then Update replaces the stick's forward value with full
 * forward. Update merges buttons and sticks into movement, sums the look sources behind a gate,
 * then leaves the pad to Pad and the remaining buttons to Buttons. The pad state fields carry over
 * between frames, because a press is told from a hold by looking at the frame before.
 */
using System.Collections;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Level;
using Strikefall.Kits.Character;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Player;

/// <summary>
/// Reads the touch-input kit's named axes and buttons once per frame and writes them into the
/// player character's input record, the kit's only source of player input. During the first
/// second of a level the soldier walks forward by himself; look input from the pointer is taken
/// only while the gameplay controller allows it.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class InputControl : Behaviour
{
    public PlayerCharacter? playerCharacter;

    /// <summary>Look from the pointer axes is taken even when only one of them moves.</summary>
    public bool SwipeEnabled = true;

    /// <summary>Radial dead zone of the move and look sticks.</summary>
    public float deadzone = 0.2f;

    /// <summary>False during the first second after start, then true.</summary>
    public bool chapie;

    /// <summary>
    /// Stick values after the dead zone, rewritten by Update; movement buttons and pointer motion
    /// are added only in the record.
    /// </summary>
    public Vector2 moveInput;
    public Vector2 lookInput;
    /// <summary>
    /// Pad directions held as of the last Update. They must outlive the frame, or a held direction
    /// would count as a new press each time.
    /// </summary>
    public bool xbdpLstate, xbdpRstate, xbdpUstate, xbdpDstate;

    protected override void Start()
    {
        // A character assigned beforehand is kept; otherwise the one on this object is used. With
        // neither, Update returns early.
        playerCharacter ??= GetComponent<PlayerCharacter>();
        StartRoutine(DefaultInput());
    }

    protected override void Update()
    {
        var player = playerCharacter;
        if (player is null) return;
        var r = player.Input;
        if (player.Restarting)
        {
            // Fire is let go so that a held trigger does not carry on through the restart. The
            // return skips the rest, so the record's other fields stay as they were.
            r.fireHold = false;
            return;
        }
        var input = World.VirtualInput;

        r.leftHold = input.GetButton("Left");
        r.rightHold = input.GetButton("Right");
        r.forwardHold = input.GetButton("Forward");
        r.backHold = input.GetButton("Back");
        // Opposite buttons cancel: Left and Right together give 0, just as neither does, while
        // Right alone gives 1 and Left alone -1.
        r.moveXButton = r.leftHold == r.rightHold ? 0f : r.rightHold ? 1f : -1f;
        r.moveYButton = r.forwardHold == r.backHold ? 0f : r.forwardHold ? 1f : -1f;

        var move = new Vector2(input.GetAxis("Joystick Move X"), input.GetAxis("Joystick Move Y"));
        // Set ahead of the dead zone, so a resting stick becomes (0, 1), keeps its length of 1 and
        // yields a moveInput.Y of 1. The Back button still adds -1 further down, which brings
        // moveY to 0.
        if (!chapie) move.Y = 1f;
        moveInput = DeadZone(move, deadzone);
        // The curve comes before the dead zone, which therefore judges the squared value: at 60
        // frames a second a raw 0.4 on one axis becomes 0.16 and is dropped, while 0.5 becomes
        // 0.25 and passes.
        var look = new Vector2(AccelerateInput(input.GetAxis("Joystick Look X")), AccelerateInput(input.GetAxis("Joystick Look Y")));
        lookInput = DeadZone(look, deadzone);

        // Button and stick share one range, so Forward plus a full stick gives 1, not 2.
        r.moveX = Math.Clamp(r.moveXButton + moveInput.X, -1f, 1f);
        r.moveY = Math.Clamp(r.moveYButton + moveInput.Y, -1f, 1f);
        // Sprint follows from deflection, either way along each axis. A single movement button
        // gives 1 and so sprints; a stick pushed straight ahead must pass a raw 0.88, since (0.88
        // - 0.2) / 0.8 is 0.85.
        r.sprintHold = r.moveY > 0.85f || r.moveY < -0.85f || r.moveX > 0.93f || r.moveX < -0.93f;

        var swipeX = input.GetAxisRaw("Mouse X");
        var swipeY = input.GetAxisRaw("Mouse Y");
        // On the desktop the pointer aims only while it is locked to the window.
        if (Gameplay_Script_Handler.gsh is { allowMouseInput: true } && World.Input.CursorLocked
            && (SwipeEnabled || (swipeX != 0f && swipeY != 0f)))
        {
            // Stick look passes through the same gate as the pointer. While the gate is closed
            // neither field is written, and unlike movement the sum is not clamped.
            r.lookX = swipeX + lookInput.X;
            r.lookY = swipeY + lookInput.Y;
        }

        // A trigger counts as held past 0.1, so a slight touch is ignored; either source is
        // enough.
        r.fireHold = input.GetAxisRaw("Xbox R Trigger") > 0.1f || input.GetButton("Fire");
        r.zoomHold = input.GetAxisRaw("Xbox L Trigger") > 0.1f || input.GetButton("Zoom");

        var padX = input.GetAxisRaw("Xbox Dpad X");
        Pad(padX, ref r.xboxDpadRightHold, ref r.xboxDpadLeftHold, ref r.xboxDpadRightPress, ref r.xboxDpadLeftPress,
            ref xbdpRstate, ref xbdpLstate);
        var padY = input.GetAxisRaw("Xbox Dpad Y");
        Pad(padY, ref r.xboxDpadUpHold, ref r.xboxDpadDownHold, ref r.xboxDpadUpPress, ref r.xboxDpadDownPress,
            ref xbdpUstate, ref xbdpDstate);

        r.mouseWheel = input.GetAxis("Mouse Scroll Wheel");
        Buttons(input, r);
    }

    /// <summary>input × |input| × the smoothed frame duration × 60.</summary>
    public float AccelerateInput(float input) => input * MathF.Abs(input) * World.Time.SmoothDeltaTime * 60f;

    /// <summary>Zero inside the dead zone; outside it the length is rescaled so a full deflection stays full.</summary>
    public static Vector2 DeadZone(Vector2 v, float deadzone)
    {
        // Needs a dead zone above 0 and below 1: the early return then also catches the zero
        // vector before the division by its length, and 1 - deadzone stays positive. With 0.2,
        // (0.6, 0) becomes (0.5, 0), because 0.4 / 0.8 is 0.5.
        var length = v.Length();
        if (length < deadzone) return Vector2.Zero;
        return v / length * ((length - deadzone) / (1f - deadzone));
    }

    public IEnumerator DefaultInput()
    {
        // Update keeps running during this wait and supplies the forced forward movement until the
        // flag flips.
        yield return Wait.Seconds(1f);
        chapie = true;
    }

    /// <summary>
    /// Splits one signed axis into two buttons. A press is reported only when the matching state
    /// was still false: an axis staying at 1 gives press true in the first frame and false in the
    /// second, with hold true in both. A return to 0 clears all six flags and so rearms the next
    /// press.
    /// </summary>
    private static void Pad(float v, ref bool positiveHold, ref bool negativeHold, ref bool positivePress, ref bool negativePress,
        ref bool positiveState, ref bool negativeState)
    {
        if (v > 0f)
        {
            positiveHold = true;
            negativeHold = false;
            // With the opposite state cleared, a direct flip from one side to the other registers
            // as a new press without a frame at 0 between.
            negativeState = false;
            positivePress = !positiveState;
            positiveState = true;
        }
        else if (v < 0f)
        {
            negativeHold = true;
            positiveHold = false;
            positiveState = false;
            negativePress = !negativeState;
            negativeState = true;
        }
        else
        {
            positiveHold = negativeHold = positivePress = negativePress = positiveState = negativeState = false;
        }
    }

    /// <summary>
    /// Hold fields stay true as long as the button is down. Press fields come from GetButtonDown
    /// and mark the frame it goes down, so this must run every frame or presses are missed;
    /// usePressUp marks the release.
    /// </summary>
    private static void Buttons(VirtualInput input, InputRecord r)
    {
        r.firePress = input.GetButtonDown("Fire");
        r.zoomPress = input.GetButtonDown("Zoom");
        r.reloadPress = input.GetButtonDown("Reload");
        r.fireModePress = input.GetButtonDown("Fire Mode");
        r.jumpHold = input.GetButton("Jump");
        r.jumpPress = input.GetButtonDown("Jump");
        r.crouchHold = input.GetButton("Crouch");
        r.proneHold = input.GetButton("Prone");
        r.leanLeftHold = input.GetButton("Lean Left");
        r.leanRightHold = input.GetButton("Lean Right");
        r.useHold = input.GetButton("Use");
        r.usePress = input.GetButtonDown("Use");
        r.usePressUp = input.GetButtonUp("Use");
        r.toggleCameraHold = input.GetButton("Toggle Camera");
        r.toggleCameraDown = input.GetButtonDown("Toggle Camera");
        r.grenadeHold = input.GetButton("Throw Grenade");
        r.meleePress = input.GetButtonDown("Melee Attack");
        r.flashlightPress = input.GetButtonDown("Toggle Flashlight");
        r.holsterPress = input.GetButtonDown("Holster Weapon");
        r.dropPress = input.GetButtonDown("Drop Weapon");
        r.bulletTimePress = input.GetButtonDown("Bullet Time");
        r.deadzonePress = input.GetButtonDown("Toggle Deadzone Aiming");
        r.helpPress = input.GetButtonDown("Help");
        r.menuPress = input.GetButtonDown("Main Menu");
        r.pausePress = input.GetButtonDown("Pause");
        r.selectNextPress = input.GetButtonDown("Select Next Weapon");
        r.selectPrevPress = input.GetButtonDown("Select Previous Weapon");
        r.selectGrenPress = input.GetButtonDown("Select Next Grenade");
        r.selectWeap1Press = input.GetButtonDown("Select Weapon 1");
        r.selectWeap2Press = input.GetButtonDown("Select Weapon 2");
        r.selectWeap3Press = input.GetButtonDown("Select Weapon 3");
        r.selectWeap4Press = input.GetButtonDown("Select Weapon 4");
        r.selectWeap5Press = input.GetButtonDown("Select Weapon 5");
        r.selectWeap6Press = input.GetButtonDown("Select Weapon 6");
        r.selectWeap7Press = input.GetButtonDown("Select Weapon 7");
        r.selectWeap8Press = input.GetButtonDown("Select Weapon 8");
        r.selectWeap9Press = input.GetButtonDown("Select Weapon 9");
        r.selectWeap0Press = input.GetButtonDown("Select Weapon 0");
    }
}
#pragma warning restore IDE1006
