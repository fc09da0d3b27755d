using System.Numerics;

namespace Strikefall.Engine;

/// <summary>One piece of scattered detail standing on the ground.</summary>
public enum DetailKind
{
    Tree,
    Bush,
    Rock,
    Tuft,
}

/// <summary>A scattered tree, bush, rock or grass tuft: where it stands, how big it is and which way it faces.</summary>
public readonly record struct DetailInstance(DetailKind Kind, Vector3 Position, float Scale, float Heading);

/// <summary>
/// A level's ground as built from its recipe: the height field, what the ground is made of at
/// every grid point, the water level and the scattered detail.
/// </summary>
public sealed class TerrainData
{
    internal TerrainData(HeightField heights, byte[] surface, float? waterLevel, IReadOnlyList<DetailInstance> details)
    {
        Heights = heights;
        Surface = surface;
        WaterLevel = waterLevel;
        Details = details;
    }

    public HeightField Heights { get; }

    /// <summary>Four weights (0–255) per grid point, in the order dirt, rock, sand, road; grass is what is left.</summary>
    public byte[] Surface { get; }

    public float? WaterLevel { get; }
    public IReadOnlyList<DetailInstance> Details { get; }

    public float HeightAt(float x, float z) => Heights.HeightAt(x, z);
    public Vector3 NormalAt(float x, float z) => Heights.NormalAt(x, z);

    /// <summary>The point on the ground under (x, z).</summary>
    public Vector3 GroundPoint(float x, float z) => new(x, Heights.HeightAt(x, z), z);

    public bool IsUnderWater(float x, float z) => WaterLevel is { } water && Heights.HeightAt(x, z) < water;

    /// <summary>The ground kind with the largest weight at the grid point nearest to (x, z).</summary>
    public GroundKind KindAt(float x, float z)
    {
        var h = Heights;
        var gx = Math.Clamp((int)MathF.Round((x - h.Origin.X) / h.CellSize), 0, h.CellsX);
        var gz = Math.Clamp((int)MathF.Round((z - h.Origin.Y) / h.CellSize), 0, h.CellsZ);
        var i = (gz * h.SamplesX + gx) * 4;
        var best = GroundKind.Grass;
        var bestWeight = 255 - Math.Min(255, Surface[i] + Surface[i + 1] + Surface[i + 2] + Surface[i + 3]);
        for (var k = 0; k < 4; k++)
            if (Surface[i + k] > bestWeight)
            {
                bestWeight = Surface[i + k];
                best = (GroundKind)(k + 1);
            }
        return best;
    }
}
