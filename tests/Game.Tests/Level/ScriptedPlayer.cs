using System.Numerics;
using Strikefall.Engine;
using Strikefall.Game.Enemies;
using Strikefall.Game.Level;
using Strikefall.Kits.Character;
using Strikefall.Kits.TacticalAI;

namespace Strikefall.Game.Tests.Level;

/// <summary>
/// A new player at the keyboard and mouse, and nothing else: flies the helicopter down onto its
/// zone, walks the walkable ground toward the nearest enemy, turns the view with the mouse onto
/// enemies it can actually see (a human's turn speed, reaction time and shaky aim), fires while
/// side-stepping, and ducks behind cover when badly hurt. A player who <see cref="HoldsFire"/>
/// only walks in.
/// </summary>
internal sealed class ScriptedPlayer
{
    public enum Outcome { Won, Lost, Undecided }

    private const float MaxTurnPerFrame = 5f;
    private const float ChestHeight = 1.2f;
    private const float AimGain = 0.35f;

    private readonly GameplayFixture _f;
    private readonly Random _random;
    private readonly NavMeshPath _path = new();
    private readonly List<KitNpcController> _kitSoldiers = new();
    private readonly Dictionary<Transform, float> _firstSeen = new();
    private Transform? _target;
    private float _now;
    private float _strafeFlipAt;
    private bool _strafeRight;
    private bool _stepping;
    private float _repathAt;
    private int _corner;
    private Vector3 _stuckCheckAt;
    private float _stuckCheckTime;
    private float _unstickUntil;
    private float _coverUntil;
    private Vector3? _cover;
    private float _lastShotAt = -10f;
    private float _lastSeenAt;
    private float _hurtAt = -10f;
    private float _lastHealth;
    private float _traceAt;
    private float _lastError;

    public ScriptedPlayer(GameplayFixture f, int seed)
    {
        _f = f;
        _random = new Random(seed);
    }

    /// <summary>Walks in and never shoots.</summary>
    public bool HoldsFire { get; init; }

    /// <summary>Seconds between first seeing an enemy and pulling the trigger.</summary>
    public float Reaction { get; init; } = 0.6f;

    /// <summary>Degrees of wobble in the aim, as a hand on a mouse has.</summary>
    public float AimWobble { get; init; } = 0.6f;

    /// <summary>How far the player shoots at what it sees.</summary>
    private float EngageRange => Player.Weapons?.Current?.Stats.Scope == true ? 170f : 60f;

    public float PlayedSeconds => _now;

    /// <summary>Told once a second what the player is doing, to read when a run goes wrong.</summary>
    public Action<string>? Trace { get; init; }

    private PlayerCharacter Player => _f.Level.player!;
    private RawInputFrame Input => _f.Host.Scene.Input;

    /// <summary>Plays from the objectives' OK until the level ends or <paramref name="maxSeconds"/> of play pass.</summary>
    public Outcome Play(float maxSeconds)
    {
        // Through the loading screen, then OK on the objectives with the mouse.
        _f.StepSeconds(2.1f);
        _f.Click("ObjectivesDialog/Box/Ok");
        _f.Level.Enemies!.GetComponentsInChildren(_kitSoldiers, includeInactive: true);
        _lastHealth = Player.HitPoints;
        var dt = 1f / 60f;
        for (_now = 0f; _now < maxSeconds; _now += dt)
        {
            if (_f.Shown(_f.Gsh.level_complete)) return Outcome.Won;
            if (_f.Shown(_f.Gsh.level_fail)) return Outcome.Lost;
            Release();
            // Once the level is decided the hands come off the controls.
            if (!_f.Gsh.level_complete_or_fail_event)
            {
                if (_f.World.FindObjectOfType<HelicopterInsertion>() is { Flying: true } flight) Fly(flight);
                else if (!Player.IsDead) Fight();
            }
            _f.Step();
        }
        return _f.Shown(_f.Gsh.level_complete) ? Outcome.Won : _f.Shown(_f.Gsh.level_fail) ? Outcome.Lost : Outcome.Undecided;
    }

    private void Release()
    {
        Input.MouseDelta = Vector2.Zero;
        foreach (var key in (ReadOnlySpan<Key>)[Key.W, Key.A, Key.S, Key.D, Key.C, Key.Space, Key.Q, Key.E])
            Input.Keys[(int)key] = false;
        Input.MouseButtons[(int)MouseButton.Left] = false;
        Input.MouseButtons[(int)MouseButton.Right] = false;
    }

    private void Hold(Key key) => Input.Keys[(int)key] = true;

    /// <summary>Turns toward the zone, flies at it slowing as it nears, and sets down once it hangs over it.</summary>
    private void Fly(HelicopterInsertion flight)
    {
        var heli = flight.Helicopter!;
        var body = heli.Transform;
        var to = flight.LandingZone - body.Position;
        if (Trace is not null && _now >= _traceAt)
        {
            _traceAt = _now + 1f;
            Trace($"{_now:F0} s flying at {body.Position:F0}, {heli.Velocity.Length():F0} m/s");
        }
        var distance = Flat(to);
        var heading = Euler.Wrap180(Yaw(to) - Yaw(body.Forward));
        if (distance > 15f && MathF.Abs(heading) > 8f) Hold(heading > 0f ? Key.E : Key.Q);
        var inverse = Quaternion.Inverse(body.Rotation);
        var localTo = Vector3.Transform(new Vector3(to.X, 0f, to.Z), inverse);
        var localVelocity = Vector3.Transform(heli.Velocity with { Y = 0f }, inverse);
        var wanted = localTo * 0.6f;
        if (wanted.Length() > 18f) wanted = Vector3.Normalize(wanted) * 18f;
        Steer(localVelocity.Z, wanted.Z, Key.W, Key.S);
        Steer(localVelocity.X, wanted.X, Key.D, Key.A);
        if (distance < 3f && localVelocity.Length() < 2f) Hold(Key.C);
    }

    private void Steer(float speed, float wanted, Key more, Key less)
    {
        if (speed < wanted - 0.5f) Hold(more);
        else if (speed > wanted + 0.5f) Hold(less);
    }

    private void Fight()
    {
        var eye = Player.CameraController!.Transform.Position;
        if (Player.HitPoints < _lastHealth) _hurtAt = _now;
        _lastHealth = Player.HitPoints;

        var seen = HoldsFire ? null : Visible(eye);
        if (Trace is not null && _now >= _traceAt)
        {
            _traceAt = _now + 1f;
            Trace($"{_now:F0} s at {Player.Position:F0} health {Player.HitPoints:F0} sees {seen?.SceneObject.Name ?? "-"} off {_lastError:F1}° {Player.Weapons?.Current?.Stats.Name} cover={_cover is not null}");
        }
        var hurtBadly = Player.HitPoints < Player.MaximumHitPoints * 0.4f && _now - _hurtAt < 1.5f;
        if (hurtBadly && _cover is null && _now > _coverUntil + 6f && seen is not null && FindCover(seen.Position) is { } cover)
        {
            _cover = cover;
            _coverUntil = _now + 5f;
        }
        if (_cover is { } hide)
        {
            if (_now > _coverUntil) _cover = null;
            else if (Flat(hide - Player.Position) > 0.8f) WalkTo(hide, lookAhead: seen is null);
            else Hold(Key.C);
        }

        if (seen is not null)
        {
            _lastSeenAt = _now;
            Shoot(eye, seen);
            return;
        }
        _target = null;
        if (_cover is not null || Objective() is not { } goal) return;
        // A sniper watches from where he is for a while before he goes looking.
        if (Player.Weapons?.Current?.Stats.Scope == true && _now - _lastSeenAt < 15f)
        {
            Aim(goal + new Vector3(0f, ChestHeight, 0f), wobble: 0f);
            return;
        }
        WalkTo(goal, lookAhead: true);
    }

    /// <summary>Side-steps for a moment, then stands, aims down the sights and fires, and moves again.</summary>
    private void Shoot(Vector3 eye, Transform enemy)
    {
        var chest = Chest(enemy);
        var distance = Vector3.Distance(eye, chest);
        var weapon = Player.Weapons?.Current;
        if (_now > _strafeFlipAt)
        {
            _stepping = !_stepping;
            _strafeRight = _random.Next(2) == 0;
            _strafeFlipAt = _now + (_stepping ? 0.6f : 1f) + (float)_random.NextDouble() * 0.8f;
        }
        var close = distance < 12f;
        // A sniper stays on his ridge; he crouches between shots instead.
        if (_stepping && weapon?.Stats.Scope == true) Hold(Key.C);
        else if (_stepping && _cover is null)
        {
            Hold(_strafeRight ? Key.D : Key.A);
            // Close in on enemies out of reach of the gun in hand.
            if (distance > EngageRange * 0.6f) Hold(Key.W);
        }
        var aiming = !close && weapon?.Stats.ZoomFieldOfView > 0f && (!_stepping || weapon.Stats.Scope);
        if (aiming) Input.MouseButtons[(int)MouseButton.Right] = true;
        var off = Aim(chest, wobble: AimWobble);
        var tolerance = MathF.Max(MathF.Atan2(0.25f, distance) * 180f / MathF.PI, weapon?.Stats.Automatic == true ? 0.6f : 0.1f);
        var ready = _now - _firstSeen[enemy] >= Reaction && (close || !_stepping || weapon?.Stats.Scope == true) && (aiming || close || weapon?.Stats.ZoomFieldOfView == 0f);
        if (!ready || off > tolerance || weapon is null || CompanionInTheWay(eye, chest)) return;
        // Single-shot weapons take a fresh press for every shot.
        if (weapon.Stats.Automatic || _now - _lastShotAt > weapon.Stats.FireInterval + 0.08f)
        {
            Input.MouseButtons[(int)MouseButton.Left] = true;
            if (!weapon.Stats.Automatic) _lastShotAt = _now;
        }
    }

    /// <summary>A player does not fire past the companion's head.</summary>
    private bool CompanionInTheWay(Vector3 eye, Vector3 chest)
    {
        if (_f.Level.CompanionObj is not { ActiveInHierarchy: true } companion) return false;
        var at = companion.Transform.Position + new Vector3(0f, 1f, 0f);
        var line = chest - eye;
        var along = Vector3.Dot(at - eye, line) / line.LengthSquared();
        if (along is < 0f or > 1f) return false;
        return Vector3.Distance(eye + line * along, at) < 1.5f;
    }

    /// <summary>Turns toward <paramref name="point"/> and returns the angle still off, in degrees.</summary>
    private float Aim(Vector3 point, float wobble)
    {
        var camera = Player.CameraController!.Transform;
        var want = point - camera.Position;
        var forward = camera.Forward;
        var yawError = Euler.Wrap180(Yaw(want) - Yaw(forward));
        var pitchError = Pitch(want) - Pitch(forward);
        // A hand closes most of the gap each frame rather than all of it, so the view never overshoots.
        var degreesPerCount = 0.1f * Player.CurrentLookSensitivity;
        // The hand shakes by counts of the mouse, so a scope's lower sensitivity steadies the view.
        wobble *= Player.CurrentLookSensitivity / Player.LookSensitivity;
        var yawTurn = Math.Clamp(yawError * AimGain + Noise(wobble), -MaxTurnPerFrame, MaxTurnPerFrame);
        var pitchTurn = Math.Clamp(pitchError * AimGain + Noise(wobble), -MaxTurnPerFrame, MaxTurnPerFrame);
        // The pointer moving down the screen looks down.
        Input.MouseDelta = new Vector2(yawTurn, -pitchTurn) / degreesPerCount;
        return _lastError = MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }

    private void WalkTo(Vector3 goal, bool lookAhead)
    {
        if (_now >= _repathAt)
        {
            _repathAt = _now + 1f;
            _corner = 1;
            if (!_f.World.Navigation.CalculatePath(Player.Position, goal, NavMesh.AllAreas, _path)) _path.ClearCorners();
        }
        var corners = _path.Corners;
        while (_corner < corners.Count - 1 && Flat(corners[_corner] - Player.Position) < 1f) _corner++;
        var next = _corner < corners.Count ? corners[_corner] : goal;
        // Where the walkable ground gives out short of the goal, a player heads straight for it.
        if (Flat(next - Player.Position) < 1.5f) next = goal;
        var direction = next - Player.Position;
        if (lookAhead) Aim(Player.CameraController!.Transform.Position + new Vector3(direction.X, 0f, direction.Z), wobble: 0f);
        // Keys relative to where the player faces.
        var yawOff = Euler.Wrap180(Yaw(direction) - Player.Yaw);
        if (MathF.Abs(yawOff) < 60f) Hold(Key.W);
        else if (MathF.Abs(yawOff) > 120f) Hold(Key.S);
        if (yawOff is > 30f and < 150f) Hold(Key.D);
        if (yawOff is < -30f and > -150f) Hold(Key.A);
        Unstick();
    }

    /// <summary>A player who walks into a wall side-steps a moment.</summary>
    private void Unstick()
    {
        if (_now < _unstickUntil)
        {
            Hold(_strafeRight ? Key.D : Key.A);
            return;
        }
        if (_now - _stuckCheckTime < 1.5f) return;
        if (Flat(Player.Position - _stuckCheckAt) < 0.5f)
        {
            _strafeRight = _random.Next(2) == 0;
            _unstickUntil = _now + 0.7f;
            _repathAt = _now;
        }
        _stuckCheckAt = Player.Position;
        _stuckCheckTime = _now;
    }

    /// <summary>Where the objective sends the player now: the nearest live enemy, waking or not.</summary>
    private Vector3? Objective()
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var enemy in Enemies(includeDormant: true))
        {
            var d = Vector3.DistanceSquared(enemy.Position, Player.Position);
            if (d < bestDistance) (best, bestDistance) = (enemy.Position, d);
        }
        return best;
    }

    private Transform? Visible(Vector3 eye)
    {
        Transform? best = null;
        var bestScore = float.MaxValue;
        foreach (var enemy in Enemies(includeDormant: false))
        {
            var chest = Chest(enemy);
            var distance = Vector3.Distance(eye, chest);
            if (distance > EngageRange || !InSight(eye, chest, enemy)) continue;
            _firstSeen.TryAdd(enemy, _now);
            // Keep on the one in the sights; otherwise the nearest.
            var score = enemy == _target ? 0f : distance;
            if (score < bestScore) (best, bestScore) = (enemy, score);
        }
        _target = best;
        return best;
    }

    private bool InSight(Vector3 eye, Vector3 chest, Transform enemy)
    {
        if (!_f.World.Physics.Linecast(eye, chest, out var hit, LayerMask.DefaultRaycastMask, QueryTriggers.Ignore)) return true;
        return hit.Transform is { } t && t.IsChildOf(enemy);
    }

    private IEnumerable<Transform> Enemies(bool includeDormant)
    {
        foreach (var npc in _kitSoldiers)
            if (!npc.IsDead && !npc.IsDestroyed && (includeDormant || npc.SceneObject.ActiveInHierarchy)) yield return npc.Transform;
        foreach (var soldier in _f.Level.Soldiers)
            if (!soldier.IsDestroyed && soldier.m_Data.Health > 0f && soldier.SceneObject.ActiveInHierarchy) yield return soldier.Transform;
    }

    private Vector3? FindCover(Vector3 threat)
    {
        var tactical = _f.World.TacticalAI;
        Vector3? best = null;
        var bestDistance = 14f;
        foreach (var point in tactical.CoverPoints)
        {
            var d = Flat(point.Position - Player.Position);
            if (d < bestDistance && point.Occupant is null && tactical.IsHidden(point.Position, threat + new Vector3(0f, 1.5f, 0f), LayerMask.DefaultRaycastMask))
                (best, bestDistance) = (point.Position, d);
        }
        return best;
    }

    /// <summary>The middle of the enemy's body as it stands, crouches or hides now.</summary>
    private static Vector3 Chest(Transform enemy) =>
        enemy.SceneObject.GetComponentInChildren<Collider>() is { Enabled: true, IsTrigger: false } body ? body.Bounds.Center
            : enemy.Position + new Vector3(0f, ChestHeight, 0f);

    private float Noise(float size) => size == 0f ? 0f : ((float)_random.NextDouble() * 2f - 1f) * size;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    private static float Pitch(Vector3 v) => MathF.Atan2(v.Y, new Vector2(v.X, v.Z).Length()) * 180f / MathF.PI;
}
