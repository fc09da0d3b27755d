using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Land beyond a terrain's edge, so a map seen from high above (the sky dive) ends in country that
/// fades into the fog instead of a cut edge over the void: rectangles of ground widening outward
/// from the edge, starting at the edge's own heights and ground kinds (roads end there) and easing
/// into low rolling hills, far enough that the fog has swallowed them before their outer edge.
/// </summary>
internal sealed class FarLand
{
    /// <summary>Metres beyond the edge the land reaches; past any far clip the sky dive uses.</summary>
    public const float Reach = 12000f;

    /// <summary>The first ring sits this far below the edge, which the blocks' skirts hang past, so no gap opens between them.</summary>
    public const float SeamDrop = 0.3f;

    private const int SamplesPerSide = 256;
    /// <summary>Past the edge ring, samples at least this far apart along the rings: that land is only seen through fog...</summary>
    private const float OuterSpacing = 8f;
    /// <summary>... and at most this many along the longer side, so a map kilometres wide is not ringed by thousands of thin strips.</summary>
    private const int OuterSamplesPerSide = 64;
    private const float FirstRing = 40f;
    private const float Growth = 1.45f;

    private readonly float[] _ringDistances;
    private readonly int[] _bandEnds;

    private FarLand(Vector3[] positions, Vector3[] normals, byte[] weights, ushort[] indices, int perimeter, int outerPerimeter, float[] ringDistances, int[] bandEnds)
    {
        _ringDistances = ringDistances;
        _bandEnds = bandEnds;
        OuterPerimeter = outerPerimeter;
        Positions = positions;
        Normals = normals;
        Weights = weights;
        Indices = indices;
        Perimeter = perimeter;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Four ground-kind weights per vertex, as the terrain's own vertices carry them.</summary>
    public byte[] Weights { get; }

    /// <summary>Triangles; the land is only ever seen from above, so it is drawn from both sides and faces do not matter.</summary>
    public ushort[] Indices { get; }

    /// <summary>Vertices around the first ring, which lies on the terrain's edge.</summary>
    public int Perimeter { get; }

    /// <summary>Vertices around each ring after the first: every few edge samples only.</summary>
    public int OuterPerimeter { get; }

    /// <summary>
    /// How many of the first triangles to draw for an eye <paramref name="outside"/> metres beyond
    /// the terrain's edge (0 over it) with the far clip at <paramref name="far"/>: the triangles run
    /// ring by ring outward, and a band whose inner ring lies past the far clip cannot be seen.
    /// </summary>
    public int TrianglesWithin(float far, float outside)
    {
        var bands = 0;
        while (bands + 1 < _ringDistances.Length && _ringDistances[bands] < far + outside) bands++;
        return _bandEnds[bands - 1];
    }

    public static FarLand Around(TerrainData data)
    {
        var field = data.Heights;
        var edge = EdgeSamples(field);
        var perimeter = edge.Count;
        var distances = new List<float> { 0f };
        for (var d = FirstRing; distances[^1] < Reach; d *= Growth) distances.Add(MathF.Min(distances[^1] + d, Reach));
        var rings = distances.Count;

        var lo = field.Origin;
        var hi = field.Origin + field.Size;
        var edgeHeight = 0f;
        foreach (var (x, z, _) in edge) edgeHeight += field[x, z];
        edgeHeight /= perimeter;
        var hills = MathF.Max(20f, (field.MaxHeight - field.MinHeight) * 0.6f);
        var floor = data.WaterLevel is { } water ? water + 1f : float.NegativeInfinity;

        // The edge ring keeps every edge sample, so it meets the terrain; the rings past it keep every step-th.
        var sampleSpacing = 2f * (field.Size.X + field.Size.Y) / perimeter;
        var spacing = MathF.Max(OuterSpacing, MathF.Max(field.Size.X, field.Size.Y) / OuterSamplesPerSide);
        var step = Math.Max(1, (int)MathF.Round(spacing / sampleSpacing));
        var outer = new List<int>();
        for (var i = 0; i < perimeter; i++) if (i % step == 0 || edge[i].Corner) outer.Add(i);
        var outerPerimeter = outer.Count;
        var count = perimeter + outerPerimeter * (rings - 1);
        var positions = new Vector3[count];
        var weights = new byte[count * 4];
        for (var r = 0; r < rings; r++)
        {
            var d = distances[r];
            // Eases from the edge's own height into the rolling country over the first kilometre and a half.
            var blend = Smooth(d / 1500f);
            var ringSize = r == 0 ? perimeter : outerPerimeter;
            var first = r == 0 ? 0 : perimeter + (r - 1) * outerPerimeter;
            for (var k = 0; k < ringSize; k++)
            {
                var i = r == 0 ? k : outer[k];
                var (gx, gz, _) = edge[i];
                var inner = new Vector2(lo.X + gx * field.CellSize, lo.Y + gz * field.CellSize);
                var outward = new Vector2(inner.X <= lo.X ? -1f : inner.X >= hi.X ? 1f : 0f, inner.Y <= lo.Y ? -1f : inner.Y >= hi.Y ? 1f : 0f);
                var at = inner + outward * d;
                var country = edgeHeight + hills * (Rolling(at) - 0.35f) * Smooth(d / 4000f + 0.3f);
                var height = r == 0 ? LowestNear(field, edge, i) - SeamDrop : MathF.Max(Lerp(field[gx, gz], country, blend), r > 1 ? floor : float.NegativeInfinity);
                positions[first + k] = new Vector3(at.X, height, at.Y);
                var s = (gz * field.SamplesX + gx) * 4;
                var v = (first + k) * 4;
                var keep = 1f - blend;
                // Dirt and rock patches of the country; roads stop at the edge.
                var patch = Rolling(at * 3.1f);
                weights[v] = (byte)(data.Surface[s] * keep + 255f * blend * Smooth((patch - 0.55f) * 4f) * 0.7f);
                weights[v + 1] = (byte)(data.Surface[s + 1] * keep + 255f * blend * Smooth((0.3f - patch) * 4f) * 0.5f);
                weights[v + 2] = (byte)(data.Surface[s + 2] * keep);
                weights[v + 3] = r == 0 ? data.Surface[s + 3] : (byte)0;
            }
        }

        var indices = new List<ushort>(perimeter * 3 + (rings - 2) * outerPerimeter * 6);
        var bandEnds = new int[rings - 1];
        // The first band joins each run of edge samples to the two outer samples at its ends.
        for (var k = 0; k < outerPerimeter; k++)
        {
            var a = outer[k];
            var b = k + 1 < outerPerimeter ? outer[k + 1] : perimeter;
            var outerA = perimeter + k;
            var outerB = perimeter + (k + 1) % outerPerimeter;
            for (var i = a; i < b; i++) Add(indices, i, outerA, (i + 1) % perimeter);
            Add(indices, b % perimeter, outerA, outerB);
        }
        bandEnds[0] = indices.Count / 3;
        for (var r = 1; r + 1 < rings; r++)
        {
            var ring = perimeter + (r - 1) * outerPerimeter;
            for (var k = 0; k < outerPerimeter; k++)
            {
                var a = ring + k;
                var b = ring + (k + 1) % outerPerimeter;
                var c = a + outerPerimeter;
                var e = b + outerPerimeter;
                Add(indices, a, c, e);
                Add(indices, a, e, b);
            }
            bandEnds[r] = indices.Count / 3;
        }
        var list = indices.ToArray();
        return new FarLand(positions, FaceNormals(positions, list), weights, list, perimeter, outerPerimeter, distances.ToArray(), bandEnds);
    }

    private static void Add(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>
    /// The lowest point of the edge between a sample's neighbours: the land starts no higher than
    /// the terrain anywhere along the span, so it never rises in front of the terrain's edge.
    /// </summary>
    private static float LowestNear(HeightField field, List<(int X, int Z, bool Corner)> edge, int i)
    {
        var (x0, z0, _) = edge[(i + edge.Count - 1) % edge.Count];
        var (x1, z1, _) = edge[(i + 1) % edge.Count];
        var lowest = float.PositiveInfinity;
        for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
            for (var z = Math.Min(z0, z1); z <= Math.Max(z0, z1); z++)
                if (x == 0 || z == 0 || x == field.CellsX || z == field.CellsZ) lowest = MathF.Min(lowest, field[x, z]);
        return lowest;
    }

    /// <summary>Grid points once around the edge, corners included once each (and marked: the outer rings keep them).</summary>
    private static List<(int X, int Z, bool Corner)> EdgeSamples(HeightField field)
    {
        var points = new List<(int, int, bool)>();
        void Side(int fromX, int fromZ, int toX, int toZ)
        {
            var cells = Math.Max(Math.Abs(toX - fromX), Math.Abs(toZ - fromZ));
            var count = Math.Max(1, Math.Min(SamplesPerSide, cells));
            for (var k = 0; k < count; k++)
                points.Add((fromX + (toX - fromX) * k / count, fromZ + (toZ - fromZ) * k / count, k == 0));
        }
        Side(0, 0, 0, field.CellsZ);
        Side(0, field.CellsZ, field.CellsX, field.CellsZ);
        Side(field.CellsX, field.CellsZ, field.CellsX, 0);
        Side(field.CellsX, 0, 0, 0);
        return points;
    }

    private static Vector3[] FaceNormals(Vector3[] positions, ushort[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var face = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            if (face.Y < 0f) face = -face;
            normals[indices[i]] += face;
            normals[indices[i + 1]] += face;
            normals[indices[i + 2]] += face;
        }
        for (var i = 0; i < normals.Length; i++) normals[i] = normals[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(normals[i]);
        return normals;
    }

    /// <summary>Two octaves of smooth value noise, 0 to 1, with hills about two kilometres across.</summary>
    private static float Rolling(Vector2 p) => 0.65f * ValueNoise(p / 2000f) + 0.35f * ValueNoise(p / 700f + new Vector2(31.7f, 11.3f));

    private static float ValueNoise(Vector2 p)
    {
        var i = new Vector2(MathF.Floor(p.X), MathF.Floor(p.Y));
        var f = p - i;
        var u = f * f * (new Vector2(3f) - 2f * f);
        var a = Hash(i);
        var b = Hash(i + Vector2.UnitX);
        var c = Hash(i + Vector2.UnitY);
        var d = Hash(i + Vector2.One);
        return Lerp(Lerp(a, b, u.X), Lerp(c, d, u.X), u.Y);
    }

    private static float Hash(Vector2 p)
    {
        var h = (uint)(int)p.X * 374761393u + (uint)(int)p.Y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xffffff) / (float)0xffffff;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
