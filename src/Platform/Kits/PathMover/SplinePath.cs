using System.Numerics;

namespace Strikefall.Kits.PathMover;

/// <summary>
/// A smooth path through control points (a Catmull-Rom spline that passes through each of them),
/// measured along its length so a mover can travel it at an even speed.
/// </summary>
public sealed class SplinePath
{
    private const int SamplesPerSegment = 16;

    private readonly Vector3[] _points;
    private readonly float[] _sampleDistance;
    private readonly Vector3[] _samples;
    private readonly float[] _pointDistance;

    public SplinePath(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        _points = points.ToArray();
        var segments = _points.Length - 1;
        _samples = new Vector3[segments * SamplesPerSegment + 1];
        _sampleDistance = new float[_samples.Length];
        _pointDistance = new float[_points.Length];
        _samples[0] = _points[0];
        for (var s = 0; s < segments; s++)
        {
            for (var k = 1; k <= SamplesPerSegment; k++)
            {
                var i = s * SamplesPerSegment + k;
                _samples[i] = Evaluate(s, k / (float)SamplesPerSegment);
                _sampleDistance[i] = _sampleDistance[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
            }
            _pointDistance[s + 1] = _sampleDistance[(s + 1) * SamplesPerSegment];
        }
    }

    public IReadOnlyList<Vector3> Points => _points;

    public float Length => _sampleDistance[^1];

    /// <summary>How far along the path control point <paramref name="index"/> lies.</summary>
    public float DistanceOfPoint(int index) => _pointDistance[index];

    /// <summary>The point <paramref name="distance"/> along the path (clamped to its ends) and the direction of travel there.</summary>
    public (Vector3 Position, Vector3 Direction) At(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        // Binary search for the sample span holding the distance.
        int lo = 0, hi = _sampleDistance.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_sampleDistance[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = _sampleDistance[hi] - _sampleDistance[lo];
        var t = span > 1e-6f ? (distance - _sampleDistance[lo]) / span : 0f;
        var delta = _samples[hi] - _samples[lo];
        var direction = delta.LengthSquared() > 1e-12f ? Vector3.Normalize(delta) : Vector3.UnitZ;
        return (Vector3.Lerp(_samples[lo], _samples[hi], t), direction);
    }

    private Vector3 Evaluate(int segment, float t)
    {
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        var p0 = segment > 0 ? _points[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : p2 + (p2 - p1);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
