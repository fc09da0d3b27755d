using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// A vector's component by number, written out in full. The runtime's fully optimised code has
/// been seen to get Vector3's indexer wrong with a variable index (an upright capsule came out
/// lying along X), so the physics never uses that indexer.
/// </summary>
internal static class Axes
{
    public static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>A vector along one axis with the given length.</summary>
    public static Vector3 Along(int axis, float length) => axis switch
    {
        0 => new Vector3(length, 0f, 0f),
        1 => new Vector3(0f, length, 0f),
        _ => new Vector3(0f, 0f, length),
    };
}
