using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Scatters trees, bushes, rocks and grass tufts over the ground: one candidate per cell of a
/// jittered grid sized by the density, kept where the ground suits it (no roads, pads, water or
/// cliffs; trees in woods and open fields between them).
/// </summary>
internal static class TerrainDetails
{
    public static IReadOnlyList<DetailInstance> Scatter(TerrainData data, TerrainRecipe recipe)
    {
        var list = new List<DetailInstance>();
        var s = recipe.Scatter;
        Place(list, data, recipe, DetailKind.Tree, s.TreesPerHectare, 0.8f, 1.35f, woods: true);
        Place(list, data, recipe, DetailKind.Bush, s.BushesPerHectare, 0.6f, 1.3f, woods: true);
        Place(list, data, recipe, DetailKind.Rock, s.RocksPerHectare, 0.5f, 1.8f, woods: false);
        Place(list, data, recipe, DetailKind.Tuft, s.TuftsPerHectare, 0.7f, 1.3f, woods: false);
        return list;
    }

    private static void Place(List<DetailInstance> list, TerrainData data, TerrainRecipe recipe, DetailKind kind, float perHectare,
        float minScale, float maxScale, bool woods)
    {
        if (perHectare <= 0f) return;
        var field = data.Heights;
        // Woods hold most trees: the grid is finer where they grow, and fields stay open.
        var spacing = MathF.Sqrt(10000f / perHectare) * (woods ? 0.6f : 1f);
        var jitter = new ValueNoise(recipe.Seed * 101 + (int)kind * 13);
        var groves = new ValueNoise(recipe.Seed * 7 + 3);
        var nx = (int)(field.Size.X / spacing);
        var nz = (int)(field.Size.Y / spacing);
        for (var gz = 0; gz < nz; gz++)
            for (var gx = 0; gx < nx; gx++)
            {
                var x = field.Origin.X + (gx + jitter.At(gx * 1.37f, gz * 0.91f)) * spacing;
                var z = field.Origin.Y + (gz + jitter.At(gx * 0.73f + 50f, gz * 1.19f + 50f)) * spacing;
                if (woods && groves.Fractal(x / 90f, z / 90f, 2) < 0.52f) continue;
                if (!Suits(data, recipe, x, z, kind)) continue;
                var size = minScale + (maxScale - minScale) * jitter.At(gx * 2.1f + 9f, gz * 2.3f);
                var heading = jitter.At(gx * 3.3f - 4f, gz * 2.9f) * 360f;
                list.Add(new DetailInstance(kind, data.GroundPoint(x, z) - new Vector3(0f, 0.05f, 0f), size, heading));
            }
    }

    private static bool Suits(TerrainData data, TerrainRecipe recipe, float x, float z, DetailKind kind)
    {
        if (data.IsUnderWater(x, z) || data.NormalAt(x, z).Y < (kind == DetailKind.Rock ? 0.6f : 0.8f)) return false;
        // Pads keep clear for what the level puts there; grass tufts may fringe them.
        var clearance = kind == DetailKind.Tuft ? 0f : kind == DetailKind.Tree ? 4f : 1.5f;
        foreach (var flat in recipe.Flats)
            if (TerrainGenerator.DistanceOutside(flat, new Vector2(x, z)) < clearance) return false;
        var ground = data.KindAt(x, z);
        return ground switch
        {
            GroundKind.Road or GroundKind.Sand => false,
            GroundKind.Rock => kind == DetailKind.Rock,
            GroundKind.Dirt => kind is DetailKind.Rock or DetailKind.Bush,
            _ => true,
        };
    }
}
