/*
 * Answers ray, closest-point and overlap questions with pure arithmetic on its arguments, holding
 * no state. The exact ray tests return the entry distance and a surface normal, and reject an
 * origin already inside the shape. RayHitsAabb is the looser filter and gives only yes or no.
 * Oriented boxes are moved into their own frame, solved there as axis-aligned ones, and the result
 * is turned back to world space. RayCapsule builds on RaySphere for its ends and on
 * ClosestOnSegment for its inside check.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>Ray, point and sphere tests for the world-space shapes. Rays starting inside a shape do not hit it.</summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-7f;

    /// <summary>
    /// Solves the quadratic with its leading term taken as 1, so dir must be unit length. From
    /// (0,0,-5) along +Z at a unit sphere on the origin: c = 24, b = -5, h = 1, so t = 5 - 1 = 4.
    /// </summary>
    public static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var oc = origin - center;
        var c = oc.LengthSquared() - radius * radius;
        if (c <= 0f) return false;
        var b = Vector3.Dot(oc, dir);
        // With the origin outside, a positive b means the centre lies behind the ray, so both
        // roots would be negative.
        if (b > 0f) return false;
        var h = b * b - c;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        // A zero radius can't be divided by, so the normal faces back along the ray.
        normal = radius > 0f ? (origin + dir * t - center) / radius : -dir;
        return true;
    }

    /// <summary>
    /// Whether a ray meets an axis-aligned box within <paramref name="maxDistance"/>: the cheap test
    /// that spares most candidates the exact one. <paramref name="inverseDir"/> is 1 / direction per
    /// axis; <paramref name="parallel"/> says whether the ray lies still along some axis (an infinite
    /// inverse), which needs the careful form.
    /// </summary>
    public static bool RayHitsAabb(Vector3 origin, Vector3 inverseDir, bool parallel, Vector3 min, Vector3 max, float maxDistance)
    {
        // With an infinite inverse, an origin exactly on a face would give 0 * infinity = NaN in
        // the quick form.
        if (parallel) return RayHitsAabbAlongAxes(origin, inverseDir, min, max, maxDistance);
        var t1 = (min - origin) * inverseDir;
        var t2 = (max - origin) * inverseDir;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // Clamping to 0 and maxDistance drops boxes behind or beyond the ray, yet an origin inside
        // the box still passes, unlike in the exact tests.
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    // An axis the ray does not move along only asks whether the origin lies between the box's faces.
    private static bool RayHitsAabbAlongAxes(Vector3 origin, Vector3 inverseDir, Vector3 min, Vector3 max, float maxDistance)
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

    /// <summary>Slab test in the box's own frame.</summary>
    public static bool RayBox(Vector3 origin, Vector3 dir, in BoxFrame box, out float t, out Vector3 normal)
    {
        // Each axis narrows the [tMin, tMax] interval in which the ray is between that pair of
        // faces; an empty interval is a miss.
        t = 0f;
        normal = default;
        var half = box.Half;
        var o = box.ToLocal(origin - box.Center);
        var d = box.ToLocal(dir);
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
            // Entering through the negative face gives sign -1. With half 1, origin 3 and
            // direction -1, t1 = 4 and t2 = 2, so they swap and the sign becomes +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A negative tMin means the origin is inside the box or already past it.
        if (axis < 0 || tMin < 0f) return false;
        t = tMin;
        normal = box.ToWorld(Axes.Along(axis, sign));
        return true;
    }

    /// <summary>
    /// Takes the nearest of the side and the two end spheres; dir must be unit length. On a miss t
    /// is positive infinity, not 0.
    /// </summary>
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
        // Skips the side when the segment has almost no length or the ray runs along it; qa would
        // be a near-zero divisor, and the end spheres cover those hits.
        if (baba > Epsilon && qa > Epsilon)
        {
            var qb = baba * rdoa - baoa * bard;
            var qc = baba * oaoa - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            if (h >= 0f)
            {
                var tc = (-qb - MathF.Sqrt(h)) / qa;
                // y is the hit's position along the axis scaled by baba, so only 0 < y < baba lies
                // on the side. With a = (0,0,0), b = (0,2,0), radius 0.5 and a ray from (-3,1,0)
                // along +X, tc = (12 - 2) / 4 = 2.5 and y = 2 of 4.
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
        // Coinciding ends would divide by zero below.
        if (len2 < Epsilon) return a;
        var s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    public static Vector3 ClosestOnBox(Vector3 p, in BoxFrame box)
    {
        var local = box.ToLocal(p - box.Center);
        return box.Center + box.ToWorld(Vector3.Clamp(local, -box.Half, box.Half));
    }

    /// <summary>How far a sphere sinks into a box, and the way out (pointing from the box to the sphere).</summary>
    public static bool SphereBoxPenetration(Vector3 c, float r, in BoxFrame box, out Vector3 normal, out float depth)
    {
        var half = box.Half;
        var local = box.ToLocal(c - box.Center);
        var clamped = Vector3.Clamp(local, -half, half);
        var delta = local - clamped;
        var dist2 = delta.LengthSquared();
        // A near-zero delta has no usable direction, so a centre inside or on the surface takes
        // the face search below.
        if (dist2 > Epsilon)
        {
            normal = default;
            depth = 0f;
            if (dist2 >= r * r) return false;
            var dist = MathF.Sqrt(dist2);
            normal = box.ToWorld(delta / dist);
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
        normal = box.ToWorld(Axes.Along(axis, Axes.Get(local, axis) >= 0f ? 1f : -1f));
        // The sphere must clear the face by its whole radius. With half 1 on each axis, local
        // (0.8,0,0) and r 0.5, the gap is 0.2 and the depth 0.7.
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
        // Coinciding centres give no direction, so up is chosen to keep the normal unit length.
        normal = dist > Epsilon ? delta / dist : Vector3.UnitY;
        depth = reach - dist;
        return true;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
