using System.Numerics;

namespace Strikefall.Desktop.Rendering;

/// <summary>
/// The sun's orthographic view of a square of ground around a centre, all in OpenGL space. The
/// square is moved in whole texels across the sun's view, so a map drawn again after a small move
/// puts the same edges on the same texels instead of making them crawl.
/// </summary>
internal readonly struct SunView
{
    /// <summary>How far along the sun's rays in front of and behind the centre casters are caught.</summary>
    public const float Depth = 600f;

    public SunView(Vector3 sunDirection, Vector3 centre, float reach, int texels)
    {
        var forward = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        View = Matrix4x4.CreateLookAt(Vector3.Zero, forward, up);
        Reach = reach;
        TexelSize = reach / texels;
        var c = Vector3.Transform(centre, View);
        var x = MathF.Round(c.X / TexelSize) * TexelSize;
        var y = MathF.Round(c.Y / TexelSize) * TexelSize;
        var half = reach / 2f;
        // The view looks down −Z: the centre lies at distance −c.Z.
        Projection = Matrix4x4.CreateOrthographicOffCenter(x - half, x + half, y - half, y + half, -c.Z - Depth, -c.Z + Depth);
    }

    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public float TexelSize { get; }

    /// <summary>Metres of ground across the square.</summary>
    public float Reach { get; }

    /// <summary>Where a point falls on the map: x and y from 0 to 1 across it, z the depth from 0 to 1.</summary>
    public Vector3 MapPoint(Vector3 point)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), View * Projection);
        return new Vector3(clip.X * 0.5f + 0.5f, clip.Y * 0.5f + 0.5f, clip.Z);
    }

    /// <summary>Whether a sphere may throw its shadow on the map: inside the square across the rays, at any depth in the box.</summary>
    public bool Covers(Vector3 centre, float radius)
    {
        var p = MapPoint(centre);
        var across = radius / Reach;
        var along = radius / (2f * Depth);
        return p.X > -across && p.X < 1f + across && p.Y > -across && p.Y < 1f + across && p.Z > -along && p.Z < 1f + along;
    }
}
