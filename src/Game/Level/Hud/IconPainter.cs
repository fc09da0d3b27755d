using System.Numerics;
using Strikefall.Engine;

namespace Strikefall.Game.Level.Hud;

/// <summary>
/// Paints a white silhouette with soft edges into a texture, from shapes given in a small grid of
/// units (y down); the UI tints it. Each pixel's alpha is the share of its 4 × 4 sample points that
/// fall inside any shape.
/// </summary>
internal sealed class IconPainter(int unitsWide, int unitsHigh, int pixelsPerUnit)
{
    private const int Samples = 4;
    private readonly List<Func<Vector2, bool>> _shapes = new();

    public IconPainter Rect(float x, float y, float width, float height)
    {
        _shapes.Add(p => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height);
        return this;
    }

    public IconPainter Circle(float cx, float cy, float radius)
    {
        _shapes.Add(p => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius);
        return this;
    }

    public IconPainter Ring(float cx, float cy, float radius, float width)
    {
        _shapes.Add(p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) <= width / 2f);
        return this;
    }

    /// <summary>A polygon through the points (x, y pairs), any winding.</summary>
    public IconPainter Polygon(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        _shapes.Add(p => Inside(points, p));
        return this;
    }

    public Texture2D Paint(string name)
    {
        var (width, height) = (unitsWide * pixelsPerUnit, unitsHigh * pixelsPerUnit);
        var texture = new Texture2D(name, width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / pixelsPerUnit, (y + (sy + 0.5f) / Samples) / pixelsPerUnit);
                        foreach (var shape in _shapes)
                            if (shape(p)) { hits++; break; }
                    }
                texture.Pixels[y * width + x] = new Color(1f, 1f, 1f, hits / (float)(Samples * Samples));
            }
        texture.MarkChanged();
        return texture;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
