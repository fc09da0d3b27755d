using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.Character;

/// <summary>
/// The kit's own soldier brain: patrols, notices the player by sight and hearing, chases, shoots
/// with an aim that worsens with distance, takes damage and dies. Squads steer it through orders
/// (<see cref="OrderMoveTo"/>); without orders it fights on its own.
/// </summary>
public sealed class KitNpcController : Behaviour, IKitDamageable
{
    private const float ThinkInterval = 0.2f;
    private const float ForgetSeconds = 15f;

    /// <summary>How far from a place the soldier cannot stand on he looks for ground he can.</summary>
    private const float StandableSearchRadius = 12f;

    /// <summary>A soldier who gains no ground for this long gives the move up rather than stand there for good.</summary>
    private const float GiveUpSeconds = 5f;

    private readonly List<Vector3> _waypoints = new();
    private CharacterController? _body;
    private NavMeshAgent? _agent;
    private RoutineSteps? _fall;
    private Quaternion _fallStart, _fallen;
    private float _fallTime;
    private float _fallSpeed;
    private int _waypoint;
    private float _nextThinkAt;
    private float _nextShotAt;
    private int _burstLeft;
    private float _lastSeenAt = float.NegativeInfinity;
    private Vector3? _order;
    private bool _orderCrouch;
    private bool _diedRaised;
    private float _waitUntil;
    private WeaponEffects? _effects;
    private readonly NavMeshPath _route = new();
    private Vector3 _routeFor = new(float.NaN);
    private Vector3 _routeEnd;
    private bool _routeFound;
    private Vector3 _progressFrom;
    private float _progressSince;

    /// <summary>The soldier has entered play; until then it stays dormant. Set when it is first enabled.</summary>
    public bool Spawned { get; set; }

    public float MaximumHealth { get; set; } = 100f;
    public float Health { get; set; } = 100f;
    public bool IsDead { get; private set; }

    public float WalkSpeed { get; set; } = 1.8f;
    public float RunSpeed { get; set; } = 4.2f;
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>How far the soldier sees, metres, and the width of its view cone, degrees.</summary>
    public float SightRange { get; set; } = 45f;
    public float FieldOfView { get; set; } = 140f;

    /// <summary>Noises carry this much further (or less) to this soldier.</summary>
    public float HearingFactor { get; set; } = 1f;

    /// <summary>The soldier stops to shoot within this distance of a visible player.</summary>
    public float AttackRange { get; set; } = 30f;

    public float ShotDamage { get; set; } = 3f;
    public float ShotInterval { get; set; } = 0.14f;
    public int BurstLength { get; set; } = 4;
    public float BurstPause { get; set; } = 1.1f;

    /// <summary>Miss radius at the muzzle and its growth per metre to the target.</summary>
    public float BaseAimError { get; set; } = 0.15f;
    public float AimErrorPerMetre { get; set; } = 0.045f;

    public float EyeHeight { get; set; } = 1.6f;

    /// <summary>Tips the whole body over on death; off when an animator plays a death pose instead.</summary>
    public bool FallsOverOnDeath { get; set; } = true;

    public NpcState State { get; private set; } = NpcState.Dormant;

    /// <summary>Where the player was last seen or heard.</summary>
    public Vector3 LastKnownTargetPosition { get; private set; }

    public bool CanSeeTarget { get; private set; }
    public bool IsAlerted { get; private set; }
    public bool IsCrouching { get; private set; }

    /// <summary>Seconds of scaled time since the soldier was last hurt.</summary>
    public float SinceHurt => World.Time.Time - LastHurtAt;
    internal float LastHurtAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Shots fired, for effects and tests.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Where shots leave from; the eye when not set.</summary>
    public Transform? Muzzle { get; set; }

    /// <summary>Effects for this soldier's shots; the scene's shared effects when not set.</summary>
    public WeaponEffects? Effects
    {
        get => _effects ?? World.CharacterKit.Effects;
        set => _effects = value;
    }

    /// <summary>Layers a soldier's shots and sight rays meet; its own layer is left out so squads can shoot past each other.</summary>
    public int ShotMask { get; set; } = ~((1 << KitLayers.KitSoldier) | (1 << LayerMask.IgnoreRaycastLayer));

    public event Action<KitNpcController, float, Transform?>? Damaged;
    public event Action<KitNpcController>? Died;

    /// <summary>Raised with each shot: the soldier, where it left, where it went.</summary>
    public event Action<KitNpcController, Vector3, Vector3>? Fired;

    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    public void SetWaypoints(IEnumerable<Vector3> points)
    {
        _waypoints.Clear();
        _waypoints.AddRange(points);
        _waypoint = 0;
    }

    /// <summary>Makes the soldier aware of the player around <paramref name="position"/>.</summary>
    public void Alert(Vector3 position)
    {
        if (IsDead) return;
        LastKnownTargetPosition = position;
        if (!IsAlerted) _lastSeenAt = MathF.Max(_lastSeenAt, World.Time.Time - ForgetSeconds * 0.5f);
        IsAlerted = true;
    }

    /// <summary>
    /// Passes on what another soldier knows: the player was at <paramref name="position"/> at
    /// <paramref name="seenAt"/>. Old news is ignored, so soldiers telling each other cannot keep a
    /// search going after all of them would have given it up.
    /// </summary>
    public void Alert(Vector3 position, float seenAt)
    {
        if (IsDead || seenAt <= _lastSeenAt || World.Time.Time - seenAt > ForgetSeconds) return;
        LastKnownTargetPosition = position;
        _lastSeenAt = seenAt;
        IsAlerted = true;
    }

    /// <summary>When, in scaled time, the soldier last saw or heard the player.</summary>
    public float LastSeenAt => _lastSeenAt;

    /// <summary>Moves to <paramref name="position"/> and holds there until told otherwise, shooting when it can.</summary>
    public void OrderMoveTo(Vector3 position, bool crouchThere = false)
    {
        _order = position;
        _orderCrouch = crouchThere;
    }

    public void ClearOrders()
    {
        _order = null;
        _orderCrouch = false;
    }

    public bool HasOrders => _order is not null;

    public void TakeDamage(float amount, Transform? attacker, bool melee)
    {
        if (IsDead || !(amount > 0f)) return;
        Health -= amount;
        LastHurtAt = World.Time.Time;
        Damaged?.Invoke(this, amount, attacker);
        if (attacker is not null) Alert(attacker.Position);
        if (Health <= 0f) Die();
    }

    /// <summary>Kills the soldier at once.</summary>
    public void Die()
    {
        if (IsDead) return;
        Health = MathF.Min(Health, 0f);
        IsDead = true;
        State = NpcState.Dead;
        CanSeeTarget = false;
        if (_body is not null) _body.Enabled = false;
        if (_agent is not null) _agent.Enabled = false;
        // The body stays where it fell but no longer stops bullets.
        SceneObject.Layer = LayerMask.IgnoreRaycastLayer;
        if (FallsOverOnDeath) (_fall ??= MakeFall()).Start();
        if (_diedRaised) return;
        _diedRaised = true;
        Died?.Invoke(this);
    }

    protected override void Awake()
    {
        _body = GetComponent<CharacterController>();
        _agent = GetComponent<NavMeshAgent>();
        Health = MathF.Min(Health, MaximumHealth);
    }

    protected override void Start()
    {
        // Made before he can die (builders say by now whether he falls), so his death allocates nothing.
        if (FallsOverOnDeath) _fall ??= MakeFall();
    }

    protected override void OnEnable()
    {
        if (IsDead) return;
        Spawned = true;
        World.CharacterKit.Add(this);
        _nextThinkAt = World.Time.Time + World.Random.Range(0f, ThinkInterval);
    }

    protected override void OnDisable()
    {
        World.CharacterKit.Remove(this);
    }

    protected override void Update()
    {
        if (IsDead) return;
        if (!Spawned) { State = NpcState.Dormant; return; }
        var now = World.Time.Time;
        var player = World.CharacterKit.Player;
        if (now >= _nextThinkAt)
        {
            _nextThinkAt = now + ThinkInterval;
            Perceive(player, now);
        }
        Decide(player, now);
    }

    private void Perceive(PlayerCharacter? player, float now)
    {
        CanSeeTarget = false;
        if (player is { IsDead: false })
        {
            var eye = EyePosition;
            var aim = AimPointOf(player);
            var range = IsAlerted ? SightRange * 1.3f : SightRange;
            if (NpcPerception.InViewCone(eye, Transform.Forward, aim, range, IsAlerted ? 220f : FieldOfView, 3f) && LineOfSight(eye, aim, player))
            {
                CanSeeTarget = true;
                IsAlerted = true;
                _lastSeenAt = now;
                LastKnownTargetPosition = player.Position;
            }
        }
        if (!CanSeeTarget && World.CharacterKit.TryHear(Transform.Position, out var noise) &&
            Vector3.Distance(noise.Position, Transform.Position) <= noise.Radius * HearingFactor)
        {
            IsAlerted = true;
            LastKnownTargetPosition = noise.Position;
            _lastSeenAt = MathF.Max(_lastSeenAt, now - ForgetSeconds * 0.5f);
        }
        if (IsAlerted && now - _lastSeenAt > ForgetSeconds) IsAlerted = false;
    }

    private void Decide(PlayerCharacter? player, float now)
    {
        var target = player is { IsDead: false } ? player : null;
        if (_order is { } ordered)
        {
            State = NpcState.Ordered;
            var arrived = MoveTo(ordered, IsAlerted ? RunSpeed : WalkSpeed, 0.4f);
            IsCrouching = arrived && _orderCrouch && !CanSeeTarget;
            if (CanSeeTarget && target is not null) { Face(target.Position); TryShoot(target, now); }
            else if (!arrived) FaceMovement();
            return;
        }

        IsCrouching = false;
        if (CanSeeTarget && target is not null && Vector3.Distance(target.Position, Transform.Position) <= AttackRange)
        {
            State = NpcState.Attack;
            Stop();
            Face(target.Position);
            TryShoot(target, now);
            return;
        }
        if (IsAlerted)
        {
            State = CanSeeTarget ? NpcState.Chase : NpcState.Search;
            if (MoveTo(LastKnownTargetPosition, RunSpeed, 1.5f) && !CanSeeTarget)
            {
                // Nothing at the last known place: look around a little further on.
                var wander = World.Random.InsideUnitCircle * 8f;
                LastKnownTargetPosition += new Vector3(wander.X, 0f, wander.Y);
            }
            FaceMovement();
            return;
        }

        State = NpcState.Patrol;
        if (_waypoints.Count == 0 || now < _waitUntil) { Stop(); return; }
        if (MoveTo(_waypoints[_waypoint], WalkSpeed, 0.5f))
        {
            _waypoint = (_waypoint + 1) % _waypoints.Count;
            _waitUntil = now + World.Random.Range(1f, 3f);
        }
        FaceMovement();
    }

    private void TryShoot(PlayerCharacter target, float now)
    {
        if (now < _nextShotAt) return;
        if (_burstLeft <= 0) _burstLeft = BurstLength;
        _burstLeft--;
        _nextShotAt = now + (_burstLeft == 0 ? BurstPause * World.Random.Range(0.8f, 1.3f) : ShotInterval);
        ShotsFired++;

        var from = Muzzle?.Position ?? EyePosition;
        var aim = AimPointOf(target);
        var error = NpcPerception.AimError(Vector3.Distance(from, aim), BaseAimError, AimErrorPerMetre)
                    * (target.Stance == Stance.Prone ? 1.5f : target.Stance == Stance.Crouching ? 1.2f : 1f);
        var point = aim + World.Random.InsideUnitSphere * error;
        var direction = Vector3.Normalize(point - from);
        var end = from + direction * (AttackRange * 2f);
        if (World.Physics.Raycast(from, direction, out var hit, AttackRange * 2f, ShotMask, QueryTriggers.Ignore))
        {
            end = hit.Point;
            var struck = hit.Collider!.SceneObject;
            if (struck.GetComponentInParent<PlayerCharacter>() is { } victim) victim.ApplyDamage(ShotDamage, Transform, false);
            // Whoever else stands in the line of fire (an escorted companion) is hurt too.
            else if (struck.GetComponentInParent<IKitDamageable>() is { IsDead: false } other and not KitNpcController) other.TakeDamage(ShotDamage, Transform, false);
            else Effects?.ImpactSparks(hit.Point, hit.Normal, false, 3);
        }
        Effects?.MuzzleFlash(from, 0.3f);
        Effects?.BulletTracer(direction, from, Vector3.Distance(from, end), 0f, true);
        Fired?.Invoke(this, from, end);
    }

    private bool LineOfSight(Vector3 eye, Vector3 aim, PlayerCharacter player)
    {
        var toAim = aim - eye;
        var distance = toAim.Length();
        if (distance < 1e-3f) return true;
        if (!World.Physics.Raycast(eye, toAim / distance, out var hit, distance, ShotMask, QueryTriggers.Ignore)) return true;
        return hit.Collider!.SceneObject.GetComponentInParent<PlayerCharacter>() == player;
    }

    /// <summary>Where the soldier aims at the player: the target marker's point when there is one.</summary>
    private static Vector3 AimPointOf(PlayerCharacter player) =>
        player.GetComponent<IAimPointSource>() is { } source && source.TryGetAimPoint(out var point)
            ? point : player.Position + Vector3.UnitY * 1.3f;

    private Vector3 EyePosition => Transform.Position + Vector3.UnitY * (IsCrouching ? EyeHeight * 0.65f : EyeHeight);

    /// <summary>
    /// Moves toward <paramref name="destination"/>; true once within <paramref name="closeEnough"/>.
    /// On a navigation mesh he heads for the nearest place he can reach (a roof or the inside of a
    /// building is not), and a move that gains no ground for a while counts as done.
    /// </summary>
    private bool MoveTo(Vector3 destination, float speed, float closeEnough)
    {
        if (_agent is { Enabled: true, IsOnNavMesh: true } agent)
        {
            if (!PlanRoute(agent, destination) || HasStalled()) { Stop(); return true; }
            var left = _routeEnd - Transform.Position;
            left.Y = 0f;
            if (left.Length() <= closeEnough) { Stop(); return true; }
            agent.Speed = speed;
            agent.StoppingDistance = closeEnough * 0.8f;
            agent.IsStopped = false;
            if (!agent.HasPath && !agent.PathPending) agent.SetDestination(_routeEnd);
            Velocity = agent.Velocity;
            return false;
        }
        destination.Y = Transform.Position.Y;
        var flat = destination - Transform.Position;
        flat.Y = 0f;
        if (flat.Length() <= closeEnough) { Stop(); return true; }
        var dt = World.Time.DeltaTime;
        var step = Vector3.Normalize(flat) * MathF.Min(flat.Length(), speed * dt);
        Step(step, dt);
        return false;
    }

    /// <summary>
    /// Works out, once per destination, the way to the reachable place nearest it and sets the agent
    /// on it; false when no ground near the destination can be found at all.
    /// </summary>
    private bool PlanRoute(NavMeshAgent agent, Vector3 destination)
    {
        if (Vector3.DistanceSquared(destination, _routeFor) <= 0.25f) return _routeFound;
        _routeFor = destination;
        _progressFrom = Transform.Position;
        _progressSince = World.Time.Time;
        _routeFound = World.Navigation.TryStandableNear(destination, StandableSearchRadius, out var standable, agent.AreaMask)
                      && agent.CalculatePath(standable, _route) && _route.Corners.Count > 0;
        if (!_routeFound) return false;
        _routeEnd = _route.Corners[^1];
        agent.SetPath(_route);
        return true;
    }

    private bool HasStalled()
    {
        var now = World.Time.Time;
        if (Vector3.DistanceSquared(Transform.Position, _progressFrom) > 0.25f)
        {
            _progressFrom = Transform.Position;
            _progressSince = now;
            return false;
        }
        return now - _progressSince > GiveUpSeconds;
    }

    private void Stop()
    {
        _progressFrom = Transform.Position;
        _progressSince = World.Time.Time;
        if (_agent is { Enabled: true, IsOnNavMesh: true } agent)
        {
            agent.IsStopped = true;
            Velocity = agent.Velocity;
            return;
        }
        Step(Vector3.Zero, World.Time.DeltaTime);
    }

    /// <summary>Walks by <paramref name="horizontal"/> this frame without a navigation mesh, falling with gravity when it has a body.</summary>
    private void Step(Vector3 horizontal, float dt)
    {
        var before = Transform.Position;
        if (_body is { Enabled: true } body)
        {
            _fallSpeed = body.IsGrounded ? -2f : _fallSpeed - PlayerCharacter.Gravity * dt;
            body.Move(horizontal + Vector3.UnitY * (_fallSpeed * dt));
        }
        else Transform.Position = before + horizontal;
        Velocity = dt > 0f ? (Transform.Position - before) / dt : Vector3.Zero;
    }

    /// <summary>How fast the soldier moved in the last frame.</summary>
    public Vector3 Velocity { get; private set; }

    private void FaceMovement()
    {
        var velocity = Velocity;
        velocity.Y = 0f;
        if (velocity.LengthSquared() > 0.01f) Face(Transform.Position + velocity);
        else if (_order is null && IsAlerted) Face(LastKnownTargetPosition);
    }

    private void Face(Vector3 point)
    {
        var to = point - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-4f) return;
        var wanted = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        var current = Euler.FromQuaternion(Transform.Rotation).Y;
        var delta = Euler.Wrap180(wanted - current);
        var maxTurn = TurnSpeed * World.Time.DeltaTime;
        var turned = current + Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turned * MathF.PI / 180f);
    }

    /// <summary>Tips him over backwards in 0.4 s: the first frame at upright, then a step of the frame's time each frame.</summary>
    private RoutineSteps MakeFall() => new(this, (Action)(() =>
    {
        _fallStart = Transform.Rotation;
        _fallen = _fallStart * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        _fallTime = -1f;
    }), (Func<bool>)FallOneFrame);

    private bool FallOneFrame()
    {
        _fallTime = _fallTime < 0f ? 0f : _fallTime + World.Time.DeltaTime * 2.5f;
        if (_fallTime >= 1f)
        {
            Transform.Rotation = _fallen;
            return false;
        }
        Transform.Rotation = Quaternion.Slerp(_fallStart, _fallen, _fallTime);
        return true;
    }
}
