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
    /// <summary>Samples at least this far apart along the rings: that land is only seen through fog...</summary>
    private const float OuterSpacing = 8f;
    /// <summary>... and at most this many along the longer side, so a map kilometres wide is not ringed by thousands of thin strips.</summary>
    private const int OuterSamplesPerSide = 64;
    private const float FirstRing = 40f;
    private const float Growth = 1.45f;

    private readonly float[] _ringDistances;
    private readonly int[] _bandEnds;

    private FarLand(Vector3[] positions, Vector3[] normals, byte[] weights, ushort[] indices, int perimeter, float[] ringDistances, int[] bandEnds)
    {
        _ringDistances = ringDistances;
        _bandEnds = bandEnds;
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

    /// <summary>Vertices around each ring (every few edge samples); the first lies on the terrain's edge.</summary>
    public int Perimeter { get; }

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

        // Every ring keeps every step-th edge sample; the first stays below the edge between them, and the
        // terrain's skirts hang past the gap.
        var sampleSpacing = 2f * (field.Size.X + field.Size.Y) / perimeter;
        var spacing = MathF.Max(OuterSpacing, MathF.Max(field.Size.X, field.Size.Y) / OuterSamplesPerSide);
        var step = Math.Max(1, (int)MathF.Round(spacing / sampleSpacing));
        var outer = new List<int>();
        for (var i = 0; i < perimeter; i++) if (i % step == 0 || edge[i].Corner) outer.Add(i);
        var outerPerimeter = outer.Count;
        var count = outerPerimeter * rings;
        var positions = new Vector3[count];
        var weights = new byte[count * 4];
        for (var r = 0; r < rings; r++)
        {
            var d = distances[r];
            // Eases from the edge's own height into the rolling country over the first kilometre and a half.
            var blend = Smooth(d / 1500f);
            var first = r * outerPerimeter;
            for (var k = 0; k < outerPerimeter; k++)
            {
                var i = outer[k];
                var (gx, gz, _) = edge[i];
                var inner = new Vector2(lo.X + gx * field.CellSize, lo.Y + gz * field.CellSize);
                var outward = new Vector2(inner.X <= lo.X ? -1f : inner.X >= hi.X ? 1f : 0f, inner.Y <= lo.Y ? -1f : inner.Y >= hi.Y ? 1f : 0f);
                var at = inner + outward * d;
                var country = edgeHeight + hills * (Rolling(at) - 0.35f) * Smooth(d / 4000f + 0.3f);
                var height = r == 0 ? LowestBetween(field, edge[outer[(k + outerPerimeter - 1) % outerPerimeter]], edge[outer[(k + 1) % outerPerimeter]]) - SeamDrop : MathF.Max(Lerp(field[gx, gz], country, blend), r > 1 ? floor : float.NegativeInfinity);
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

        var indices = new List<ushort>((rings - 1) * outerPerimeter * 6);
        var bandEnds = new int[rings - 1];
        for (var r = 0; r + 1 < rings; r++)
        {
            var ring = r * outerPerimeter;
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
        return new FarLand(positions, FaceNormals(positions, list), weights, list, outerPerimeter, distances.ToArray(), bandEnds);
    }

    private static void Add(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>
    /// The lowest point of the edge from one grid point to another: a first-ring sample starts no
    /// higher than the terrain anywhere between its neighbours, so the land never rises in front of
    /// the terrain's edge.
    /// </summary>
    private static float LowestBetween(HeightField field, (int X, int Z, bool Corner) from, (int X, int Z, bool Corner) to)
    {
        var lowest = float.PositiveInfinity;
        for (var x = Math.Min(from.X, to.X); x <= Math.Max(from.X, to.X); x++)
            for (var z = Math.Min(from.Z, to.Z); z <= Math.Max(from.Z, to.Z); z++)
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
