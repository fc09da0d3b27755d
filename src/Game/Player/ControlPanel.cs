/*
 * Collects flight input into public flags that the flight controller can read through
 * IFlightControls or receive as key sets from KeyPressed. Button handlers set the flags, and
 * Update rewrites the four direction flags from the joystick each frame. FixedUpdate then reduces
 * all flags to at most one key by a fixed priority and raises the event. Steering sideways also
 * starts a timed lean routine on the trooper's animator.
 */
using System.Collections;
using Strikefall.Engine;
using Strikefall.Engine.UI;
using Strikefall.Kits.FlightController;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Player;

/// <summary>
/// Turns the flight panel's on-screen buttons, steering joystick and lift slider into press flags
/// and, every physics step, a pressed-key set for the flight controller; plays the trooper's lean
/// animations while steering sideways, and turns the music up from the keyboard.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class ControlPanel : Behaviour, IFlightControls
{
    private static readonly WaitSeconds LeanSeconds = Wait.Seconds(3f);

    // The pressed-key set holds at most one key, so every set it can be is made once.
    private static readonly PanelKey[] NoKeys = [];
    /// <summary>
    /// Indexed by position in PanelKey's value order, which the picks in FixedUpdate rely on. The
    /// arrays are shared between events, so subscribers must not change them.
    /// </summary>
    private static readonly PanelKey[][] OneKey = Enum.GetValues<PanelKey>().Select(k => new[] { k }).ToArray();

    public AudioSource? MusicSound;
    public Key SpeedUp = Key.Space;
    public Key SpeedDown = Key.C;
    public Key Forward = Key.W;
    public Key Back = Key.S;
    public Key Left = Key.A;
    public Key Right = Key.D;
    public Key TurnLeft = Key.Q;
    public Key TurnRight = Key.E;
    public Key MusicOffOn = Key.M;
    public Key[] keyCodes = [];

    public bool IsSpeedup, IsSpeedDown, IsForward, IsBack, IsLeft, IsRight, IsTurnLeft, IsTurnRight;
    public Joystick? joystickValue;
    public Joystick? LiftInput_Joystick;
    public Slider? LiftUPDown_Silder;
    public bool IsSliderPressed;
    public float SilderValue;
    public SceneObject? ParaTrooper;
    public Animator? anim;

    public event Action<PanelKey[]>? KeyPressed;

    /// <summary>
    /// Interface properties cannot be implemented by fields, so these forward to the public flags
    /// of the same name.
    /// </summary>
    bool IFlightControls.IsSpeedup => IsSpeedup;
    bool IFlightControls.IsSpeedDown => IsSpeedDown;
    bool IFlightControls.IsForward => IsForward;
    IReadOnlyList<Key> IFlightControls.KeyCodes => keyCodes;

    /// <summary>
    /// The keys are copied once, so changing a key field after Awake does not alter KeyCodes.
    /// </summary>
    protected override void Awake() => keyCodes = [SpeedUp, SpeedDown, Forward, Back, Left, Right, TurnLeft, TurnRight];

    /// <summary>
    /// Without a trooper this stays null, and the lean routines skip their animator calls.
    /// </summary>
    protected override void Start() => anim = ParaTrooper?.GetComponent<Animator>();

    public void SpeedUpPressed() => IsSpeedup = true;
    public void SpeedUpReleaseed() => IsSpeedup = false;
    public void SpeedDownPressed() => IsSpeedDown = true;
    public void SpeedDownReleased() => IsSpeedDown = false;

    public void ForwardButtonPressed() => (Released, IsForward) = (true, true);
    public void ForwardButtonReleased() => (Released, IsForward) = (false, false);
    public void BackButtonPressed() => (Released, IsBack) = (true, true);
    public void BackButtonReleased() => (Released, IsBack) = (false, false);

    public void LeftButtonPressed()
    {
        StartRoutine(LeftAnim());
        Released = true;
        IsLeft = true;
    }

    public void LefBtuttonReleased() => (Released, IsLeft) = (false, false);

    public void RightButtonPressed()
    {
        StartRoutine(RightAnim());
        Released = true;
        IsRight = true;
    }

    public void RightButtonReleased() => (Released, IsRight) = (false, false);
    public void TrunedLeftButtonPressed() => IsTurnLeft = true;
    public void TrunedLeftButtonReleased() => IsTurnLeft = false;
    public void TrunedRightButtonPressed() => IsTurnRight = true;
    public void TrunedRightButtonReleased() => IsTurnRight = false;

    public void IsSliderDown()
    {
        // Sampled once at the press; later slider movement does not reach this value. A missing
        // slider counts as 0.
        SilderValue = LiftUPDown_Silder?.Value ?? 0f;
        IsSliderPressed = true;
    }

    public void IsSliderIp()
    {
        // Zeroes the stored value, not the slider itself.
        SilderValue = 0f;
        IsSliderPressed = false;
    }

    protected override void Update()
    {
        // A missing joystick reads as centred, which clears all four direction flags.
        double vertical = joystickValue?.Vertical ?? 0f;
        double horizontal = joystickValue?.Horizontal ?? 0f;
        // Backward needs a firmer push than forward: 0.7 counts as forward, but -0.7 does not
        // count as back.
        var back = vertical < -0.8;
        (Released, IsBack) = (back, back);
        var forward = vertical > 0.6;
        (Released, IsForward) = (forward, forward);
        // Reuses the button handler so that the stick also triggers the lean.
        if (horizontal > 0.4) RightButtonPressed();
        else (Released, IsRight) = (false, false);
        // Each of these tests writes Released, so their order matters: this last one decides the
        // value left after Update.
        if (horizontal < -0.4) LeftButtonPressed();
        else (Released, IsLeft) = (false, false);
    }

    protected override void FixedUpdate()
    {
        // The first set flag wins, so holding speed-up while steering left sends only the speed-up
        // key.
        var keys = IsSpeedup ? OneKey[0] : IsSpeedDown ? OneKey[1] : IsForward ? OneKey[2] : IsBack ? OneKey[3]
            : IsLeft ? OneKey[4] : IsRight ? OneKey[5] : IsTurnLeft ? OneKey[6] : IsTurnRight ? OneKey[7] : NoKeys;
        // Raised on every physics step, with an empty set when nothing is held, so subscribers
        // also learn of a release.
        KeyPressed?.Invoke(keys);
        // The volume test keeps a held key from restarting the track each step; once the volume is
        // 1 the key does nothing.
        if (World.Input.GetKey(MusicOffOn) && MusicSound is { } music && music.Volume != 1f)
        {
            music.Volume = 1f;
            music.Play();
        }
    }

    /// <summary>
    /// Releasing the button does not cut the lean short: the routine restores idle 3 seconds after
    /// it began. Idle must be cleared meanwhile, since both bools drive the same animator.
    /// </summary>
    public IEnumerator LeftAnim()
    {
        anim?.SetBool("isLeft", true);
        anim?.SetBool("isIdle", false);
        yield return LeanSeconds;
        anim?.SetBool("isLeft", false);
        anim?.SetBool("isIdle", true);
    }

    public IEnumerator RightAnim()
    {
        anim?.SetBool("isRight", true);
        anim?.SetBool("isIdle", false);
        yield return LeanSeconds;
        anim?.SetBool("isIdle", true);
        anim?.SetBool("isRight", false);
    }

    /// <summary>The lift joystick's released flag, which the panel overwrites as it reads the steering stick.</summary>
    private bool Released
    {
        set
        {
            if (LiftInput_Joystick is not null) LiftInput_Joystick.Released = value;
        }
    }
}
#pragma warning restore IDE1006
