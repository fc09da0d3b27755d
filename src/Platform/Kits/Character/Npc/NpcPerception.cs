using System.Numerics;

namespace Strikefall.Kits.Character;

/// <summary>The geometry of noticing: whether a point is inside a soldier's view cone and range.</summary>
public static class NpcPerception
{
    /// <summary>
    /// True when <paramref name="target"/> is within <paramref name="range"/> and inside the
    /// horizontal cone of <paramref name="fieldOfViewDegrees"/> around <paramref name="forward"/>.
    /// Anything closer than <paramref name="closeRange"/> is noticed whatever the angle.
    /// </summary>
    public static bool InViewCone(Vector3 eye, Vector3 forward, Vector3 target, float range, float fieldOfViewDegrees, float closeRange)
    {
        var toTarget = target - eye;
        var distanceSquared = toTarget.LengthSquared();
        if (distanceSquared > range * range) return false;
        if (distanceSquared <= closeRange * closeRange) return true;
        var flatTo = Vector2.Normalize(new Vector2(toTarget.X, toTarget.Z));
        var flatForward = new Vector2(forward.X, forward.Z);
        if (flatForward.LengthSquared() < 1e-6f) return false;
        flatForward = Vector2.Normalize(flatForward);
        return Vector2.Dot(flatTo, flatForward) >= MathF.Cos(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);
    }

    /// <summary>Radius of the sphere around the aim point a shot lands in; it grows with distance.</summary>
    public static float AimError(float distance, float baseError, float errorPerMetre) => baseError + errorPerMetre * MathF.Max(0f, distance);
}
