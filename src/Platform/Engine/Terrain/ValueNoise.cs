namespace Strikefall.Engine;

/// <summary>Smooth, repeatable 2D noise from a seed: the same seed and point always give the same value in [0, 1].</summary>
public readonly struct ValueNoise(int seed)
{
    public float At(float x, float z)
    {
        var x0 = (int)MathF.Floor(x);
        var z0 = (int)MathF.Floor(z);
        var tx = Smooth(x - x0);
        var tz = Smooth(z - z0);
        var a = Lattice(x0, z0);
        var b = Lattice(x0 + 1, z0);
        var c = Lattice(x0, z0 + 1);
        var d = Lattice(x0 + 1, z0 + 1);
        return a + (b - a) * tx + (c - a) * tz + (a - b - c + d) * tx * tz;
    }

    /// <summary>Octaves of noise, each twice as fine and half as strong: rolling hills with smaller bumps on them.</summary>
    public float Fractal(float x, float z, int octaves)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var i = 0; i < octaves; i++)
        {
            sum += At(x, z) * weight;
            total += weight;
            x = x * 2.03f + 17.1f;
            z = z * 2.03f - 9.7f;
            weight *= 0.5f;
        }
        return sum / total;
    }

    private float Lattice(int x, int z)
    {
        var h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)z * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
