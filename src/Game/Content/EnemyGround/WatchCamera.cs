using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Content.EnemyGround;

/// <summary>A high view over the field that circles it slowly, so the soldiers can be watched at work.</summary>
internal sealed class WatchCamera : Behaviour
{
    public Vector3 Centre;
    public float Radius = 24f;
    public float Height = 14f;
    public float DegreesPerSecond = 3f;
    public float StartDegrees = 105f;

    protected override void LateUpdate()
    {
        var angle = (StartDegrees + World.Time.Time * DegreesPerSecond) * MathF.PI / 180f;
        Transform.Position = Centre + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        Transform.LookAt(Centre);
    }
}
