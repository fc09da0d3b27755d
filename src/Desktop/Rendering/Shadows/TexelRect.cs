using System.Numerics;

namespace Strikefall.Desktop.Rendering;

/// <summary>A rectangle of a shadow map's texels, from (X0, Y0) up to but not including (X1, Y1); empty when it holds none.</summary>
internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
{
    public static readonly TexelRect Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public int Width => X1 - X0;

    public int Height => Y1 - Y0;

    /// <summary>
    /// The texels a sphere's shadow can darken on a map of <paramref name="texels"/> a side seen through
    /// <paramref name="view"/>: its outline along the sun's rays, with a texel to spare for the filter
    /// that reads between texels, clipped to the map.
    /// </summary>
    public static TexelRect Around(in SunView view, Vector3 centre, float radius, int texels)
    {
        var p = view.MapPoint(centre);
        var reach = radius / view.TexelSize + 2f;
        var x = p.X * texels;
        var y = p.Y * texels;
        var rect = new TexelRect(
            Math.Max(0, (int)MathF.Floor(x - reach)), Math.Max(0, (int)MathF.Floor(y - reach)),
            Math.Min(texels, (int)MathF.Ceiling(x + reach)), Math.Min(texels, (int)MathF.Ceiling(y + reach)));
        return rect.IsEmpty ? Empty : rect;
    }

    public TexelRect Union(in TexelRect other)
    {
        if (other.IsEmpty) return this;
        if (IsEmpty) return other;
        return new TexelRect(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));
    }
}
