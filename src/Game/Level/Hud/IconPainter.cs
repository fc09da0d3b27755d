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

    /// <summary>A shape's test and the box (in units) outside which it holds no point.</summary>
    private readonly record struct Shape(Func<Vector2, bool> Contains, float Left, float Top, float Right, float Bottom);

    private readonly List<Shape> _shapes = new();

    public IconPainter Rect(float x, float y, float width, float height)
    {
        _shapes.Add(new Shape(p => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height, x, y, x + width, y + height));
        return this;
    }

    public IconPainter Circle(float cx, float cy, float radius)
    {
        _shapes.Add(new Shape(p => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius, cx - radius, cy - radius, cx + radius, cy + radius));
        return this;
    }

    public IconPainter Ring(float cx, float cy, float radius, float width)
    {
        var outer = radius + width / 2f;
        _shapes.Add(new Shape(p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - radius) <= width / 2f, cx - outer, cy - outer, cx + outer, cy + outer));
        return this;
    }

    /// <summary>A polygon through the points (x, y pairs), any winding.</summary>
    public IconPainter Polygon(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        var (min, max) = (points[0], points[0]);
        foreach (var point in points) (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        _shapes.Add(new Shape(p => Inside(points, p), min.X, min.Y, max.X, max.Y));
        return this;
    }

    public Texture2D Paint(string name)
    {
        var (width, height) = (unitsWide * pixelsPerUnit, unitsHigh * pixelsPerUnit);
        var texture = new Texture2D(name, width, height);
        // Only the shapes whose box reaches into a pixel can hold one of its sample points.
        var near = new List<Func<Vector2, bool>>(_shapes.Count);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (left, top) = (x / (float)pixelsPerUnit, y / (float)pixelsPerUnit);
                var (right, bottom) = ((x + 1) / (float)pixelsPerUnit, (y + 1) / (float)pixelsPerUnit);
                near.Clear();
                foreach (var shape in _shapes)
                    if (shape.Left <= right && shape.Right >= left && shape.Top <= bottom && shape.Bottom >= top) near.Add(shape.Contains);
                var hits = 0;
                if (near.Count > 0)
                    for (var sy = 0; sy < Samples; sy++)
                        for (var sx = 0; sx < Samples; sx++)
                        {
                            var p = new Vector2((x + (sx + 0.5f) / Samples) / pixelsPerUnit, (y + (sy + 0.5f) / Samples) / pixelsPerUnit);
                            foreach (var contains in near)
                                if (contains(p)) { hits++; break; }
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
