using System.Numerics;

namespace Strikefall.Engine;

/// <summary>Ray, point and sphere tests for the world-space shapes. Rays starting inside a shape do not hit it.</summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-7f;

    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var oc = origin - center;
        var c = oc.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        var b = Vector3.Dot(oc, dir);
        if (b > 0f) return false;
        var h = b * b - c;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        normal = radius > 0f ? (origin + dir * t - center) / radius : -dir;
        return true;
    }

    /// <summary>Slab test in the box's own frame.</summary>
    /// <summary>
    /// Whether a ray meets an axis-aligned box within <paramref name="maxDistance"/>: the cheap test
    /// that spares most candidates the exact one. <paramref name="inverseDir"/> is 1 / direction per axis.
    /// </summary>
    public static bool RayHitsAabb(Vector3 origin, Vector3 inverseDir, Vector3 min, Vector3 max, float maxDistance)
    {
        var tMin = 0f;
        var tMax = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = Axes.Get(origin, i);
            var inv = Axes.Get(inverseDir, i);
            var lo = Axes.Get(min, i);
            var hi = Axes.Get(max, i);
            if (float.IsInfinity(inv))
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) * inv;
            var t2 = (hi - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        return true;
    }

    public static bool RayBox(Vector3 origin, Vector3 dir, Vector3 center, Quaternion rotation, Vector3 half,
        out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(dir, inverse);
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = Axes.Get(o, i);
            var di = Axes.Get(d, i);
            var hi = Axes.Get(half, i);
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var inv = 1f / di;
            var t1 = (-hi - oi) * inv;
            var t2 = (hi - oi) * inv;
            var s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f) return false;
        t = tMin;
        normal = Vector3.Transform(Axes.Along(axis, sign), rotation);
        return true;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, a, b)) <= radius * radius) return false;
        var found = false;
        var ba = b - a;
        var oa = origin - a;
        var baba = Vector3.Dot(ba, ba);
        var bard = Vector3.Dot(ba, dir);
        var baoa = Vector3.Dot(ba, oa);
        var rdoa = Vector3.Dot(dir, oa);
        var oaoa = Vector3.Dot(oa, oa);
        var qa = baba - bard * bard;
        if (baba > Epsilon && qa > Epsilon)
        {
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            if (h >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(h)) / qa;
                var y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba)
                {
                    t = tc;
                    var p = origin + dir * tc;
                    normal = Vector3.Normalize(p - (a + ba * (y / baba)));
                    found = true;
                }
            }
        }
        if (RaySphere(origin, dir, a, radius, out var ta, out var na) && ta < t) { t = ta; normal = na; found = true; }
        if (RaySphere(origin, dir, b, radius, out var tb, out var nb) && tb < t) { t = tb; normal = nb; found = true; }
        return found;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Epsilon) return a;
        var s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, Quaternion rotation, Vector3 half)
    {
        var local = Vector3.Transform(p - center, Quaternion.Conjugate(rotation));
        return center + Vector3.Transform(Vector3.Clamp(local, -half, half), rotation);
    }

    /// <summary>How far a sphere sinks into a box, and the way out (pointing from the box to the sphere).</summary>
    public static bool SphereBoxPenetration(Vector3 c, float r, Vector3 center, Quaternion rotation, Vector3 half,
        out Vector3 normal, out float depth)
    {
        var local = Vector3.Transform(c - center, Quaternion.Conjugate(rotation));
        var clamped = Vector3.Clamp(local, -half, half);
        var delta = local - clamped;
        var dist2 = delta.LengthSquared();
        if (dist2 > Epsilon)
        {
            normal = default;
            depth = 0f;
            if (dist2 >= r * r) return false;
            var dist = MathF.Sqrt(dist2);
            normal = Vector3.Transform(delta / dist, rotation);
            depth = r - dist;
            return true;
        }
        // Centre inside: leave through the nearest face.
        var axis = 0;
        var best = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var gap = Axes.Get(half, i) - MathF.Abs(Axes.Get(local, i));
            if (gap < best) { best = gap; axis = i; }
        }
        normal = Vector3.Transform(Axes.Along(axis, Axes.Get(local, axis) >= 0f ? 1f : -1f), rotation);
        depth = r + best;
        return true;
    }

    public static bool SpherePointPenetration(Vector3 c, float r, Vector3 point, float pointRadius, out Vector3 normal, out float depth)
    {
        var delta = c - point;
        var dist = delta.Length();
        var reach = r + pointRadius;
        normal = default;
        depth = 0f;
        if (dist >= reach) return false;
        normal = dist > Epsilon ? delta / dist : Vector3.UnitY;
        depth = reach - dist;
        return true;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
