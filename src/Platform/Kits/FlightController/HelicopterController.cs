using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.FlightController;

/// <summary>
/// A helicopter flown from a control panel: lift up and down, fly forward and back, slide left and
/// right and turn, with the body pitched and rolled into the motion. The panel's pressed key of each
/// physics step and its three direct flags count, and so do the panel's keys held on the keyboard.
/// It settles on the ground under it and reports <see cref="Landed"/> when it touches down gently.
/// </summary>
public sealed class HelicopterController : Behaviour
{
    private readonly bool[] _held = new bool[8];
    private Vector3 _velocity;
    private float _yaw;
    private float _yawRate;
    private bool _landingReported;

    public IFlightControls? Controls { get; set; }

    /// <summary>The visible body, tilted with the motion; the object itself stays level.</summary>
    public Transform? Body { get; set; }

    public float ClimbSpeed { get; set; } = 6f;
    public float ForwardSpeed { get; set; } = 22f;
    public float SideSpeed { get; set; } = 9f;
    public float TurnSpeed { get; set; } = 70f;

    /// <summary>How quickly the speeds follow the controls, per second.</summary>
    public float Response { get; set; } = 1.6f;

    /// <summary>Height of the skids below the object's origin.</summary>
    public float SkidHeight { get; set; }

    public Vector3 Velocity => _velocity;

    public bool OnGround { get; private set; }

    /// <summary>Raised once each time the helicopter comes to rest on the ground.</summary>
    public event Action<HelicopterController>? Landed;

    protected override void Start()
    {
        _yaw = Euler.FromQuaternion(Transform.Rotation).Y;
        if (Controls is not null) Controls.KeyPressed += OnKeyPressed;
    }

    protected override void OnDestroy()
    {
        if (Controls is not null) Controls.KeyPressed -= OnKeyPressed;
    }

    private void OnKeyPressed(PanelKey[] keys)
    {
        Array.Clear(_held);
        foreach (var key in keys) _held[(int)key] = true;
    }

    protected override void FixedUpdate()
    {
        var dt = World.Time.FixedDeltaTime;
        var input = World.Input;
        bool Held(PanelKey key) => _held[(int)key] || (Controls is { } c && (int)key < c.KeyCodes.Count && input.GetKey(c.KeyCodes[(int)key]));
        var up = Held(PanelKey.SpeedUpKey) || Controls?.IsSpeedup == true;
        var down = Held(PanelKey.SpeedDownKey) || Controls?.IsSpeedDown == true;
        var forward = Held(PanelKey.ForwardKey) || Controls?.IsForward == true;
        var back = Held(PanelKey.BackKey);
        var left = Held(PanelKey.LeftKey);
        var right = Held(PanelKey.RightKey);
        var turn = (Held(PanelKey.TurnRightKey) ? 1f : 0f) - (Held(PanelKey.TurnLeftKey) ? 1f : 0f);

        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
        var wanted = Vector3.Transform(new Vector3(
            (right ? SideSpeed : 0f) - (left ? SideSpeed : 0f),
            (up ? ClimbSpeed : 0f) - (down ? ClimbSpeed : 0f),
            (forward ? ForwardSpeed : 0f) - (back ? ForwardSpeed * 0.4f : 0f)), facing);
        var follow = Math.Clamp(dt * Response, 0f, 1f);
        _velocity += (wanted - _velocity) * follow;
        _yawRate += (turn * TurnSpeed - _yawRate) * Math.Clamp(dt * Response * 2f, 0f, 1f);
        _yaw += _yawRate * dt;

        var position = Transform.Position + _velocity * dt;
        var ground = World.Terrain.HeightAt(position.X, position.Z) + SkidHeight;
        OnGround = position.Y <= ground;
        if (!OnGround) _landingReported = false;
        else
        {
            // A hard touch-down stops it dead; it counts as landed from the next step.
            var gentle = _velocity.Y > -3f && new Vector2(_velocity.X, _velocity.Z).Length() < 4f;
            position.Y = ground;
            _velocity = Vector3.Zero;
            if (gentle && !_landingReported)
            {
                _landingReported = true;
                Landed?.Invoke(this);
            }
        }
        Transform.Position = position;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathF.PI / 180f);
        if (Body is not null)
        {
            var local = Vector3.Transform(_velocity, Quaternion.Inverse(Transform.Rotation));
            Body.LocalRotation = Euler.ToQuaternion(local.Z / ForwardSpeed * 12f, 0f, -local.X / SideSpeed * 10f);
        }
    }
}
