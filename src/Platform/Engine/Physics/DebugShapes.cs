/*
 * Draws a sphere as three circles in the XZ, XY and ZY planes, each made of short straight lines.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>Wire outlines for the debug overlay.</summary>
internal static class DebugShapes
{
    private const int Segments = 12;

    public static void Sphere(DebugDraw draw, Vector3 center, float radius, Color color)
    {
        Circle(draw, center, Vector3.UnitX, Vector3.UnitZ, radius, color);
        Circle(draw, center, Vector3.UnitX, Vector3.UnitY, radius, color);
        Circle(draw, center, Vector3.UnitZ, Vector3.UnitY, radius, color);
    }

    /// <summary>
    /// Needs u and v to be perpendicular unit vectors. At step 3 of 12 the angle is a quarter turn,
    /// so next is center + v * radius, and step 12 returns to the start and closes the loop.
    /// </summary>
    private static void Circle(DebugDraw draw, Vector3 center, Vector3 u, Vector3 v, float radius, Color color)
    {
        var previous = center + u * radius;
        for (var i = 1; i <= Segments; i++)
        {
            var angle = i * MathF.Tau / Segments;
            var next = center + (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
            draw.Line(previous, next, color);
            previous = next;
        }
    }
}
