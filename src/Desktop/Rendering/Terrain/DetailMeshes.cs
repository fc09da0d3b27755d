using System.Numerics;
using Raylib_cs;
using Strikefall.Engine;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// Low-vertex models of the scattered detail, coloured per vertex: a fir (trunk and three tiers of
/// needles), a bush of two lumps, a broken rock and a tuft of grass blades. Each stands on its
/// origin, one unit of scale being a typical size; counter-clockwise seen from outside.
/// </summary>
internal static unsafe class DetailMeshes
{
    private sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Raylib_cs.Color> Colors = new();
        public readonly List<ushort> Indices = new();

        public int Vertex(Vector3 p, Vector3 n, Vector3 rgb)
        {
            Positions.Add(p);
            Normals.Add(Vector3.Normalize(n));
            Colors.Add(new Raylib_cs.Color((byte)(rgb.X * 255), (byte)(rgb.Y * 255), (byte)(rgb.Z * 255), (byte)255));
            return Positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            Indices.Add((ushort)a);
            Indices.Add((ushort)b);
            Indices.Add((ushort)c);
        }
    }

    public static Mesh Make(DetailKind kind)
    {
        var b = new Builder();
        switch (kind)
        {
            case DetailKind.Tree:
                Cone(b, 0f, 2.2f, 0.22f, 0.12f, 6, new Vector3(0.33f, 0.24f, 0.16f));
                Cone(b, 1.4f, 3.2f, 1.7f, 0f, 9, new Vector3(0.13f, 0.27f, 0.14f));
                Cone(b, 2.6f, 4.4f, 1.3f, 0f, 9, new Vector3(0.15f, 0.31f, 0.15f));
                Cone(b, 3.8f, 6.2f, 0.9f, 0f, 8, new Vector3(0.18f, 0.35f, 0.17f));
                break;
            case DetailKind.Bush:
                Lump(b, new Vector3(0f, 0.45f, 0f), new Vector3(0.8f, 0.6f, 0.7f), new Vector3(0.2f, 0.34f, 0.14f), 1);
                Lump(b, new Vector3(0.45f, 0.35f, 0.3f), new Vector3(0.55f, 0.45f, 0.5f), new Vector3(0.24f, 0.38f, 0.15f), 2);
                break;
            case DetailKind.Rock:
                Lump(b, new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.42f, 0.5f), new Vector3(0.46f, 0.45f, 0.42f), 3);
                break;
            default:
                Blades(b);
                break;
        }
        return Upload(b);
    }

    /// <summary>
    /// The fir as it is seen from far off, a few dozen pixels tall: two tiers of six sides on a
    /// four-sided trunk, half the triangles, the same height, breadth and colours.
    /// </summary>
    public static Mesh FarTree()
    {
        var b = new Builder();
        Cone(b, 0f, 2.2f, 0.22f, 0.12f, 4, new Vector3(0.33f, 0.24f, 0.16f));
        Cone(b, 1.4f, 3.8f, 1.6f, 0f, 6, new Vector3(0.14f, 0.29f, 0.15f));
        Cone(b, 3.0f, 6.2f, 1.1f, 0f, 6, new Vector3(0.17f, 0.33f, 0.16f));
        return Upload(b);
    }

    /// <summary>A cone or tapered prism from <paramref name="y0"/> to <paramref name="y1"/>, with a base.</summary>
    private static void Cone(Builder b, float y0, float y1, float r0, float r1, int sides, Vector3 rgb)
    {
        var slope = (r0 - r1) / (y1 - y0);
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            var a1 = (s + 1) * MathF.Tau / sides;
            var mid = (a0 + a1) / 2f;
            var n = new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid));
            var shade = rgb * (0.85f + 0.15f * MathF.Cos(mid * 3f));
            var p0 = new Vector3(MathF.Cos(a0) * r0, y0, MathF.Sin(a0) * r0);
            var p1 = new Vector3(MathF.Cos(a1) * r0, y0, MathF.Sin(a1) * r0);
            var q0 = new Vector3(MathF.Cos(a0) * r1, y1, MathF.Sin(a0) * r1);
            var q1 = new Vector3(MathF.Cos(a1) * r1, y1, MathF.Sin(a1) * r1);
            var i0 = b.Vertex(p0, n, shade * 0.8f);
            var i1 = b.Vertex(p1, n, shade * 0.8f);
            var j0 = b.Vertex(q0, n, shade * 1.15f);
            var j1 = b.Vertex(q1, n, shade * 1.15f);
            b.Triangle(i0, j0, i1);
            b.Triangle(i1, j0, j1);
            // The underside of a tier, seen from below.
            var c = b.Vertex(new Vector3(0f, y0, 0f), -Vector3.UnitY, rgb * 0.5f);
            var k0 = b.Vertex(p0, -Vector3.UnitY, rgb * 0.5f);
            var k1 = b.Vertex(p1, -Vector3.UnitY, rgb * 0.5f);
            b.Triangle(c, k0, k1);
        }
    }

    /// <summary>An irregular ball: an octahedron split once, its corners pushed in and out by a seed.</summary>
    private static void Lump(Builder b, Vector3 centre, Vector3 size, Vector3 rgb, int seed)
    {
        Span<Vector3> corners = [Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ];
        var noise = new ValueNoise(seed);
        Vector3 Bump(Vector3 d)
        {
            d = Vector3.Normalize(d);
            var k = 0.8f + 0.4f * noise.At(d.X * 3f + 5f, d.Z * 3f + d.Y * 7f);
            return centre + d * size * k;
        }
        foreach (var top in (ReadOnlySpan<float>)[1f, -1f])
            for (var s = 0; s < 4; s++)
            {
                var pole = new Vector3(0f, top, 0f);
                var a = corners[s];
                var c = corners[(s + 1) % 4];
                // Split the face into four around its edge midpoints.
                var ab = (a + pole) / 2f;
                var bc = (c + pole) / 2f;
                var ca = (a + c) / 2f;
                Face(b, Bump(a), Bump(ca), Bump(ab), top, rgb);
                Face(b, Bump(ca), Bump(c), Bump(bc), top, rgb);
                Face(b, Bump(ab), Bump(bc), Bump(pole), top, rgb);
                Face(b, Bump(ab), Bump(ca), Bump(bc), top, rgb);
            }
    }

    /// <summary>A flat-shaded triangle, turned to face outward (up for the upper half, down for the lower).</summary>
    private static void Face(Builder b, Vector3 p0, Vector3 p1, Vector3 p2, float side, Vector3 rgb)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.Y * side < 0f) (p1, p2, n) = (p2, p1, -n);
        var light = 0.8f + 0.25f * Vector3.Normalize(n).Y;
        var i = b.Vertex(p0, n, rgb * light);
        var j = b.Vertex(p1, n, rgb * light);
        var k = b.Vertex(p2, n, rgb * light);
        b.Triangle(i, j, k);
    }

    /// <summary>Five leaning blades, each two-faced, darker at the root.</summary>
    private static void Blades(Builder b)
    {
        for (var i = 0; i < 5; i++)
        {
            var angle = i * 2.4f;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var side = new Vector3(-dir.Z, 0f, dir.X) * 0.05f;
            var tip = dir * 0.18f + new Vector3(0f, 0.35f + 0.05f * (i % 3), 0f);
            var root = new Vector3(0.32f, 0.42f, 0.16f);
            var top = new Vector3(0.55f, 0.66f, 0.3f);
            foreach (var facing in (ReadOnlySpan<float>)[1f, -1f])
            {
                var n = Vector3.Cross(side, tip) * facing + Vector3.UnitY * 0.5f;
                var a = b.Vertex(-side, n, root);
                var c = b.Vertex(side, n, root);
                var t = b.Vertex(tip, n, top);
                if (facing > 0f) b.Triangle(a, t, c); else b.Triangle(a, c, t);
            }
        }
    }

    private static Mesh Upload(Builder b)
    {
        var count = b.Positions.Count;
        var mesh = new Mesh { VertexCount = count, TriangleCount = b.Indices.Count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(b.Indices.Count * sizeof(ushort)));
        for (var i = 0; i < count; i++)
        {
            var p = b.Positions[i];
            var n = b.Normals[i];
            var c = b.Colors[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
        }
        for (var i = 0; i < b.Indices.Count; i++) mesh.Indices[i] = b.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
