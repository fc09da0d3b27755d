/*
 * Eases a value toward a target along a critically damped curve, with the speed carried between
 * calls in the caller's velocity variable. Keep one velocity per moving value and pass the same
 * one back each step. The vector overload runs the scalar one on each axis, so axes settle
 * independently.
 */
using System.Numerics;

namespace Strikefall.Engine;

public static class Damping
{
    /// <summary>A critically damped approach to <paramref name="target"/> that takes about <paramref name="smoothTime"/> seconds.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        // Keeps the division below away from zero; so short a time counts as an instant jump.
        if (smoothTime <= 1e-4f)
        {
            velocity = 0f;
            return target;
        }
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates exp(-x): a smoothTime of 0.2 and a deltaTime of 0.02 give x = 0.2 and a
        // decay of about 0.819.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Never overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary><see cref="SmoothDamp(float, float, ref float, float, float)"/> on each axis.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var (vx, vy, vz) = (velocity.X, velocity.Y, velocity.Z);
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }
}
