/*
 * Converts between Euler degrees and quaternions and wraps angles, reading angles back from the
 * rotated axes.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>Degrees about X (pitch), Y (yaw) and Z (roll), applied Z first, then X, then Y.</summary>
public static class Euler
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    /// <summary>Each angle in [0, 360).</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        // With this order forward.Y is -sin(pitch). Rounding can push it just past 1, where Asin
        // would give NaN.
        var sinPitch = Math.Clamp(-forward.Y, -1f, 1f);
        var pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Near 90 degrees of pitch, yaw and roll turn about the same axis and the usual Atan2
            // arguments vanish, so yaw takes the whole turn.
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0f;
        }
        return new Vector3(Wrap360(pitch * RadToDeg), Wrap360(yaw * RadToDeg), Wrap360(roll * RadToDeg));
    }

    /// <summary>The angle in [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f) wrapped += 360f;
        // A tiny negative such as -1e-9 rounds to exactly 360 when 360 is added, so it becomes 0.
        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>The angle in (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        var wrapped = Wrap360(degrees);
        // 270 becomes -90, while 180 stays 180.
        return wrapped > 180f ? wrapped - 360f : wrapped;
    }
}
