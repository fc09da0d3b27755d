using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Kits.PathMover;

/// <summary>
/// Moves its object along a <see cref="SplinePath"/> at <see cref="Speed"/> metres per second of
/// game time, on the ground where a terrain lies, turned along the way. <see cref="Pause"/> holds it
/// (for a time, or until <see cref="Resume"/>); it raises <see cref="PointReached"/> as it passes
/// each control point and <see cref="Finished"/> at the end.
/// </summary>
public sealed class PathMover : Behaviour
{
    private float _resumeAt = float.NaN;
    private bool _held;
    private int _nextPoint = 1;

    public SplinePath? Path { get; set; }

    public float Speed { get; set; } = 1.5f;

    /// <summary>Metres travelled along the path.</summary>
    public float Distance { get; private set; }

    /// <summary>How fast the object turns to face along the path, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 240f;

    public bool IsPaused => _held || !float.IsNaN(_resumeAt);

    public bool IsFinished => Path is { } path && Distance >= path.Length;

    /// <summary>The index of the control point just passed.</summary>
    public event Action<int>? PointReached;

    public event Action? Finished;

    /// <summary>Stops the mover; for <paramref name="seconds"/> of game time, or until <see cref="Resume"/> when 0.</summary>
    public void Pause(float seconds = 0f)
    {
        if (seconds > 0f) _resumeAt = World.Time.Time + seconds;
        else _held = true;
    }

    public void Resume()
    {
        _held = false;
        _resumeAt = float.NaN;
    }

    protected override void Start() => Place(0f, snapTurn: true);

    protected override void Update()
    {
        if (Path is not { } path || IsFinished) return;
        if (!float.IsNaN(_resumeAt) && World.Time.Time >= _resumeAt) _resumeAt = float.NaN;
        if (IsPaused) return;
        Distance = MathF.Min(path.Length, Distance + Speed * World.Time.DeltaTime);
        Place(World.Time.DeltaTime, snapTurn: false);
        while (_nextPoint < path.Points.Count && Distance >= path.DistanceOfPoint(_nextPoint))
        {
            PointReached?.Invoke(_nextPoint++);
            // A listener may have paused the mover right at this point.
            if (IsPaused) return;
        }
        if (IsFinished) Finished?.Invoke();
    }

    private void Place(float dt, bool snapTurn)
    {
        if (Path is not { } path) return;
        var (position, direction) = path.At(Distance);
        Transform.Position = World.Terrain.OnGround(position);
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-6f) return;
        var facing = Transform.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        Transform.Rotation = snapTurn ? facing : RotateTowards(Transform.Rotation, facing, TurnSpeed * dt);
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        var angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        return angle <= maxDegrees || angle < 1e-3f ? to : Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
