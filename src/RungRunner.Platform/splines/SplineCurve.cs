using System.Numerics;

namespace RungRunner.Platform.Splines;

/// <summary>
/// The geometry of a spline: cubic Bezier segments between consecutive points, with an arc-length
/// table per segment so that positions can be asked for by distance. Built once, then read without
/// allocating; building again reuses the arrays when they are big enough.
/// </summary>
public sealed class SplineCurve
{
    /// <summary>Table entries per segment; the parameter is interpolated between them.</summary>
    public const int SamplesPerSegment = 32;

    private const int Stride = SamplesPerSegment + 1;
    private const float Tiny = 1e-12f;

    // Three-point Gauss-Legendre nodes (as offsets from the middle of a unit interval): exact enough for a cubic's speed over a short interval.
    private static readonly float GaussNodeOffset = MathF.Sqrt(0.6f) * 0.5f;

    private Vector3[] _knots = [];
    private float[] _segmentStart = [];
    private float[] _arc = [];
    private Vector3[] _samples = [];
    // Per segment: the box round its table points, and scratch for the nearest-point search.
    private Vector3[] _boxMin = [];
    private Vector3[] _boxMax = [];
    private float[] _boxDistance = [];
    private Vector3 _firstPoint;

    public int PointCount { get; private set; }
    public int SegmentCount { get; private set; }
    public bool Closed { get; private set; }
    public float Length { get; private set; }

    /// <summary>
    /// Builds the curve through <paramref name="positions"/>; handles are offsets from their point, in the
    /// same space as the positions. A closed curve has a last segment back to the first point.
    /// </summary>
    public void Build(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> handlesIn, ReadOnlySpan<Vector3> handlesOut, bool closed)
    {
        var n = positions.Length;
        if (handlesIn.Length < n || handlesOut.Length < n) throw new ArgumentException("Every point needs both handles.");
        PointCount = n;
        Closed = closed && n > 1;
        SegmentCount = n < 2 ? 0 : Closed ? n : n - 1;
        _firstPoint = n > 0 ? positions[0] : Vector3.Zero;
        var segments = SegmentCount;
        Grow(ref _knots, segments * 4);
        Grow(ref _arc, segments * Stride);
        Grow(ref _samples, segments * Stride);
        Grow(ref _segmentStart, segments + 1);
        Grow(ref _boxMin, segments);
        Grow(ref _boxMax, segments);
        Grow(ref _boxDistance, segments);

        var total = 0f;
        for (var s = 0; s < segments; s++)
        {
            var e = (s + 1) % n;
            var k = s * 4;
            _knots[k] = positions[s];
            _knots[k + 1] = positions[s] + handlesOut[s];
            _knots[k + 2] = positions[e] + handlesIn[e];
            _knots[k + 3] = positions[e];
            _segmentStart[s] = total;
            total += TabulateSegment(s);
            BoundSegment(s);
        }
        _segmentStart[segments] = total;
        Length = total;
    }

    /// <summary>Distance of point <paramref name="index"/> from the start along the curve.</summary>
    public float PointDistance(int index)
    {
        if (SegmentCount == 0) return 0f;
        return _segmentStart[Math.Clamp(index, 0, SegmentCount)];
    }

    /// <summary>A distance brought into the curve: clamped to [0, Length], or wrapped round on a closed curve.</summary>
    public float ClampDistance(float distance)
    {
        if (float.IsNaN(distance) || Length <= 0f) return 0f;
        if (!Closed) return Math.Clamp(distance, 0f, Length);
        var d = distance % Length;
        return d < 0f ? d + Length : d;
    }

    public Vector3 GetPosition(float distance)
    {
        Evaluate(distance, out var p, out _);
        return p;
    }

    public Vector3 GetTangent(float distance)
    {
        Evaluate(distance, out _, out var t);
        return t;
    }

    /// <summary>Position and unit tangent at an arc-length distance.</summary>
    public void Evaluate(float distance, out Vector3 position, out Vector3 tangent)
    {
        if (SegmentCount == 0)
        {
            position = _firstPoint;
            tangent = Vector3.UnitZ;
            return;
        }
        var d = ClampDistance(distance);
        var s = FindSegment(d);
        var t = ParameterAt(s, d - _segmentStart[s], out var sample);
        var k = s * 4;
        position = CubicBezier.Point(_knots[k], _knots[k + 1], _knots[k + 2], _knots[k + 3], t);
        tangent = TangentAt(s, t, sample);
    }

    /// <summary>The distance along the curve nearest to <paramref name="point"/>; <paramref name="inPlan"/> ignores heights.</summary>
    public float GetNearestDistance(Vector3 point, bool inPlan = false)
    {
        if (SegmentCount == 0) return 0f;
        if (inPlan) point.Y = 0f;
        // The segment with the nearest box gives a bound on the answer; segments whose boxes lie beyond
        // it cannot hold it. The others are searched in order, as a search of every segment would, so the
        // same piece wins. The margin covers rounding in either distance.
        var nearestBox = 0;
        for (var s = 0; s < SegmentCount; s++)
        {
            var d2 = BoxDistanceSquared(s, point, inPlan);
            _boxDistance[s] = d2;
            if (d2 < _boxDistance[nearestBox]) nearestBox = s;
        }
        var best = float.MaxValue;
        var bestDistance = 0f;
        NearestInSegment(nearestBox, point, inPlan, ref best, ref bestDistance);
        var limit = best * (1f + 1e-4f) + 1e-6f;
        best = float.MaxValue;
        for (var s = 0; s < SegmentCount; s++)
            if (_boxDistance[s] <= limit) NearestInSegment(s, point, inPlan, ref best, ref bestDistance);
        return bestDistance;
    }

    private void NearestInSegment(int s, Vector3 point, bool inPlan, ref float best, ref float bestDistance)
    {
        var baseIndex = s * Stride;
        for (var i = 0; i < SamplesPerSegment; i++)
        {
            var a = _samples[baseIndex + i];
            var b = _samples[baseIndex + i + 1];
            if (inPlan) { a.Y = 0f; b.Y = 0f; }
            var ab = b - a;
            var len2 = ab.LengthSquared();
            var f = len2 < Tiny ? 0f : Math.Clamp(Vector3.Dot(point - a, ab) / len2, 0f, 1f);
            var d2 = Vector3.DistanceSquared(point, a + ab * f);
            if (d2 >= best) continue;
            best = d2;
            var arc0 = _arc[baseIndex + i];
            bestDistance = _segmentStart[s] + arc0 + (_arc[baseIndex + i + 1] - arc0) * f;
        }
    }

    private float BoxDistanceSquared(int s, Vector3 point, bool inPlan)
    {
        var min = _boxMin[s];
        var max = _boxMax[s];
        if (inPlan) { min.Y = 0f; max.Y = 0f; }
        return Vector3.DistanceSquared(point, Vector3.Clamp(point, min, max));
    }

    private void BoundSegment(int s)
    {
        var baseIndex = s * Stride;
        var min = _samples[baseIndex];
        var max = min;
        for (var i = 1; i <= SamplesPerSegment; i++)
        {
            min = Vector3.Min(min, _samples[baseIndex + i]);
            max = Vector3.Max(max, _samples[baseIndex + i]);
        }
        _boxMin[s] = min;
        _boxMax[s] = max;
    }

    /// <summary>Smallest point index whose distance is above <paramref name="distance"/>; PointCount when none is.</summary>
    public int FirstPointAbove(float distance)
    {
        int lo = 0, hi = PointCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (PointDistance(mid) > distance) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>Largest point index whose distance is below <paramref name="distance"/>; -1 when none is.</summary>
    public int LastPointBelow(float distance) => FirstPointAtOrAbove(distance) - 1;

    private int FirstPointAtOrAbove(float distance)
    {
        int lo = 0, hi = PointCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (PointDistance(mid) >= distance) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    private float TabulateSegment(int s)
    {
        var k = s * 4;
        Vector3 p0 = _knots[k], p1 = _knots[k + 1], p2 = _knots[k + 2], p3 = _knots[k + 3];
        var baseIndex = s * Stride;
        const float h = 1f / SamplesPerSegment;
        var length = 0f;
        _arc[baseIndex] = 0f;
        _samples[baseIndex] = p0;
        for (var i = 1; i <= SamplesPerSegment; i++)
        {
            length += ArcLength(p0, p1, p2, p3, (i - 1) * h, i * h);
            _arc[baseIndex + i] = length;
            _samples[baseIndex + i] = CubicBezier.Point(p0, p1, p2, p3, i * h);
        }
        return length;
    }

    private int FindSegment(float d)
    {
        int lo = 0, hi = SegmentCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_segmentStart[mid] <= d) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private float ParameterAt(int s, float local, out int sample)
    {
        var baseIndex = s * Stride;
        int lo = 0, hi = SamplesPerSegment - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_arc[baseIndex + mid] <= local) lo = mid;
            else hi = mid - 1;
        }
        sample = lo;
        var a0 = _arc[baseIndex + lo];
        var span = _arc[baseIndex + lo + 1] - a0;
        var f = span <= Tiny ? 0f : Math.Clamp((local - a0) / span, 0f, 1f);
        var t0 = (float)lo / SamplesPerSegment;
        var t = t0 + f / SamplesPerSegment;
        if (f <= 0f || f >= 1f) return t;

        // The speed changes inside a table step (most where a handle is short), so one Newton step on the
        // true arc length takes the interpolated parameter the rest of the way.
        var k = s * 4;
        Vector3 p0 = _knots[k], p1 = _knots[k + 1], p2 = _knots[k + 2], p3 = _knots[k + 3];
        var speed = CubicBezier.Derivative(p0, p1, p2, p3, t).Length();
        if (speed <= 1e-6f) return t;
        var error = a0 + ArcLength(p0, p1, p2, p3, t0, t) - local;
        return Math.Clamp(t - error / speed, t0, t0 + 1f / SamplesPerSegment);
    }

    private static float ArcLength(in Vector3 p0, in Vector3 p1, in Vector3 p2, in Vector3 p3, float from, float to)
    {
        var h = to - from;
        var mid = from + h * 0.5f;
        var off = GaussNodeOffset * h;
        return h * (5f / 18f * CubicBezier.Derivative(p0, p1, p2, p3, mid - off).Length()
                  + 8f / 18f * CubicBezier.Derivative(p0, p1, p2, p3, mid).Length()
                  + 5f / 18f * CubicBezier.Derivative(p0, p1, p2, p3, mid + off).Length());
    }

    private Vector3 TangentAt(int s, float t, int sample)
    {
        var k = s * 4;
        var d = CubicBezier.Derivative(_knots[k], _knots[k + 1], _knots[k + 2], _knots[k + 3], t);
        if (d.LengthSquared() > Tiny) return Vector3.Normalize(d);
        // A zero-length handle stalls the derivative at the segment's ends; the nearby chord still points the way.
        var baseIndex = s * Stride;
        d = _samples[baseIndex + sample + 1] - _samples[baseIndex + sample];
        if (d.LengthSquared() > Tiny) return Vector3.Normalize(d);
        d = _knots[k + 3] - _knots[k];
        if (d.LengthSquared() > Tiny) return Vector3.Normalize(d);
        for (var other = 0; other < SegmentCount; other++)
        {
            var o = other * 4;
            d = _knots[o + 3] - _knots[o];
            if (d.LengthSquared() > Tiny) return Vector3.Normalize(d);
        }
        return Vector3.UnitZ;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[size];
    }
}
