using System.Collections;
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Level;
using Strikefall.Game.State;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Player;

/// <summary>
/// Steers a soldier through the free fall and under the parachute: the move stick turns the
/// diver toward its direction as seen from the camera and pushes it forward through the
/// constant force; ground within <see cref="diveGroundDis"/> opens the canopy, ground within
/// <see cref="parachuteGroundDis"/> lands the diver and completes the level.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public class SkyDiver : Behaviour
{
    public enum DiveState
    {
        dive = 0,
        parachute = 1,
    }

    /// <summary>Every layer but 8, 9 and 10: the divers themselves and the level's trigger volumes.</summary>
    public const int GroundCheckLayers = ~((1 << 8) | (1 << 9) | (1 << 10));

    private const float CameraDelaySeconds = 1f;
    private const float OpenSeconds = 1f;
    private const float LandingDelaySeconds = 0.1f;
    private const float AnimatorDamping = 0.2f;
    private const float LeanDegrees = 30f;
    private const float TurnRate = 5f;
    private const float LeanRate = 3f;

    public float diveGroundDis = 50f;
    public float parachuteGroundDis = 5f;
    public ParticleEffect? cloudParticles;
    public SceneObject? Parachute;
    public SceneObject? diver;
    public Animator? anim;
    public ConstantForce? constForce;
    public float x, y;
    public CameraManager? camHandler;
    public int ignoreGroundCheckLayers;
    public DiveState curSate = DiveState.dive;
    public Vector3 movement;
    public Vector3 baseRotation;
    public bool diveGroundCheck;
    public bool parachuteGroundCheck;
    public float moveAmount;
    public SceneObject[] LandingChars = [];
    public SceneObject[] ParachuteList = [];

    protected override void Awake()
    {
        if (Gameplay_Script_Handler.gsh?.selectedLevel_Prefs == 1) LandingCharOn();
        anim = GetComponent<Animator>();
        constForce = GetComponent<ConstantForce>();
        ignoreGroundCheckLayers = GroundCheckLayers;
    }

    protected override void Start() => StartRoutine(SetCameraAfterDelay());

    protected override void Update()
    {
        HandleInput();
        if (curSate == DiveState.parachute) GlideSteps();
        else FreeFallSteps();
    }

    /// <summary>Shows the diver and canopy models of the character chosen in the front end.</summary>
    public void LandingCharOn()
    {
        var k = World.Preferences.GetInt(MyGameConstants.characterPrefs, 0);
        if (k < 0 || k >= LandingChars.Length || k >= ParachuteList.Length)
        {
            // Keep the models placed in the scene rather than show no soldier at all.
            World.Log.Warning($"Character {k} has no sky-dive model; the default one falls instead.");
            return;
        }
        Parachute = ParachuteList[k];
        // The soldier placed in the scene steps aside for the chosen one.
        if (diver is not null && diver != LandingChars[k]) diver.SetActive(false);
        diver = LandingChars[k];
        if (GetComponent<Animator>() is { } own && diver.GetComponent<Animator>() is { } model) own.CopyAvatarFrom(model);
        diver.SetActive(true);
    }

    public void SetCamera()
    {
        camHandler = CameraManager.Instance;
        camHandler?.ChangeState("Dive", false, true);
    }

    public void HandleInput()
    {
        var input = World.VirtualInput;
        x = input.GetAxis("Joystick Move X");
        y = input.GetAxis("Joystick Move Y");
    }

    public void HandleDiveMovement()
    {
        moveAmount = Math.Clamp(y, 0f, 1f);
        anim?.SetFloat("vertical", moveAmount, AnimatorDamping, World.Time.DeltaTime);
        if (constForce is not null) constForce.RelativeForce = new Vector3(0f, -200f, 0f) + new Vector3(0f, 0f, 300f) * moveAmount;
    }

    public void HandleParachuteMovement()
    {
        var c = Math.Clamp(y, 0f, 1f);
        if (diver is not null)
        {
            var t = Math.Clamp(World.Time.DeltaTime * LeanRate, 0f, 1f);
            var lean = baseRotation + new Vector3(LeanDegrees * c, 0f, 0f);
            diver.Transform.LocalEulerAngles = Vector3.Lerp(diver.Transform.LocalEulerAngles, lean, t);
        }
        anim?.SetFloat("vertical", c, AnimatorDamping, World.Time.DeltaTime);
        if (constForce is null) return;
        constForce.Force = new Vector3(0f, -100f, 0f);
        constForce.RelativeForce = new Vector3(0f, -50f, 0f) + new Vector3(0f, 0f, 400f) * c;
    }

    public void HandleRotation()
    {
        if (camHandler is not null)
        {
            var v = camHandler.Forward * y + camHandler.Right * x;
            movement = new Vector3(v.X, 0f, v.Z);
        }
        var direction = movement.LengthSquared() > 1e-12f ? Vector3.Normalize(movement) : Vector3.Zero;
        if (direction == Vector3.Zero) direction = Transform.Forward;
        var t = Math.Clamp(World.Time.DeltaTime * TurnRate, 0f, 1f);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, Transform.LookRotation(direction, Vector3.UnitY), t);
    }

    /// <summary>Probes straight down for ground within <paramref name="distance"/>.</summary>
    public void HandleGround(ref bool flag, float distance)
    {
        flag = false;
        flag = World.Physics.Raycast(Transform.Position, -Vector3.UnitY, distance, ignoreGroundCheckLayers);
    }

    /// <summary>Shows the canopy; its one-second wait holds up nothing else.</summary>
    public IEnumerator OpenParachute()
    {
        Parachute?.SetActive(true);
        yield return Wait.Seconds(OpenSeconds);
    }

    /// <summary>Ends the level on landing, unless a destination has already done so.</summary>
    public IEnumerator LevelCompleteScenario()
    {
        var gsh = Gameplay_Script_Handler.gsh;
        if (gsh is null || gsh.DiverInTrigger) yield break;
        gsh.gp_4?.SetActive(false);
        yield return Wait.Seconds(LandingDelaySeconds);
        gsh.level_complete_dailoug();
    }

    /// <summary>The canopy opens: the animator hangs the diver and the lean starts from the model's pose of this moment.</summary>
    protected void OpenCanopy()
    {
        anim?.SetTrigger("Para");
        curSate = DiveState.parachute;
        baseRotation = diver?.Transform.LocalEulerAngles ?? Vector3.Zero;
        StartRoutine(OpenParachute());
    }

    private void FreeFallSteps()
    {
        HandleDiveMovement();
        if (Shaker.Instance is { } shaker)
        {
            shaker.shakeSpeed = moveAmount > 0.2 ? 6f : 10f;
            shaker.StartShake(0.1f, 0.2f);
        }
        HandleRotation();
        HandleGround(ref diveGroundCheck, diveGroundDis);
        if (!diveGroundCheck) return;
        cloudParticles?.Stop();
        OpenCanopy();
    }

    private void GlideSteps()
    {
        HandleParachuteMovement();
        HandleRotation();
        HandleGround(ref parachuteGroundCheck, parachuteGroundDis);
        if (parachuteGroundCheck) StartRoutine(LevelCompleteScenario());
    }

    private IEnumerator SetCameraAfterDelay()
    {
        yield return Wait.Seconds(CameraDelaySeconds);
        SetCamera();
    }
}
#pragma warning restore IDE1006
