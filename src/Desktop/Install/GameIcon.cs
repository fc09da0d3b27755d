using System.Numerics;

namespace Strikefall.Desktop.Install;

/// <summary>
/// The game's icon, drawn in code so no image file has to be kept in step with it: a gun sight over
/// a dusk sun on a dark olive tile, with a parachute canopy dropping into the sight.
/// </summary>
internal static class GameIcon
{
    public const int Size = 256;

    /// <summary>RGBA pixels, row by row from the top, <see cref="Size"/> on each side.</summary>
    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var colour = Shade(new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f));
                var i = (y * Size + x) * 4;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
                pixels[i + 3] = ToByte(colour.W);
            }
        return pixels;
    }

    // p runs from -1 to 1 across the tile, y downward. Each layer blends over the ones before it by
    // its coverage, which is worked out from a distance so every edge is smooth.
    private static Vector4 Shade(Vector2 p)
    {
        const float pixel = 2f / Size;
        var tile = Coverage(RoundedSquare(p, 0.92f, 0.22f), pixel);
        var colour = Vector3.Lerp(new Vector3(0.20f, 0.25f, 0.16f), new Vector3(0.09f, 0.11f, 0.08f), (p.Y + 1f) * 0.5f);

        var sunCentre = new Vector2(0f, 0.08f);
        var sunGlow = MathF.Max(0f, 1f - Vector2.Distance(p, sunCentre) / 0.8f);
        colour += new Vector3(0.35f, 0.16f, 0.04f) * sunGlow * sunGlow;
        var sunColour = Vector3.Lerp(new Vector3(1f, 0.78f, 0.32f), new Vector3(0.93f, 0.36f, 0.12f), Math.Clamp((p.Y + 0.35f) / 0.8f, 0f, 1f));
        colour = Over(colour, sunColour, Coverage(Vector2.Distance(p, sunCentre) - 0.42f, pixel));

        var canopy = new Vector2(0.02f, -0.32f);
        var dome = MathF.Max(Vector2.Distance(p, canopy) - 0.2f, p.Y - canopy.Y);
        var dark = new Vector3(0.10f, 0.10f, 0.09f);
        colour = Over(colour, new Vector3(0.86f, 0.86f, 0.80f), Coverage(dome, pixel));
        foreach (var side in new[] { -1f, 1f })
            colour = Over(colour, dark, Coverage(Segment(p, canopy + new Vector2(side * 0.19f, 0f), canopy + new Vector2(0f, 0.2f)) - 0.008f, pixel));
        colour = Over(colour, dark, Coverage(Vector2.Distance(p, canopy + new Vector2(0f, 0.23f)) - 0.035f, pixel));

        var sight = new Vector3(0.95f, 0.95f, 0.90f);
        var ring = MathF.Abs(p.Length() - 0.62f) - 0.035f;
        colour = Over(colour, sight, Coverage(ring, pixel));
        foreach (var direction in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
            colour = Over(colour, sight, Coverage(Segment(p, direction * 0.48f, direction * 0.8f) - 0.03f, pixel));
        colour = Over(colour, new Vector3(0.9f, 0.12f, 0.08f), Coverage(p.Length() - 0.05f, pixel));

        return new Vector4(colour, tile);
    }

    private static Vector3 Over(Vector3 under, Vector3 over, float coverage) => Vector3.Lerp(under, over, coverage);

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static float RoundedSquare(Vector2 p, float half, float radius)
    {
        var q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
