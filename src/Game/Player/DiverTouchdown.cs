using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Player;

/// <summary>
/// What an enemy diver does once its parachute has brought it down: the soldier stands on the
/// ground where it landed, keeping watch, and the canopy folds over behind it. (The player's
/// landing ends the level, which takes the player's diver off the screen.)
/// </summary>
public sealed class DiverTouchdown : Behaviour
{
    /// <summary>Height of the diver's origin (its hips) above the ground it stands on.</summary>
    public const float StandHeight = 0.95f;

    public const float CollapseSeconds = 1.5f;

    /// <summary>How far the folded canopy has tipped over behind the soldier.</summary>
    public const float CollapsedTilt = -84f;

    private const float CollapsedDrop = 0.8f;
    private const float ProbeReach = StandHeight + 0.1f;

    /// <summary>True once the soldier stands on the ground.</summary>
    public bool Landed { get; private set; }

    private SkyDiver? _diver;
    private Rigidbody? _body;
    private Transform? _canopy;
    private Vector3 _canopyPosition;
    private Quaternion _canopyRotation;
    private Vector3 _canopyScale;
    private float _collapsed;

    protected override void Awake()
    {
        _diver = GetComponent<SkyDiver>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (_diver is null) return;
        if (!Landed)
        {
            if (_diver.curSate != SkyDiver.DiveState.parachute || !_diver.parachuteGroundCheck) return;
            var position = Transform.Position;
            var probe = World.Physics.Raycast(position, -Vector3.UnitY, out var hit, ProbeReach, _diver.ignoreGroundCheckLayers, QueryTriggers.Ignore);
            // A body held up by what it landed on counts as down even where the probe misses.
            var resting = _body is not null && _body.Velocity.Y > -0.05f;
            if (!probe && !resting) return;
            if (probe) Transform.Position = position with { Y = hit.Point.Y + StandHeight };
            StandUp();
        }
        FoldCanopy();
    }

    private void StandUp()
    {
        Landed = true;
        if (_body is not null)
        {
            _body.Velocity = Vector3.Zero;
            _body.IsKinematic = true;
        }
        _diver!.anim?.SetTrigger("Land");
        _canopy = _diver.Parachute?.Transform;
        if (_canopy is null) return;
        _canopyPosition = _canopy.LocalPosition;
        _canopyRotation = _canopy.LocalRotation;
        _canopyScale = _canopy.LocalScale;
    }

    private void FoldCanopy()
    {
        if (_canopy is null || _collapsed >= 1f) return;
        _collapsed = MathF.Min(1f, _collapsed + World.Time.DeltaTime / CollapseSeconds);
        // Eased: the wing first sags, then falls over quickly as it empties.
        var t = _collapsed * _collapsed;
        _canopy.LocalRotation = _canopyRotation * Quaternion.Slerp(Quaternion.Identity, Euler.ToQuaternion(CollapsedTilt, 0f, 0f), t);
        _canopy.LocalPosition = _canopyPosition - new Vector3(0f, CollapsedDrop * t, 0f);
        _canopy.LocalScale = _canopyScale with { Y = _canopyScale.Y * (1f - 0.7f * t) };
    }
}
