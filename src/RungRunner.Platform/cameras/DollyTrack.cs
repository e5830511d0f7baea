using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Cameras;

/// <summary>
/// Listens to: nothing. Publishes: nothing; carts ask it for points.
/// A path through waypoints given in the track's local space: straight segments, or a Catmull-Rom
/// curve through the same points when <see cref="smooth"/>. Positions along it are distances in world
/// units from the first waypoint (the track is not meant to be scaled).
/// </summary>
public sealed class DollyTrack : Component
{
    private const int SamplesPerCurve = 24;

    public List<Vector3> waypoints = new();
    public bool smooth;

    /// <summary>Joins the last waypoint back to the first; distances then wrap around.</summary>
    public bool looped;

    private Vector3[] _measured = [];
    private bool _measuredSmooth;
    private bool _measuredLooped;
    private float[] _distance = [];
    private float[] _parameter = [];

    /// <summary>Length of the whole path.</summary>
    public float Length
    {
        get
        {
            Measure();
            return _distance.Length == 0 ? 0f : _distance[^1];
        }
    }

    /// <summary>Replaces the waypoints with the local positions of the track's children, in order.</summary>
    public void SetWaypointsFromChildren()
    {
        waypoints.Clear();
        for (var i = 0; i < Transform.ChildCount; i++) waypoints.Add(Transform.GetChild(i).LocalPosition);
    }

    /// <summary>A distance brought onto the path: clamped to its ends, or wrapped when looped.</summary>
    public float ClampDistance(float distance)
    {
        var length = Length;
        if (length <= 0f || !float.IsFinite(distance)) return 0f;
        if (!looped) return Math.Clamp(distance, 0f, length);
        var d = distance % length;
        return d < 0f ? d + length : d;
    }

    /// <summary>World position at <paramref name="distance"/> along the path.</summary>
    public Vector3 EvaluatePosition(float distance)
    {
        if (waypoints.Count == 0) return Transform.Position;
        return Transform.TransformPoint(LocalPoint(ParameterAt(distance)));
    }

    /// <summary>World direction of travel (unit length) at <paramref name="distance"/>.</summary>
    public Vector3 EvaluateTangent(float distance)
    {
        if (waypoints.Count < 2) return Transform.Forward;
        var d = LocalDerivative(ParameterAt(distance));
        if (d.LengthSquared() < 1e-12f) return Transform.Forward;
        var world = Transform.TransformDirection(d);
        return Vector3.Normalize(world);
    }

    /// <summary>Facing along the path with the world up kept up.</summary>
    public Quaternion EvaluateRotation(float distance) => MathUtil.LookRotation(EvaluateTangent(distance), Vector3.UnitY);

    private int SegmentCount => waypoints.Count < 2 ? 0 : looped ? waypoints.Count : waypoints.Count - 1;

    /// <summary>Curve parameter: segment index plus the fraction inside it.</summary>
    private float ParameterAt(float distance)
    {
        Measure();
        if (_distance.Length < 2) return 0f;
        var s = ClampDistance(distance);
        var lo = 0;
        var hi = _distance.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distance[mid] <= s) lo = mid; else hi = mid;
        }
        var span = _distance[hi] - _distance[lo];
        var f = span <= 1e-9f ? 0f : (s - _distance[lo]) / span;
        return _parameter[lo] + (_parameter[hi] - _parameter[lo]) * f;
    }

    private Vector3 Point(int i)
    {
        var n = waypoints.Count;
        if (looped) return waypoints[((i % n) + n) % n];
        // Past the ends the curve continues straight, so the end tangents follow the end segments.
        if (i < 0) return 2f * waypoints[0] - waypoints[Math.Min(1, n - 1)];
        if (i >= n) return 2f * waypoints[n - 1] - waypoints[Math.Max(n - 2, 0)];
        return waypoints[i];
    }

    private Vector3 LocalPoint(float u)
    {
        if (waypoints.Count == 1) return waypoints[0];
        Split(u, out var seg, out var t);
        var p1 = Point(seg);
        var p2 = Point(seg + 1);
        if (!smooth) return Vector3.Lerp(p1, p2, t);
        var p0 = Point(seg - 1);
        var p3 = Point(seg + 2);
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 LocalDerivative(float u)
    {
        Split(u, out var seg, out var t);
        var p1 = Point(seg);
        var p2 = Point(seg + 1);
        if (!smooth) return p2 - p1;
        var p0 = Point(seg - 1);
        var p3 = Point(seg + 2);
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
    }

    private void Split(float u, out int seg, out float t)
    {
        var segments = SegmentCount;
        seg = Math.Clamp((int)MathF.Floor(u), 0, Math.Max(0, segments - 1));
        t = Math.Clamp(u - seg, 0f, 1f);
    }

    /// <summary>Rebuilds the distance table when the waypoints or the shape settings changed since the last look.</summary>
    private void Measure()
    {
        if (Unchanged()) return;
        var n = waypoints.Count;
        if (_measured.Length != n) _measured = new Vector3[n];
        waypoints.CopyTo(_measured);
        _measuredSmooth = smooth;
        _measuredLooped = looped;

        var segments = SegmentCount;
        var perSegment = smooth ? SamplesPerCurve : 1;
        var count = segments == 0 ? 0 : segments * perSegment + 1;
        if (_distance.Length != count)
        {
            _distance = new float[count];
            _parameter = new float[count];
        }
        if (count == 0) return;
        var previous = LocalPoint(0f);
        for (var i = 0; i < count; i++)
        {
            var u = (float)i / perSegment;
            var p = LocalPoint(u);
            _parameter[i] = u;
            _distance[i] = i == 0 ? 0f : _distance[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    private bool Unchanged()
    {
        if (_measuredSmooth != smooth || _measuredLooped != looped || _measured.Length != waypoints.Count) return false;
        for (var i = 0; i < _measured.Length; i++)
            if (_measured[i] != waypoints[i]) return false;
        // A first look at an empty track has nothing to build either.
        return _distance.Length > 0 || waypoints.Count < 2;
    }
}
