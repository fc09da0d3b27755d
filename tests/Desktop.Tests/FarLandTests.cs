/*
 * Checks the ring-shaped land built around a terrain, on a coarse hilly field and a fine one. The
 * tests rely on the vertex layout: the first Perimeter positions lie on the terrain's edge and the
 * last Perimeter form the outermost ring. They cover the seam with the terrain, the height above
 * the water, the triangle list, and how many leading triangles a given far clip needs.
 */
using System.Numerics;
using Strikefall.Desktop.Rendering;
using Strikefall.Engine;

namespace Strikefall.Desktop.Tests;

public sealed class FarLandTests
{
    private static readonly TerrainData Hilly = TerrainGenerator.Build(new TerrainRecipe
    {
        Size = new Vector2(1600f, 1200f), Center = new Vector2(200f, -100f), CellSize = 16f, Seed = 5,
        HillHeight = 120f, HillScale = 500f, WaterLevel = -3f,
    });

    // A ground level's grid: the rings keep only every 4th edge sample (Hilly's, every 2nd).
    private static readonly TerrainData Fine = TerrainGenerator.Build(new TerrainRecipe
    {
        Size = new Vector2(200f, 200f), CellSize = 2f, Seed = 9, HillHeight = 12f, HillScale = 70f, WaterLevel = -3f,
    });

    /// <summary>
    /// Attribute arguments must be constants, so the theories pass a fixture's name; any name but
    /// Fine gives Hilly.
    /// </summary>
    private static TerrainData Fixture(string name) => name == nameof(Fine) ? Fine : Hilly;

    [Theory]
    [InlineData(nameof(Hilly))]
    [InlineData(nameof(Fine))]
    public void The_land_starts_on_the_edge_never_above_it_and_runs_far_past_any_far_clip(string terrain)
    {
        var land = FarLand.Around(Fixture(terrain));
        var field = Fixture(terrain).Heights;
        var lo = field.Origin;
        var hi = field.Origin + field.Size;

        for (var i = 0; i < land.Perimeter; i++)
        {
            var p = land.Positions[i];
            var onEdge = MathF.Abs(p.X - lo.X) < 0.01f || MathF.Abs(p.X - hi.X) < 0.01f || MathF.Abs(p.Z - lo.Y) < 0.01f || MathF.Abs(p.Z - hi.Y) < 0.01f;
            Assert.True(onEdge, $"vertex {i} at {p} is not on the terrain's edge");
            Assert.True(p.Y <= field.HeightAt(p.X, p.Z) - FarLand.SeamDrop + 0.01f, $"vertex {i} rises above the edge");
        }
        // Between its samples the first ring may lie below the edge, but never deeper than the shallowest skirt the terrain's patches hang.
        var skirt = field.CellSize * 1.5f + 0.5f;
        // With 16 m cells the allowance is 16 * 1.5 + 0.5 = 24.5 m, and with 2 m cells 3.5 m. The
        // modulo joins the last vertex to the first, so the closing segment is checked too.
        for (var i = 0; i < land.Perimeter; i++)
        {
            var a = land.Positions[i];
            var b = land.Positions[(i + 1) % land.Perimeter];
            // A segment that changes in both X and Z cuts across a corner and does not follow the
            // edge, so its height can't be compared there.
            if (MathF.Abs(a.X - b.X) > 0.01f && MathF.Abs(a.Z - b.Z) > 0.01f) continue;   // round a corner
            // Steps of 0.125 are exact in binary, so t reaches 1 and both ends are sampled.
            for (var t = 0f; t <= 1f; t += 0.125f)
            {
                var q = Vector3.Lerp(a, b, t);
                Assert.True(field.HeightAt(q.X, q.Z) - q.Y <= skirt, $"the land drops {field.HeightAt(q.X, q.Z) - q.Y} m below the edge at {q}");
            }
        }
        var outer = land.Positions[^land.Perimeter..];
        // The largest of the four signed distances says how far a point lies outside the
        // rectangle; it is negative inside.
        Assert.All(outer, p => Assert.True(MathF.Max(MathF.Max(lo.X - p.X, p.X - hi.X), MathF.Max(lo.Y - p.Z, p.Z - hi.Y)) >= FarLand.Reach - 1f));
    }

    [Theory]
    [InlineData(nameof(Hilly))]
    [InlineData(nameof(Fine))]
    public void Beyond_the_shore_the_land_stays_above_the_water_and_every_triangle_is_used_once(string terrain)
    {
        var land = FarLand.Around(Fixture(terrain));

        // Skips the first two rings, which may dip under the water; -3 is the water level of both
        // fixtures.
        Assert.All(land.Positions[(2 * land.Perimeter)..], p => Assert.True(p.Y > -3f));
        Assert.All(land.Normals, n => Assert.True(n.Y > 0f));
        var triangles = new HashSet<(int, int, int)>();
        for (var i = 0; i < land.Indices.Length; i += 3)
        {
            int[] t = [land.Indices[i], land.Indices[i + 1], land.Indices[i + 2]];
            // Sorted corners make the same triangle match whatever its winding or starting corner,
            // and put equal indices side by side for the check below.
            Array.Sort(t);
            Assert.True(t[0] != t[1] && t[1] != t[2], "a degenerate triangle");
            Assert.True(triangles.Add((t[0], t[1], t[2])), "a triangle drawn twice");
        }
    }

    [Theory]
    [InlineData(nameof(Fine), 400f, 0f)]     // a ground level's far clip, from over the map
    [InlineData(nameof(Hilly), 300f, 900f)]  // a diver drifting off the map
    [InlineData(nameof(Hilly), 5000f, 0f)]   // the sky dive
    [InlineData(nameof(Hilly), 20000f, 0f)]  // past the land's reach: all of it
    public void The_triangles_left_out_for_a_far_clip_all_lie_past_it(string terrain, float far, float outside)
    {
        var land = FarLand.Around(Fixture(terrain));
        var lo = Fixture(terrain).Heights.Origin;
        var hi = lo + Fixture(terrain).Heights.Size;
        float Beyond(Vector3 p) => MathF.Max(MathF.Max(lo.X - p.X, p.X - hi.X), MathF.Max(lo.Y - p.Z, p.Z - hi.Y));

        var drawn = land.TrianglesWithin(far, outside);

        Assert.InRange(drawn, land.Perimeter, land.Indices.Length / 3);
        // The result counts triangles from the front of the index list, so everything after drawn
        // * 3 is left out. In the diver's case each such corner must be at least 300 + 900 = 1200
        // m past the edge.
        for (var i = drawn * 3; i < land.Indices.Length; i++)
            Assert.True(Beyond(land.Positions[land.Indices[i]]) >= far + outside, $"a left-out triangle has a corner within {far + outside} m");
        if (far + outside < FarLand.Reach) Assert.True(drawn < land.Indices.Length / 3, "nothing was left out");
    }
}
