using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// The first-person player: walks, sprints, jumps, crouches, goes prone and leans; looks with a
/// first-person camera; carries a <see cref="WeaponSet"/>; takes damage and dies. Every input comes
/// from <see cref="Input"/>, which the game's input mapping (or <see cref="KitInputMapping"/>) fills.
/// </summary>
public sealed class PlayerCharacter : Behaviour, IKitDamageable
{
    public const string HealthFactorKey = "HealthmultiplyFactor";
    public const float Gravity = 20f;

    private CharacterController? _body;
    private float _yaw;
    private float _pitch;
    private float _verticalSpeed;
    private float _stepDistance;
    private bool _diedReported;
    private bool _yawFromController = true;

    /// <summary>This frame's intent; made fresh when the player wakes, so replace it after that.</summary>
    public InputRecord Input { get; set; } = new();

    public float MaximumHitPoints { get; set; } = 100f;
    public float HitPoints { get; set; } = 100f;

    /// <summary>The stored health multiplier read when the player started (1 normal, 2 double health).</summary>
    public int HealthFactor { get; private set; } = 1;

    /// <summary>Set by the game while it is paused: input is ignored.</summary>
    public bool Paused { get; set; }

    /// <summary>True while the kit puts the player back after <see cref="Restart"/>.</summary>
    public bool Restarting { get; private set; }

    public bool IsDead { get; private set; }

    public float WalkSpeed { get; set; } = 4.2f;
    public float SprintSpeed { get; set; } = 7f;
    public float JumpSpeed { get; set; } = 6.5f;

    /// <summary>Metres per second up or down a ladder at full stick.</summary>
    public float ClimbSpeed { get; set; } = 2.2f;

    /// <summary>The ladder the player stands in, set by its volume; null off ladders.</summary>
    public ClimbVolume? Ladder { get; internal set; }

    /// <summary>Degrees turned per unit of look input.</summary>
    public float LookSensitivity { get; set; } = 2f;

    /// <summary>Look sensitivity is multiplied by this while zoomed.</summary>
    public float ZoomSensitivityFactor { get; set; } = 0.45f;

    public Stance Stance { get; private set; } = Stance.Standing;

    /// <summary>−1 leaning fully left, +1 fully right, eased.</summary>
    public float Lean { get; private set; }

    public bool IsSprinting { get; private set; }
    public bool IsZoomed { get; private set; }
    public bool IsGrounded => _body?.IsGrounded ?? true;
    public Vector3 Velocity { get; private set; }

    /// <summary>Look pitch in degrees, up positive.</summary>
    public float Pitch => _pitch;

    /// <summary>Heading in degrees about the vertical axis.</summary>
    public float Yaw => _yaw;

    /// <summary>Metres walked between two footsteps.</summary>
    public float StrideLength { get; set; } = 2.1f;

    public WeaponSet? Weapons { get; private set; }
    public KitCameraController? CameraController { get; set; }
    public ScreenFader? ScreenFader { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>The player's rotation; only its heading is kept, the pitch is reset to level.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            _yaw = Euler.FromQuaternion(value).Y;
            _pitch = 0f;
            _yawFromController = false;
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
        }
    }

    public event Action<float, Transform?>? Damaged;
    public event Action? Died;

    /// <summary>Raised at every footstep with the stance it was taken in.</summary>
    public event Action<Stance>? Footstep;

    /// <summary>Takes <paramref name="amount"/> hit points; at none left the player dies.</summary>
    public void ApplyDamage(float amount, Transform? attacker, bool melee)
    {
        if (IsDead || !(amount > 0f)) return;
        HitPoints = MathF.Max(0f, HitPoints - amount);
        Damaged?.Invoke(amount, attacker);
        ScreenFader?.Flash(new Color(0.7f, 0f, 0f, 0.2f), 0.25f);
        CameraController?.Shake(melee ? 0.5f : 0.15f);
        if (HitPoints <= 0f) Die();
    }

    void IKitDamageable.TakeDamage(float amount, Transform? attacker, bool melee) => ApplyDamage(amount, attacker, melee);

    /// <summary>A gentle sway of the camera, as when play resumes.</summary>
    public void CameraSway() => CameraController?.Sway();

    /// <summary>Brings a dead (or living) player back at a place with full health, fading in from black.</summary>
    public void Restart(Vector3 position, Quaternion rotation, float fadeSeconds = 1f)
    {
        Restarting = true;
        IsDead = false;
        _diedReported = false;
        HitPoints = MaximumHitPoints;
        Position = position;
        Rotation = rotation;
        _verticalSpeed = 0f;
        Stance = Stance.Standing;
        ScreenFader?.FadeFromBlack(fadeSeconds);
        Weapons?.Unholster();
        StartRoutine(EndRestart(fadeSeconds));
    }

    protected override void Awake()
    {
        // A player copied from a template would otherwise share the template's record.
        Input = new InputRecord();
        _body = GetComponent<CharacterController>();
        Weapons = GetComponent<WeaponSet>();
        if (Weapons is not null) Weapons.Player = this;
        World.CharacterKit.Player = this;
    }

    protected override void Start()
    {
        HealthFactor = World.Preferences.GetInt(HealthFactorKey, 1);
        HitPoints *= HealthFactor;
        MaximumHitPoints *= HealthFactor;
        _yaw = _yawFromController && World.KitGame.GameplayController is { } controller
            ? controller.GetYRotation()
            : Euler.FromQuaternion(Transform.Rotation).Y;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
    }

    protected override void OnDestroy()
    {
        if (World.CharacterKit.Player == this) World.CharacterKit.Player = null;
    }

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        var input = Input;
        var acting = !Paused && !IsDead;
        if (acting)
        {
            Look(input);
            UpdateStance(input);
            if (input.toggleCameraDown) CameraController?.ToggleView();
        }
        Move(acting ? input : null, dt);
        RecoilPitch = MathF.Max(0f, RecoilPitch - dt * (4f + RecoilPitch * 2f));
        var leanTarget = acting && Stance != Stance.Prone ? (input.leanRightHold ? 1f : 0f) - (input.leanLeftHold ? 1f : 0f) : 0f;
        Lean += (leanTarget - Lean) * Math.Clamp(dt * 8f, 0f, 1f);
        IsZoomed = acting && input.zoomHold && !IsSprinting && Weapons?.Current is { Stats.ZoomFieldOfView: > 0f, IsReloading: false };
        if (acting) Weapons?.Tick(input);
    }

    internal (Vector3 Origin, Vector3 Direction) AimRay()
    {
        if (CameraController is { } camera) return camera.IsBehindPlayer ? ShoulderAim(camera) : (camera.Transform.Position, camera.Transform.Forward);
        var eye = Transform.Position + Vector3.UnitY * StanceShape.EyeHeight(Stance);
        var look = Quaternion.CreateFromYawPitchRoll(_yaw * MathF.PI / 180f, -(_pitch + RecoilPitch) * MathF.PI / 180f, 0f);
        return (eye, Vector3.Transform(Vector3.UnitZ, look));
    }

    /// <summary>
    /// From behind the shoulder the shot still goes where the crosshair points: the camera's ray finds
    /// the aimed spot (starting where it passes the player, so nothing behind him takes it) and the
    /// shot leaves the player's eye toward it.
    /// </summary>
    private (Vector3 Origin, Vector3 Direction) ShoulderAim(KitCameraController camera)
    {
        const float reach = 1000f;
        var eye = camera.EyePosition;
        var from = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var start = from + forward * MathF.Max(0f, Vector3.Dot(eye - from, forward));
        var mask = Weapons?.ShotMask ?? ~(1 << KitLayers.Player);
        var target = World.Physics.Raycast(start, forward, out var hit, reach, mask, QueryTriggers.Ignore) ? hit.Point : start + forward * reach;
        var toward = target - eye;
        return (eye, toward.LengthSquared() > 1e-6f ? Vector3.Normalize(toward) : forward);
    }

    internal float SpreadScale
    {
        get
        {
            var moving = new Vector2(Velocity.X, Velocity.Z).Length() > 0.5f ? 1.6f : 1f;
            var airborne = IsGrounded ? 1f : 2.5f;
            return moving * airborne * StanceShape.SpreadFactor(Stance);
        }
    }

    /// <summary>How far recoil has pushed the view up; it settles back when the firing stops.</summary>
    public float RecoilPitch { get; private set; }

    internal void Kick(float degrees)
    {
        // Most of the kick climbs and settles again; a little of it stays, as a hand drifts. Through a
        // scope the shot settles back on the aim point, so a marksman can see where the round went.
        RecoilPitch = MathF.Min(RecoilPitch + degrees * 0.5f, 8f);
        var drift = World.Random.Range(-0.2f, 0.2f) * degrees;
        if (CameraController is not { IsScoped: true })
        {
            _pitch = Math.Clamp(_pitch + degrees * 0.1f, -85f, 85f);
            _yaw += drift;
        }
        CameraController?.Kick(degrees);
    }

    /// <summary>Degrees per unit of look input now: lower while zoomed, in proportion to the zoom.</summary>
    public float CurrentLookSensitivity => LookSensitivity * (IsZoomed ? ZoomSensitivityFactor * ZoomRatio() : 1f);

    private void Look(InputRecord input)
    {
        var sensitivity = CurrentLookSensitivity;
        _yaw = Euler.Wrap360(_yaw + input.lookX * sensitivity);
        _pitch = Math.Clamp(_pitch + input.lookY * sensitivity, -85f, 85f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
    }

    private float ZoomRatio() => Weapons?.Current is { Stats.ZoomFieldOfView: > 0f } weapon && CameraController is { } camera
        ? weapon.Stats.ZoomFieldOfView / camera.BaseFieldOfView : 1f;

    private void UpdateStance(InputRecord input)
    {
        var wanted = input.proneHold ? Stance.Prone : input.crouchHold ? Stance.Crouching : Stance.Standing;
        if (wanted == Stance) return;
        if (wanted > Stance || HasHeadroom(StanceShape.Height(wanted)))
        {
            Stance = wanted;
            if (_body is not null)
            {
                var height = StanceShape.Height(wanted);
                _body.Height = height;
                _body.Center = new Vector3(0f, height * 0.5f, 0f);
            }
        }
    }

    private bool HasHeadroom(float height)
    {
        if (_body is null) return true;
        var origin = Transform.Position + Vector3.UnitY * (StanceShape.Height(Stance) - 0.05f);
        var clearance = height - StanceShape.Height(Stance) + 0.05f;
        return !World.Physics.Raycast(origin, Vector3.UnitY, out _, clearance, ~(1 << KitLayers.Player), QueryTriggers.Ignore);
    }

    private void Move(InputRecord? input, float dt)
    {
        var wish = Vector3.Zero;
        IsSprinting = false;
        if (input is not null)
        {
            var move = new Vector2(input.moveX, input.moveY);
            if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
            IsSprinting = input.sprintHold && Stance == Stance.Standing && input.moveY > 0f && !input.zoomHold && !input.fireHold;
            var speed = (IsSprinting ? SprintSpeed : WalkSpeed) * StanceShape.SpeedFactor(Stance) * (IsZoomed ? 0.6f : 1f);
            wish = (Transform.Right * move.X + Transform.Forward * move.Y) * speed;
            if (input.jumpPress && IsGrounded && Stance == Stance.Standing) _verticalSpeed = JumpSpeed;
            else if (input.jumpPress && Stance != Stance.Standing && HasHeadroom(StanceShape.Height(Stance.Standing))) Stance = Stance.Standing;
        }

        if (Ladder is { IsActiveAndEnabled: true } ladder && input is not null && ladder.Faces(Transform.Forward))
        {
            _verticalSpeed = input.moveY * ClimbSpeed;
            if (input.moveY > 0f && Transform.Position.Y >= ladder.Top - 0.05f && ladder.TopExit is { } landing)
            {
                // Over the top: stepping off onto the landing the ladder leads to.
                Transform.Position = landing;
                _verticalSpeed = 0f;
                Ladder = null;
                Velocity = Vector3.Zero;
                return;
            }
        }
        else
        {
            if (IsGrounded && _verticalSpeed < 0f) _verticalSpeed = -2f;
            _verticalSpeed -= Gravity * dt;
        }
        var motion = new Vector3(wish.X, _verticalSpeed, wish.Z) * dt;
        var before = Transform.Position;
        if (_body is not null)
        {
            var flags = _body.Move(motion);
            if ((flags & CollisionFlags.Above) != 0 && _verticalSpeed > 0f) _verticalSpeed = 0f;
        }
        else
        {
            // Without a body the player walks on the plane y = 0.
            var next = before + motion;
            if (next.Y < 0f) { next.Y = 0f; _verticalSpeed = 0f; }
            Transform.Position = next;
        }
        Velocity = dt > 0f ? (Transform.Position - before) / dt : Vector3.Zero;

        var horizontal = new Vector2(Velocity.X, Velocity.Z).Length();
        if (IsGrounded && horizontal > 0.3f)
        {
            _stepDistance += horizontal * dt;
            if (_stepDistance >= StrideLength * (IsSprinting ? 1.25f : 1f))
            {
                _stepDistance = 0f;
                Footstep?.Invoke(Stance);
                if (IsSprinting) World.CharacterKit.ReportNoise(Transform.Position, 8f);
            }
        }
    }

    private void Die()
    {
        IsDead = true;
        Weapons?.Holster();
        CameraController?.FallDown();
        Died?.Invoke();
        if (_diedReported) return;
        _diedReported = true;
        World.KitGame.ReportPlayerDied();
    }

    private System.Collections.IEnumerator EndRestart(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        Restarting = false;
    }
}
