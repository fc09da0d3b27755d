using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// A level ground made flat at <see cref="Height"/> over a rounded, turned rectangle (a village
/// square, a building's pad, a landing zone), blending into the hills over <see cref="Margin"/>.
/// A height below the water level makes a lake or a sea.
/// </summary>
public sealed record TerrainFlat(Vector2 Center, Vector2 HalfSize, float Heading, float Height, float Margin, float Radius = 0f,
    GroundKind Surface = GroundKind.Grass);

/// <summary>A road (flat across, following the hills along) or a river bed, as a line of points in X and Z.</summary>
public sealed record TerrainPath(IReadOnlyList<Vector2> Points, float Width, float Depth = 0f);

/// <summary>How many of each kind of scattered detail grow per hectare, and how they group.</summary>
public sealed record TerrainScatter(float TreesPerHectare, float BushesPerHectare, float RocksPerHectare, float TuftsPerHectare)
{
    public static readonly TerrainScatter None = new(0f, 0f, 0f, 0f);
}

/// <summary>
/// Everything that makes a level's ground: its extent and grid, rolling hills from a seed, and the
/// features placed over them (flats, roads, rivers, water). The same recipe always gives the same ground.
/// </summary>
public sealed record TerrainRecipe
{
    public Vector2 Size { get; init; } = new(200f, 200f);
    public Vector2 Center { get; init; }
    public float CellSize { get; init; } = 2f;
    public int Seed { get; init; } = 1;
    public float BaseHeight { get; init; }

    /// <summary>From the lowest valley to the highest hilltop, in metres; 0 leaves the ground flat.</summary>
    public float HillHeight { get; init; }

    /// <summary>The width of a typical hill, in metres.</summary>
    public float HillScale { get; init; } = 150f;

    /// <summary>The height of the water surface, or null when the level has no water.</summary>
    public float? WaterLevel { get; init; }

    public IReadOnlyList<TerrainFlat> Flats { get; init; } = [];
    public IReadOnlyList<TerrainPath> Roads { get; init; } = [];
    public IReadOnlyList<TerrainPath> Rivers { get; init; } = [];
    public TerrainScatter Scatter { get; init; } = TerrainScatter.None;
}
