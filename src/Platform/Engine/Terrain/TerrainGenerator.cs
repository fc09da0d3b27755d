/*
 * Turns a recipe into one height array and one weight array, both indexed row by row as z *
 * SamplesX + x. Build fills the heights from noise, then lets the river, road and flat passes
 * rewrite them in place through ForEachNear and ForEachInBox. Each pass also marks its footprint
 * in a mask of 0 to 1 per grid point, which Surface later turns into ground weights. The passes
 * run in a fixed order because each blends towards its own height over whatever the earlier ones
 * left.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>
/// Builds <see cref="TerrainData"/> from a <see cref="TerrainRecipe"/>: hills from noise, river beds
/// carved, roads levelled across, flats levelled, then the ground kinds and the scattered detail.
/// Features touch only the grid points near them, so a large map with many roads builds quickly.
/// </summary>
public static class TerrainGenerator
{
    private const int HillOctaves = 5;
    /// <summary>
    /// Distance beyond the half width over which the ground returns to its earlier height. It is
    /// also part of the reach given to ForEachNear, so the blend has ended where the visits stop
    /// and leaves no step.
    /// </summary>
    private const float RoadShoulder = 4f;
    private const float RiverBank = 8f;

    /// <summary>
    /// Later features win where they overlap: a road fills the river bed it crosses, and a flat
    /// overrides both.
    /// </summary>
    public static TerrainData Build(TerrainRecipe recipe)
    {
        // Rounding up keeps the grid at least as large as the recipe asks: a size of 201 with
        // cells of 2 gives 101 cells, 202 across. The origin is the lowest corner, worked out from
        // the rounded size so that the centre stays put.
        var cellsX = Math.Max(1, (int)MathF.Ceiling(recipe.Size.X / recipe.CellSize));
        var cellsZ = Math.Max(1, (int)MathF.Ceiling(recipe.Size.Y / recipe.CellSize));
        var origin = recipe.Center - new Vector2(cellsX, cellsZ) * recipe.CellSize / 2f;
        var field = new HeightField(cellsX, cellsZ, recipe.CellSize, origin);
        var hills = new ValueNoise(recipe.Seed);
        var count = field.Heights.Length;

        for (var z = 0; z < field.SamplesZ; z++)
            for (var x = 0; x < field.SamplesX; x++)
                field[x, z] = Hills(recipe, hills, origin.X + x * recipe.CellSize, origin.Y + z * recipe.CellSize, HillOctaves);

        var road = new float[count];
        var wet = new float[count];
        var dirt = new float[count];
        foreach (var river in recipe.Rivers) CarveRiver(field, recipe, river, wet);
        foreach (var path in recipe.Roads) LevelRoad(field, recipe, hills, path, road);
        foreach (var flat in recipe.Flats) LevelFlat(field, flat, dirt);
        // Must follow the last height edit, because the passes write straight into the array and
        // TerrainCollider builds its bounds from the field's lowest and highest heights.
        field.RecomputeRange();

        var surface = Surface(field, recipe, road, wet, dirt);
        // Scattering has to ask for heights, slopes, water and ground kinds, so it gets a first
        // TerrainData without details; the returned one shares the same field and surface.
        var data = new TerrainData(field, surface, recipe.WaterLevel, []);
        return new TerrainData(field, surface, recipe.WaterLevel, TerrainDetails.Scatter(data, recipe));
    }

    private static float Hills(TerrainRecipe recipe, ValueNoise noise, float x, float z, int octaves)
    {
        if (recipe.HillHeight == 0f) return recipe.BaseHeight;
        // After the stretch below, noise of 0.6 becomes 0.68, while anything under about 0.22 or
        // over about 0.78 is clamped to a flat floor or top.
        var n = noise.Fractal(x / recipe.HillScale, z / recipe.HillScale, octaves);
        // Noise sums bunch around the middle; stretching them gives real valleys and tops.
        var spread = Math.Clamp((n - 0.5f) * 1.8f + 0.5f, 0f, 1f);
        return recipe.BaseHeight + spread * recipe.HillHeight;
    }

    /// <summary>
    /// The bed lies at least 0.5 below the water level, or below the base height when there is no
    /// water. For a width of 10, the full depth holds to 2 from the line and the bank ends at 13.
    /// </summary>
    private static void CarveRiver(HeightField field, TerrainRecipe recipe, TerrainPath river, float[] wet)
    {
        var half = river.Width / 2f;
        var bed = (recipe.WaterLevel ?? recipe.BaseHeight) - MathF.Max(river.Depth, 0.5f);
        ForEachNear(field, river.Points, half + RiverBank, (index, distance, _) =>
        {
            var t = Smoothstep(half * 0.4f, half + RiverBank, distance);
            var target = bed + (field.Heights[index] - bed) * t;
            // Only ever lowers the ground, so a river through an already deeper valley does not
            // raise it.
            if (target < field.Heights[index]) field.Heights[index] = target;
            wet[index] = MathF.Max(wet[index], 1f - Smoothstep(half, half + RiverBank * 0.6f, distance));
        });
    }

    /// <summary>
    /// The target height comes from the noise and not from the field, so it does not depend on
    /// rivers or other roads already applied.
    /// </summary>
    private static void LevelRoad(HeightField field, TerrainRecipe recipe, ValueNoise noise, TerrainPath path, float[] road)
    {
        var half = path.Width / 2f;
        ForEachNear(field, path.Points, half + RoadShoulder, (index, distance, nearest) =>
        {
            // Level across the road at the gentle (low octave) height of its centre line.
            var target = Hills(recipe, noise, nearest.X, nearest.Y, 2);
            var t = Smoothstep(half, half + RoadShoulder, distance);
            field.Heights[index] = target + (field.Heights[index] - target) * t;
            road[index] = MathF.Max(road[index], 1f - Smoothstep(half - 0.5f, half + 0.75f, distance));
        });
    }

    private static void LevelFlat(HeightField field, TerrainFlat flat, float[] dirt)
    {
        // The box is not turned with the flat, so the reach is widened by just over the square
        // root of 2 to hold its corners at any heading.
        var reach = MathF.Max(flat.HalfSize.X, flat.HalfSize.Y) + flat.Radius + flat.Margin;
        ForEachInBox(field, flat.Center - new Vector2(reach * 1.42f), flat.Center + new Vector2(reach * 1.42f), (index, point) =>
        {
            var outside = DistanceOutside(flat, point);
            // The minimum of 0.01 keeps the two edges apart when the margin is 0; equal edges
            // would divide by zero.
            var t = Smoothstep(0f, MathF.Max(flat.Margin, 0.01f), outside);
            field.Heights[index] = flat.Height + (field.Heights[index] - flat.Height) * t;
            if (flat.Surface == GroundKind.Dirt) dirt[index] = MathF.Max(dirt[index], 1f - Smoothstep(-1f, 1.5f, outside));
        });
    }

    /// <summary>How far a point lies outside the flat's rounded rectangle (0 or less inside), in its own turned frame.</summary>
    internal static float DistanceOutside(TerrainFlat flat, Vector2 point)
    {
        var angle = flat.Heading * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        var d = point - flat.Center;
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        // With half size (10, 5) and radius 2, the local point (15, 5) gives 5 - 2 = 3. Anywhere
        // within the half size the result is just minus the radius, not the depth inside.
        return Vector2.Max(Vector2.Abs(local) - flat.HalfSize, Vector2.Zero).Length() - flat.Radius;
    }

    private static byte[] Surface(HeightField field, TerrainRecipe recipe, float[] road, float[] wet, float[] dirtPads)
    {
        var patches = new ValueNoise(recipe.Seed * 31 + 7);
        var surface = new byte[field.Heights.Length * 4];
        for (var z = 0; z < field.SamplesZ; z++)
            for (var x = 0; x < field.SamplesX; x++)
            {
                var i = z * field.SamplesX + x;
                var wx = field.Origin.X + x * field.CellSize;
                var wz = field.Origin.Y + z * field.CellSize;
                var h = field.Heights[i];
                var up = SlopeAt(field, x, z);
                // The edges are reversed on purpose, so rock grows as the ground steepens: none at
                // 0.86 (about 31 degrees), all at 0.7 (about 46 degrees).
                var rock = Smoothstep(0.86f, 0.7f, up);
                var sand = wet[i];
                // With water at 10, sand is full up to 10.4, half at 11.1 and gone at 11.8.
                if (recipe.WaterLevel is { } water) sand = MathF.Max(sand, 1f - Smoothstep(water + 0.4f, water + 1.8f, h));
                var dirt = MathF.Max(dirtPads[i], Smoothstep(0.58f, 0.72f, patches.Fractal(wx / 22f, wz / 22f, 3)) * 0.85f);
                // Each layer takes its share of what the layers above it leave.
                var left = 1f;
                // The order of these calls sets the priority. Road 0.5 then rock 0.4 gives shares
                // of 0.5 and 0.2, leaving 0.3 for sand, dirt and finally grass, which is not
                // stored.
                var r = Take(ref left, road[i]);
                var k = Take(ref left, rock);
                var s = Take(ref left, sand);
                var d = Take(ref left, dirt);
                // The byte order must match GroundKind from 1 upwards, since TerrainData.KindAt
                // casts the offset plus one.
                surface[i * 4] = ToByte(d);
                surface[i * 4 + 1] = ToByte(k);
                surface[i * 4 + 2] = ToByte(s);
                surface[i * 4 + 3] = ToByte(r);
            }
        return surface;
    }

    /// <summary>
    /// Returns the upward part of the surface normal: 1 on level ground, about 0.71 at 45 degrees.
    /// At the border the missing neighbour is replaced by the point itself, and the divisor shrinks
    /// to match.
    /// </summary>
    private static float SlopeAt(HeightField field, int x, int z)
    {
        var x0 = Math.Max(0, x - 1); var x1 = Math.Min(field.CellsX, x + 1);
        var z0 = Math.Max(0, z - 1); var z1 = Math.Min(field.CellsZ, z + 1);
        var dx = (field[x1, z] - field[x0, z]) / ((x1 - x0) * field.CellSize);
        var dz = (field[x, z1] - field[x, z0]) / ((z1 - z0) * field.CellSize);
        return 1f / MathF.Sqrt(1f + dx * dx + dz * dz);
    }

    private static float Take(ref float left, float weight)
    {
        var share = left * Math.Clamp(weight, 0f, 1f);
        left -= share;
        return share;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    internal static float Smoothstep(float edge0, float edge1, float x)
    {
        // The clamp makes values beyond either edge exactly 0 or 1, and the division also works
        // when edge0 is the larger.
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Visits every grid point within <paramref name="reach"/> of the line once, with its distance and nearest line point.</summary>
    private static void ForEachNear(HeightField field, IReadOnlyList<Vector2> points, float reach, Action<int, float, Vector2> visit)
    {
        if (points.Count == 0) return;
        var min = points[0];
        var max = points[0];
        foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        // The nearest of all segments is found before the single visit. Visiting once per segment
        // would blend the heights repeatedly around each bend.
        ForEachInBox(field, min - new Vector2(reach), max + new Vector2(reach), (index, point) =>
        {
            var best = float.PositiveInfinity;
            var nearest = points[0];
            // The s == 0 case lets a line of one point through as a segment of no length, which
            // gives a round feature.
            for (var s = 0; s + 1 < points.Count || s == 0; s++)
            {
                var a = points[s];
                var b = s + 1 < points.Count ? points[s + 1] : a;
                var ab = b - a;
                var t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                var q = a + ab * t;
                var d = Vector2.Distance(point, q);
                if (d < best) { best = d; nearest = q; }
                if (s + 1 >= points.Count) break;
            }
            if (best <= reach) visit(index, best, nearest);
        });
    }

    private static void ForEachInBox(HeightField field, Vector2 min, Vector2 max, Action<int, Vector2> visit)
    {
        // Clamping to the grid lets features hang over the edge, and a box wholly outside leaves
        // an empty range. The upper limits are inclusive because there is one more sample than
        // cells.
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - field.Origin.X) / field.CellSize));
        var x1 = Math.Min(field.CellsX, (int)MathF.Ceiling((max.X - field.Origin.X) / field.CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Y - field.Origin.Y) / field.CellSize));
        var z1 = Math.Min(field.CellsZ, (int)MathF.Ceiling((max.Y - field.Origin.Y) / field.CellSize));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                visit(z * field.SamplesX + x, new Vector2(field.Origin.X + x * field.CellSize, field.Origin.Y + z * field.CellSize));
    }
}
