/*
 * Drives a three-level camera rig: this object moves and turns, the pivot under it tilts, and the
 * node holding the camera slides along its local z. Start derives both lower nodes from the main
 * camera's parents and builds a fallback state from that camera's own values. The update callback
 * matching the active state's update type then runs HandleAll, which places and turns the rig
 * before blending pivot offset, distance and field of view. ChangeState only swaps the active
 * state, so the visible change is spread over later updates.
 */
using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.State;
using Strikefall.Kits.TouchInput;

namespace Strikefall.Game.Player;

/// <summary>
/// The third-person camera rig: the rig root follows the target and turns with the look input,
/// the pivot tilts, the camera node keeps its distance unless a wall is in the way, and the main
/// camera's field of view blends toward the active state's.
/// </summary>
#pragma warning disable IDE1006 // the game's historical member names are kept as they are
public sealed class CameraManager : Behaviour
{
    public const string DefaultStateId = "defualt";
    public const string NormalStateId = "Normal";

    private const float SmoothFollowTilt = 10f;
    private const float TurnRate = 5f;
    private const float CollisionShortening = 1.5f;
    private const float ProbeLength = 1f;

    public static CameraManager? _instance;

    /// <summary>
    /// Stops look input from turning the rig, while it still follows the target. The smooth-follow
    /// branch does not read it.
    /// </summary>
    public bool holdCamera;
    public bool addDefualtAsNormal;
    public Transform? target;
    public string activeStateID = string.Empty;
    public float moveSpeed = 5f;
    public float turnSpeed = 1.5f;
    public float turnSpeedController = 5.5f;
    public float turnSmooth = 0.1f;

    /// <summary>Rate per second at which the pivot offset, the camera distance and the field of view blend toward the active state.</summary>
    public float blendRate = 5f;
    public bool isController;
    public bool isSmoothFollow;
    public bool lockCursor;
    public Transform? pivot;
    public Transform? cameraTrans;
    /// <summary>
    /// Passed as the layer argument of each ray in CameraCollision, so it decides which layers
    /// those rays consider.
    /// </summary>
    public LayerMask ignoreLayers = LayerMask.DefaultRaycastLayers;
    public Vector3 targetPosition;
    public Vector3 targetPosOffset;
    public float x, y;
    public float lookAngle;
    public float tiltAngle;
    /// <summary>
    /// Added to the raw look axes in HandleRotation, so a nonzero value keeps turning or tilting
    /// the rig until HandleOffsets shrinks it.
    /// </summary>
    public float offsetY, offsetX;
    public float smoothX, smoothY;
    public float smoothXvelocity, smoothYvelocity;
    public List<CameraState> cameraStates = new();
    public CameraState? activeState;
    public CameraState? defualtState;

    private Camera? _mainCamera;

    /// <summary>The scene's camera manager, found on first use; a manager of an unloaded scene does not count.</summary>
    public static CameraManager? Instance
    {
        // The destroyed check matters because a static reference outlives its scene. When nothing
        // is found, each access searches and logs again.
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            var world = GameSession.World;
            _instance = world.FindObjectOfType<CameraManager>();
            if (_instance is null) world.Log.Info("There Is No CameraManager In The Scene");
            return _instance;
        }
    }

    protected override void Start()
    {
        _mainCamera = World.Rendering.MainCamera;
        if (_mainCamera is null || !_mainCamera.CompareTag(Camera.MainCameraTag))
        {
            World.Log.Error("There is No Camera Taged as Main Camera");
            // Clearing the camera leaves both nodes null below, and HandleAll then returns before
            // it moves anything.
            _mainCamera = null;
        }
        cameraTrans = _mainCamera?.Transform.Parent;
        pivot = cameraTrans?.Parent;

        // Takes field of view and distance from the scene's camera, so activating this state
        // leaves those two as authored. The pivot offset is not set and stays zero. With minAngle
        // at -5 the tilt range is 5 to 60 degrees, because the lower bound is negated.
        defualtState = new CameraState
        {
            id = DefaultStateId,
            minAngle = -5f,
            maxAngle = 60f,
            cameraFov = _mainCamera?.FieldOfView ?? 60f,
            cameraZ = cameraTrans?.LocalPosition.Z ?? 0f,
            updateType = UpdateType.EveryFrame,
        };
        if (addDefualtAsNormal)
        {
            // Renaming comes before activeStateID is copied, so both agree. GetState searches only
            // the list, so adding the state here is what lets ChangeState return to it by id.
            defualtState.id = NormalStateId;
            cameraStates.Add(defualtState);
        }
        activeState = defualtState;
        activeStateID = defualtState.id;

        if (lockCursor)
        {
            World.VirtualInput.CursorLocked = true;
            World.VirtualInput.CursorVisible = false;
        }
    }

    protected override void Update()
    {
        // An update type equals one of the three values at most, so a state is driven from a
        // single callback and the blends are not applied twice.
        if (activeState?.updateType == UpdateType.EveryFrame) HandleAll();
    }

    protected override void LateUpdate()
    {
        if (activeState?.updateType == UpdateType.AfterFrame) HandleAll();
    }

    protected override void FixedUpdate()
    {
        if (activeState?.updateType == UpdateType.PhysicsStep) HandleAll();
    }

    /// <summary>
    /// An unknown id leaves the current state in place, and asking for the active one does nothing.
    /// </summary>
    public void ChangeState(string id)
    {
        if (activeState is not null && activeState.id == id) return;
        var state = GetState(id);
        if (state is null) return;
        activeState = state;
        activeStateID = state.id;
    }

    public void ChangeState(string id, bool doSmoothCam)
    {
        // Set before the lookup, so the follow mode changes even when the id is unknown or already
        // active.
        isSmoothFollow = doSmoothCam;
        ChangeState(id);
    }

    public void ChangeState(string id, bool doSmoothCam, bool iscontroller)
    {
        isSmoothFollow = doSmoothCam;
        isController = iscontroller;
        ChangeState(id);
    }

    public CameraState? GetState(string id)
    {
        // The first match wins, so a later state with a duplicate id is unreachable.
        foreach (var state in cameraStates)
            if (state.id == id) return state;
        return null;
    }

    /// <summary>A vertical kick of the look input; it stays until something decays it.</summary>
    public void OnHit(float vale) => offsetY = vale;

    public void HandleOffsets()
    {
        // At 60 updates a second the factor is 12/60 = 0.2, so a kick of 10 falls to 8, then 6.4.
        var t = Factor(12f);
        if (offsetX != 0f) offsetX += (0f - offsetX) * t;
        if (offsetY != 0f) offsetY += (0f - offsetY) * t;
    }

    /// <summary>The rig's turn in world space; the sky diver steers by its forward and right axes.</summary>
    public Vector3 Forward => Transform.Forward;
    public Vector3 Right => Transform.Right;

    private void HandleAll()
    {
        if (pivot is null || cameraTrans is null || activeState is null) return;
        // Without a target the last position is kept, and the rig goes on easing toward it.
        if (target is not null) targetPosition = target.Position + targetPosOffset;
        if (isSmoothFollow && target is not null)
        {
            var forward = target.Forward;
            // Flattening keeps the rig level when the target pitches. A target facing straight up
            // or down leaves almost no length to normalize, hence the fixed +Z fallback.
            forward.Y = 0f;
            forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            pivot.LocalRotation = Euler.ToQuaternion(SmoothFollowTilt, 0f, 0f);
            // Position snaps to the target without targetPosOffset; only the turn is eased. The
            // stored look and tilt angles are untouched, so leaving this mode resumes from them.
            Transform.Position = target.Position;
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Transform.LookRotation(forward, Vector3.UnitY), Factor(TurnRate));
        }
        else
        {
            CameraFollow();
            if (!holdCamera) HandleRotation();
        }
        // Runs last because the collision rays start at the pivot and point along its new facing.
        FixedPosition();
    }

    private void CameraFollow() =>
        Transform.Position = Vector3.Lerp(Transform.Position, targetPosition, Factor(moveSpeed));

    private void HandleRotation()
    {
        var input = World.VirtualInput;
        x = input.GetAxis("Mouse X") + offsetX;
        y = input.GetAxis("Mouse Y") + offsetY;
        var speed = isController ? turnSpeedController : turnSpeed;
        var dt = World.Time.DeltaTime;
        // A smoothing time of zero or less passes the input straight through.
        if (turnSmooth > 0f)
        {
            smoothX = Damping.SmoothDamp(smoothX, x, ref smoothXvelocity, turnSmooth, dt);
            smoothY = Damping.SmoothDamp(smoothY, y, ref smoothYvelocity, turnSmooth, dt);
        }
        else
        {
            smoothX = x;
            smoothY = y;
        }

        lookAngle += smoothX * speed;
        // A full turn faces the same way as 0, so restarting there does not swing the rig: 359
        // plus 3 becomes 0, and the slerp hides the small step.
        if (lookAngle > 360f || lookAngle < -360f) lookAngle = 0f;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Euler.ToQuaternion(0f, lookAngle, 0f), Factor(TurnRate));

        tiltAngle -= smoothY * speed;
        // Math.Clamp throws when the lower bound exceeds the upper, so each state needs -minAngle
        // no greater than maxAngle.
        tiltAngle = Math.Clamp(tiltAngle, -activeState!.minAngle, activeState.maxAngle);
        pivot!.LocalRotation = Euler.ToQuaternion(tiltAngle, 0f, 0f);
    }

    private void FixedPosition()
    {
        var state = activeState!;
        var defaults = defualtState ?? state;
        var blend = Factor(blendRate);

        // Each use-default flag picks its own source, so a state can override one value and borrow
        // the others.
        var pivotTarget = (state.useDefualtPosition ? defaults : state).pivotPosition;
        pivot!.LocalPosition = Vector3.Lerp(pivot.LocalPosition, pivotTarget, blend);

        var targetZ = (state.useDefualtCameraZ ? defaults : state).cameraZ;
        // The second argument is what comes back when no ray hits anything.
        var actualZ = CameraCollision(targetZ, targetZ);
        var local = cameraTrans!.LocalPosition;
        cameraTrans.LocalPosition = new Vector3(local.X, local.Y, local.Z + (actualZ - local.Z) * blend);

        if (_mainCamera is null) return;
        var fov = (state.useDefualtFov ? defaults : state).cameraFov;
        // Catches states whose field of view was left at zero.
        if (fov < 1f) fov = 2f;
        _mainCamera.FieldOfView += (fov - _mainCamera.FieldOfView) * blend;
    }

    /// <summary>
    /// Shortens the camera distance when something lies behind the pivot: the direct line first,
    /// then rings of short side probes along it, the outermost touching ring deciding.
    /// </summary>
    private float CameraCollision(float targetZ, float actualZ)
    {
        var physics = World.Physics;
        var origin = pivot!.Position;
        var back = -pivot.Forward;
        var length = MathF.Abs(targetZ);
        if (length <= 0f) return actualZ;
        // A direct hit ends the search: a wall 3 units behind the pivot gives -3 / 1.5 = -2, in
        // front of the wall.
        if (physics.Raycast(origin, back, out var hit, length, ignoreLayers, QueryTriggers.Ignore))
            return -Vector3.Distance(origin, hit.Point) / CollisionShortening;

        var right = cameraTrans!.Right;
        var up = cameraTrans.Up;
        // Five rings at 0, 25, 50, 75 and 100 percent of the length. Later rings overwrite earlier
        // ones: with length 4, touches at 2 and 3 give -3 / 1.5 = -2.
        for (var i = 0; i <= 4; i++)
        {
            var point = origin + back * (i * (length * 0.25f));
            if (physics.Raycast(point, right, ProbeLength, ignoreLayers)
                || physics.Raycast(point, -right, ProbeLength, ignoreLayers)
                || physics.Raycast(point, up, ProbeLength, ignoreLayers)
                || physics.Raycast(point, -up, ProbeLength, ignoreLayers))
                actualZ = -Vector3.Distance(origin, point) / CollisionShortening;
        }
        return actualZ;
    }

    /// <summary>
    /// The clamp keeps a long frame from overshooting: rate 5 gives about 0.083 at 60 updates a
    /// second, and 1 from 0.2 seconds upward.
    /// </summary>
    private float Factor(float rate) => Math.Clamp(World.Time.DeltaTime * rate, 0f, 1f);
}
#pragma warning restore IDE1006
