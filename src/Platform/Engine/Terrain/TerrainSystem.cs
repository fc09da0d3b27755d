using System.Numerics;

namespace Strikefall.Engine;

/// <summary>The terrains enabled in the world, and the ground height wherever one lies.</summary>
public sealed class TerrainSystem
{
    private readonly List<Terrain> _terrains = new();

    public IReadOnlyList<Terrain> Terrains => _terrains;

    /// <summary>The ground height at (x, z) of the first terrain that covers it.</summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        foreach (var terrain in _terrains)
            if (terrain.Data is { } data && data.Heights.Contains(x, z))
            {
                height = data.HeightAt(x, z);
                return true;
            }
        height = 0f;
        return false;
    }

    /// <summary>The ground height at (x, z), or <paramref name="fallback"/> where no terrain lies.</summary>
    public float HeightAt(float x, float z, float fallback = 0f) => TryGetHeight(x, z, out var h) ? h : fallback;

    /// <summary>The point on the ground under <paramref name="point"/> (the point itself where no terrain lies).</summary>
    public Vector3 OnGround(Vector3 point) => new(point.X, HeightAt(point.X, point.Z, point.Y), point.Z);

    internal void Add(Terrain terrain)
    {
        if (!_terrains.Contains(terrain)) _terrains.Add(terrain);
    }

    internal void Remove(Terrain terrain) => _terrains.Remove(terrain);
}

/// <summary>Gives every world its terrain system.</summary>
public static class TerrainSystemAccess
{
    extension(World world)
    {
        public TerrainSystem Terrain => world.System(static _ => new TerrainSystem());
    }
}
