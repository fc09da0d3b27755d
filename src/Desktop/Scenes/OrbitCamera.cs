/*
 * Derives the object's place on a horizontal circle from the world's clock in LateUpdate, so no
 * angle is accumulated between frames.
 */
using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Desktop.Scenes;

/// <summary>Circles a point slowly, looking at it.</summary>
internal sealed class OrbitCamera : Behaviour
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 30f;
    public float Height { get; set; } = 12f;
    public float DegreesPerSecond { get; set; } = 6f;
    public float StartDegrees { get; set; } = 200f;

    protected override void LateUpdate()
    {
        // With the defaults, time 0 gives 200 degrees and time 10 gives 260.
        var angle = (StartDegrees + World.Time.Time * DegreesPerSecond) * MathF.PI / 180f;
        Transform.Position = Centre + new Vector3(MathF.Sin(angle) * Radius, Height, MathF.Cos(angle) * Radius);
        Transform.LookAt(Centre);
    }
}
