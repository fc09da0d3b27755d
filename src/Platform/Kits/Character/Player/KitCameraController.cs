using System.Drawing;
using System.Numerics;
using Strikefall.Engine;
using Color = Strikefall.Engine.Color;

namespace Strikefall.Kits.Character;

/// <summary>
/// The first-person camera on the player: eye height by stance, leaning, head bob, recoil, shake,
/// the resume sway, the fall on death, and the zoom (with a scope mask for scoped weapons).
/// It also carries the player's weapon effects, so other code reaches tracers through the main camera.
/// <see cref="ToggleView"/> swings it out to an over-the-shoulder view behind the player and back.
/// </summary>
public sealed class KitCameraController : Behaviour
{
    private float _eyeHeight = StanceShape.EyeHeight(Stance.Standing);
    private float _bobPhase;
    private float _recoil;
    private float _shake;
    private float _swayLeft;
    private float _fall;
    private bool _fallen;
    private float _aim;
    private Vector3? _hipPosition;
    private Camera? _camera;
    private float _behind;
    private float _reach;
    private Vector3 _eyeLocal;

    public PlayerCharacter? Player { get; set; }

    /// <summary>The player's weapon effects, the way other code asks for bullet tracers.</summary>
    public WeaponEffects? Effects { get; set; }

    public float BaseFieldOfView { get; set; } = 65f;

    /// <summary>Sideways offset at a full lean, metres.</summary>
    public float LeanDistance { get; set; } = 0.4f;
    public float LeanRollDegrees { get; set; } = 12f;
    public float BobAmount { get; set; } = 0.045f;
    public float SwaySeconds { get; set; } = 1.2f;

    /// <summary>Where the weapons sit while zoomed, in the camera's space: centred below the eye, clear of the crosshair.</summary>
    public Vector3 AimedViewModelPosition { get; set; } = new(0f, -0.115f, 0.38f);

    /// <summary>Where the camera sits in third person, in its own space: right of the shoulder, above and behind the eye.</summary>
    public Vector3 ShoulderOffset { get; set; } = new(0.55f, 0.35f, -2.8f);

    /// <summary>How far short of a wall or the ground the third-person camera stops, metres.</summary>
    public float WallMargin { get; set; } = 0.25f;

    /// <summary>Seconds the swing between the two views takes.</summary>
    public float SwingSeconds { get; set; } = 0.3f;

    /// <summary>The player chose the over-the-shoulder view (the camera may still be swinging there).</summary>
    public bool IsThirdPerson { get; private set; }

    /// <summary>The camera is away from the eye, so the crosshair's ray must be carried over to the player.</summary>
    public bool IsBehindPlayer => _behind > 0f;

    /// <summary>The player's eye in the world, where his shots start whichever view is shown.</summary>
    public Vector3 EyePosition => Player is { } player
        ? player.Transform.Position + Vector3.Transform(_eyeLocal, player.Transform.Rotation)
        : Transform.Position;

    /// <summary>Raised with the new choice whenever the view is toggled, so the game can show the body it dressed.</summary>
    public event Action<bool>? ViewChanged;

    public float FieldOfView => _camera?.FieldOfView ?? BaseFieldOfView;

    /// <summary>Zoomed in with a scoped weapon: the view is masked and the weapon hidden.</summary>
    public bool IsScoped { get; private set; }

    public void Kick(float degrees) => _recoil = MathF.Min(_recoil + degrees * 0.3f, 6f);

    public void Shake(float amount) => _shake = MathF.Max(_shake, amount);

    public void Sway() => _swayLeft = SwaySeconds;

    internal void FallDown() => _fallen = true;

    public void ToggleView()
    {
        IsThirdPerson = !IsThirdPerson;
        ViewChanged?.Invoke(IsThirdPerson);
    }

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (Player is not { } player) return;
        var dt = World.Time.DeltaTime;
        var ease = Math.Clamp(dt * 10f, 0f, 1f);

        if (_fallen && !player.IsDead) { _fallen = false; _fall = 0f; }
        _fall = _fallen ? MathF.Min(1f, _fall + dt * 1.5f) : 0f;
        var targetEye = _fallen ? 0.3f : StanceShape.EyeHeight(player.Stance);
        _eyeHeight += (targetEye - _eyeHeight) * ease;

        var speed = new Vector2(player.Velocity.X, player.Velocity.Z).Length();
        var bob = 0f;
        if (player.IsGrounded && speed > 0.3f)
        {
            _bobPhase += dt * speed * 2.4f;
            bob = MathF.Sin(_bobPhase * 2f) * BobAmount * (player.IsZoomed ? 0.2f : 1f);
        }
        _recoil = MathF.Max(0f, _recoil - dt * 18f);
        _shake = MathF.Max(0f, _shake - dt * 3f);
        _swayLeft = MathF.Max(0f, _swayLeft - World.Time.UnscaledDeltaTime);

        var swayRoll = _swayLeft > 0f ? MathF.Sin((1f - _swayLeft / SwaySeconds) * MathF.PI * 2f) * 4f * (_swayLeft / SwaySeconds) : 0f;
        // The shake moves the view the player aims along, so it draws from the simulation's random source.
        var shakeX = _shake > 0f ? World.Random.Range(-1f, 1f) * _shake * 2f : 0f;
        var shakeZ = _shake > 0f ? World.Random.Range(-1f, 1f) * _shake * 2f : 0f;

        _eyeLocal = new Vector3(player.Lean * LeanDistance, _eyeHeight + bob, 0f);
        var roll = -player.Lean * LeanRollDegrees + swayRoll + shakeZ + _fall * 70f;
        var look = Euler.ToQuaternion(-(player.Pitch + player.RecoilPitch + _recoil) + shakeX, 0f, roll);
        Transform.LocalRotation = look;

        var zoomFov = player.IsZoomed && player.Weapons?.Current is { } weapon ? weapon.Stats.ZoomFieldOfView : BaseFieldOfView;
        IsScoped = player.IsZoomed && player.Weapons?.Current is { Stats.Scope: true };
        // A scope is looked through from the eye, so the camera comes home while it is up.
        var wanted = IsThirdPerson && !IsScoped && !player.IsDead ? 1f : 0f;
        var swing = SwingSeconds > 0f ? dt / SwingSeconds : 1f;
        _behind = wanted > _behind ? MathF.Min(wanted, _behind + swing) : MathF.Max(wanted, _behind - swing);
        Transform.LocalPosition = _eyeLocal + ShoulderPull(player, look);
        if (_camera is not null) _camera.FieldOfView += (zoomFov - _camera.FieldOfView) * Math.Clamp(dt * 14f, 0f, 1f);
        if (player.Weapons?.ViewModelRoot is { } viewModel) PlaceViewModel(viewModel, player, ease);
        if (IsScoped) DrawScope();
    }

    /// <summary>
    /// The camera's step away from the eye: the shoulder offset eased in by the swing, cut short of
    /// anything solid between the head and the wanted spot (pulled in at once, let out gently).
    /// </summary>
    private Vector3 ShoulderPull(PlayerCharacter player, Quaternion look)
    {
        if (_behind <= 0f) { _reach = 0f; return Vector3.Zero; }
        var eased = _behind * _behind * (3f - 2f * _behind);
        var local = Vector3.Transform(ShoulderOffset, look) * eased;
        var length = local.Length();
        if (length < 1e-4f) return Vector3.Zero;
        var direction = Vector3.Transform(local / length, player.Transform.Rotation);
        var free = World.Physics.Raycast(EyePosition, direction, out var hit, length + WallMargin, ~(1 << KitLayers.Player), QueryTriggers.Ignore)
            ? MathF.Max(0f, hit.Distance - WallMargin)
            : length;
        var ease = Math.Clamp(World.Time.DeltaTime * 6f, 0f, 1f);
        _reach = free < _reach ? free : _reach + (free - _reach) * ease;
        return local / length * MathF.Min(_reach, length);
    }

    /// <summary>Brings the weapons in from the hip to the middle while zoomed; hides them behind a scope and in death.</summary>
    private void PlaceViewModel(Transform viewModel, PlayerCharacter player, float ease)
    {
        viewModel.SceneObject.SetActive(!IsScoped && !player.IsDead && !IsBehindPlayer);
        var hip = _hipPosition ??= viewModel.LocalPosition;
        _aim += ((player.IsZoomed ? 1f : 0f) - _aim) * ease;
        viewModel.LocalPosition = Vector3.Lerp(hip, AimedViewModelPosition, _aim);
    }

    private void DrawScope()
    {
        var w = (float)World.Screen.Width;
        var h = (float)World.Screen.Height;
        var size = MathF.Min(w, h) * 0.9f;
        var left = (w - size) * 0.5f;
        var top = (h - size) * 0.5f;
        var black = Color.Black;
        var ui = World.Rendering.Ui;
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(0, 0, left, h), Color = black });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(left + size, 0, w - left - size, h), Color = black });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(left, 0, size, top), Color = black });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(left, top + size, size, h - top - size), Color = black });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(left, top, size, size), Color = black, Outline = size * 0.06f });
        // Thick posts from the rim, fine wires across the middle with a gap at the centre, range dots along them.
        var line = new Color(0f, 0f, 0f, 0.85f);
        var cx = w * 0.5f;
        var cy = h * 0.5f;
        var post = size * 0.3f;
        var gap = size * 0.015f;
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(left, cy - 3f, post, 6f), Color = line });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(left + size - post, cy - 3f, post, 6f), Color = line });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(cx - 3f, top + size - post, 6f, post), Color = line });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(left + post, cy - 0.75f, cx - gap - left - post, 1.5f), Color = line });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(cx + gap, cy - 0.75f, cx - gap - left - post, 1.5f), Color = line });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(cx - 0.75f, top, 1.5f, cy - gap - top), Color = line });
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(cx - 0.75f, cy + gap, 1.5f, size - post - (cy + gap - top)), Color = line });
        var dot = MathF.Max(2f, size * 0.006f);
        for (var k = 1; k <= 4; k++)
        {
            var d = k * size * 0.045f;
            ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(cx - dot / 2f, cy + d - dot / 2f, dot, dot), Color = line });
            ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(cx - d - dot / 2f, cy - dot / 2f, dot, dot), Color = line });
            ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(cx + d - dot / 2f, cy - dot / 2f, dot, dot), Color = line });
        }
        ui.Add(new UiDrawCommand { Kind = UiCommandKind.Rect, Rect = new RectangleF(cx - 1f, cy - 1f, 2f, 2f), Color = new Color(0.85f, 0.1f, 0.05f) });
    }
}
