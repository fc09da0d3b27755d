/*
 * Ready-made settings for ParticleEffect, each a single instance shared by the effects that use
 * it. The one-shot presets have a Rate of 0 and get their particles from Burst alone, while the
 * looping one relies on Rate. PlayOnAwake keeps its default, so they start when the effect is
 * enabled.
 */
namespace Strikefall.Engine;

/// <summary>The effects the game's scenes use.</summary>
public static class ParticlePresets
{
    /// <summary>
    /// Burst scales with effects detail but stays at least 1: at 0.5, 5 becomes 2.5 and rounds to
    /// 2.
    /// </summary>
    public static readonly ParticleSettings MuzzleFlash = new()
    {
        MaxParticles = 8, Duration = 0.05f, Loop = false, Rate = 0f, Burst = 5, MinLifetime = 0.04f, MaxLifetime = 0.08f,
        MinSpeed = 0.5f, MaxSpeed = 2f, StartSize = 0.25f, EndSize = 0.05f, ConeAngle = 15f, Additive = true,
        StartColor = new Color(1f, 0.85f, 0.4f), EndColor = new Color(1f, 0.4f, 0.1f, 0f), MaxSpin = 360f,
    };

    /// <summary>
    /// Negative gravity makes the particles drift slowly upwards.
    /// </summary>
    public static readonly ParticleSettings Blast = new()
    {
        MaxParticles = 96, Duration = 0.2f, Loop = false, Rate = 0f, Burst = 60, MinLifetime = 0.5f, MaxLifetime = 1.4f,
        MinSpeed = 2f, MaxSpeed = 9f, StartSize = 0.9f, EndSize = 2.4f, ConeAngle = 180f, Radius = 0.3f, Drag = 2.5f, Gravity = -0.05f,
        StartColor = new Color(1f, 0.7f, 0.25f), EndColor = new Color(0.25f, 0.22f, 0.2f, 0f), MaxSpin = 90f,
    };

    /// <summary>
    /// At full detail, 40 per second living up to 2.5 seconds gives about 100 alive, within the
    /// pool of 120.
    /// </summary>
    public static readonly ParticleSettings CloudStreaks = new()
    {
        MaxParticles = 120, Duration = 1f, Loop = true, Rate = 40f, MinLifetime = 1.5f, MaxLifetime = 2.5f,
        MinSpeed = 20f, MaxSpeed = 35f, StartSize = 1.5f, EndSize = 3f, ConeAngle = 10f, Radius = 12f,
        StartColor = new Color(1f, 1f, 1f, 0.5f), EndColor = new Color(1f, 1f, 1f, 0f),
    };

    public static readonly ParticleSettings Dust = new()
    {
        MaxParticles = 32, Duration = 0.3f, Loop = false, Rate = 0f, Burst = 18, MinLifetime = 0.6f, MaxLifetime = 1.2f,
        MinSpeed = 0.5f, MaxSpeed = 2.5f, StartSize = 0.25f, EndSize = 0.8f, ConeAngle = 70f, Drag = 1.5f, Gravity = 0.1f,
        StartColor = new Color(0.6f, 0.53f, 0.42f, 0.8f), EndColor = new Color(0.6f, 0.53f, 0.42f, 0f),
    };

    /// <summary>
    /// Full gravity and no drag let these fall in plain arcs.
    /// </summary>
    public static readonly ParticleSettings Sparks = new()
    {
        MaxParticles = 24, Duration = 0.1f, Loop = false, Rate = 0f, Burst = 14, MinLifetime = 0.2f, MaxLifetime = 0.5f,
        MinSpeed = 3f, MaxSpeed = 7f, StartSize = 0.06f, EndSize = 0.02f, ConeAngle = 60f, Gravity = 1f, Additive = true,
        StartColor = new Color(1f, 0.9f, 0.5f), EndColor = new Color(1f, 0.4f, 0.1f, 0f),
    };
}
