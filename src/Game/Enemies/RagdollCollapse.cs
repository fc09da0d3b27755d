using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Enemies;

/// <summary>
/// A dead soldier's body going limp: it topples about its feet like a falling pole, from the pose
/// it was copied in, and comes to rest on the ground.
/// </summary>
public sealed class RagdollCollapse : Behaviour
{
    private const float Gravity = 9.81f;
    private const float CentreOfMassHeight = 1f;
    private const float Lying = MathF.PI / 2f;

    private Vector3 _axis;
    private Quaternion _standing;
    private float _angle = 0.08f;
    private float _speed;

    protected override void Start()
    {
        var side = World.CosmeticRandom.Range(-0.6f, 0.6f);
        var fall = Vector3.Normalize(-Transform.Forward + Transform.Right * side);
        _axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fall));
        _standing = Transform.Rotation;
    }

    protected override void Update()
    {
        if (_angle >= Lying) return;
        var dt = World.Time.DeltaTime;
        _speed += Gravity / CentreOfMassHeight * MathF.Sin(_angle) * dt;
        _angle = MathF.Min(Lying, _angle + _speed * dt);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(_axis, _angle) * _standing;
    }
}
