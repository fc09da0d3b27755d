namespace Strikefall.Engine;

/// <summary>How a particle effect emits and how its particles move and look; shared read-only by every copy.</summary>
public sealed record ParticleSettings
{
    public int MaxParticles { get; init; } = 64;

    /// <summary>Seconds of one emission cycle; a looping effect starts the next cycle at once.</summary>
    public float Duration { get; init; } = 1f;
    public bool Loop { get; init; } = true;
    public bool PlayOnAwake { get; init; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; init; } = 10f;

    /// <summary>Particles emitted at once when the effect starts.</summary>
    public int Burst { get; init; }

    public float MinLifetime { get; init; } = 1f;
    public float MaxLifetime { get; init; } = 1f;
    public float MinSpeed { get; init; } = 1f;
    public float MaxSpeed { get; init; } = 1f;
    public float StartSize { get; init; } = 0.2f;
    public float EndSize { get; init; } = 0.2f;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);

    /// <summary>Multiplies the world's gravity: 0 floats, 1 falls like a stone.</summary>
    public float Gravity { get; init; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; init; }

    /// <summary>Half-angle in degrees around the object's forward axis; 180 sprays in every direction.</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Particles start anywhere inside this sphere around the object.</summary>
    public float Radius { get; init; }

    /// <summary>Additive glows (flash, sparks) or alpha-blended lit puffs (smoke, dust, clouds).</summary>
    public bool Additive { get; init; }

    /// <summary>Degrees per second a billboard may spin, either way.</summary>
    public float MaxSpin { get; init; }
}
