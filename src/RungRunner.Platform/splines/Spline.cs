using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Splines;

/// <summary>
/// A path of cubic Bezier segments through the control points on this object's children, in child order.
/// Listens to nothing and publishes nothing. It notices moved, added and removed points itself and
/// rebuilds (auto handles, arc-length tables, the points' distances) on the next read; reading allocates nothing.
/// Distances are world units along the curve. Up is this object's up axis (world up when it is not rotated).
/// </summary>
public sealed class Spline : Component
{
    private readonly List<SplineControlPoint> _points = new();
    private SplineCurve _curve = new();
    private Vector3[] _local = [];
    private Vector3[] _world = [];
    private Vector3[] _worldIn = [];
    private Vector3[] _worldOut = [];
    private int[] _pointVersions = [];
    private int _childCount = -1;
    private int _ownVersion = -1;
    private bool _closed;
    private bool _dirty = true;
    private Vector3 _up = Vector3.UnitY;

    /// <summary>A closed spline runs on from its last point back to its first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value) return;
            _closed = value;
            _dirty = true;
        }
    }

    /// <summary>Goes up by one on every rebuild, for readers that keep something derived from the shape.</summary>
    public int BuildVersion { get; private set; }

    public float Length { get { Refresh(); return _curve.Length; } }

    public int ControlPointCount { get { ListPoints(); return _points.Count; } }

    /// <summary>The points in order. Index it rather than enumerate it on a hot path.</summary>
    public IReadOnlyList<SplineControlPoint> ControlPoints { get { ListPoints(); return _points; } }

    public SplineControlPoint GetControlPoint(int index)
    {
        ListPoints();
        return _points[index];
    }

    public int IndexOf(SplineControlPoint point)
    {
        ListPoints();
        return _points.IndexOf(point);
    }

    /// <summary>Appends a point on a new child object at the spline's origin.</summary>
    public SplineControlPoint AddControlPoint() => InsertControlPoint(int.MaxValue);

    /// <summary>Appends an existing point: its object moves under this spline as the last point, keeping its world place.</summary>
    public SplineControlPoint AddControlPoint(SplineControlPoint point) => InsertControlPoint(int.MaxValue, point);

    /// <summary>Inserts a point on a new child object so that it gets <paramref name="index"/> (clamped to the count).</summary>
    public SplineControlPoint InsertControlPoint(int index)
    {
        // The point joins only once it carries its component, so no rebuild sees it half made.
        var point = new SceneObject("ControlPoint").AddComponent<SplineControlPoint>();
        point.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        return InsertControlPoint(index, point);
    }

    public SplineControlPoint InsertControlPoint(int index, SplineControlPoint point)
    {
        ArgumentNullException.ThrowIfNull(point);
        var t = point.Transform;
        // Appending needs no point list at all, so laying a road point by point stays linear.
        if (index >= Transform.ChildCount)
        {
            if (t.Parent != Transform) t.SetParent(Transform, keepWorld: true);
            else t.SetSiblingIndex(Transform.ChildCount - 1);
            point.RemovedFromSpline = false;
            _dirty = true;
            return point;
        }
        ListPoints();
        if (t.Parent == Transform)
        {
            var at = _points.IndexOf(point);
            if (at >= 0) _points.RemoveAt(at);
        }
        index = Math.Clamp(index, 0, _points.Count);
        if (t.Parent != Transform) t.SetParent(Transform, keepWorld: true);
        t.SetSiblingIndex(index < _points.Count ? SiblingIndexBefore(_points[index], t) : Transform.ChildCount - 1);
        point.RemovedFromSpline = false;
        _dirty = true;
        return point;
    }

    /// <summary>Takes the point out at once and destroys its object (at the end of the frame in a live scene).</summary>
    public void RemoveControlPoint(SplineControlPoint point)
    {
        if (point.Transform.Parent != Transform || point.RemovedFromSpline) return;
        point.RemovedFromSpline = true;
        _dirty = true;
        Objects.Destroy(point.SceneObject);
    }

    public void RemoveControlPointAt(int index) => RemoveControlPoint(GetControlPoint(index));

    public void ClearControlPoints()
    {
        Refresh();
        for (var i = _points.Count - 1; i >= 0; i--) RemoveControlPoint(_points[i]);
    }

    /// <summary>Asks for a rebuild on the next read (changes through the points' own setters do this already).</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Whether something changed since the last rebuild.</summary>
    public bool IsDirty
    {
        get
        {
            if (_dirty || Transform.ChildCount != _childCount || Transform.Version != _ownVersion) return true;
            for (var i = 0; i < _points.Count; i++)
            {
                var p = _points[i];
                if (p.IsDestroyed || p.Transform.Version != _pointVersions[i]) return true;
            }
            return false;
        }
    }

    /// <summary>Rebuilds when something changed.</summary>
    public void Refresh()
    {
        if (IsDirty) Rebuild();
    }

    /// <summary>
    /// Brings the point list up to date without building the curve: editing points one by one (adding,
    /// removing, asking for the count) must not rebuild the whole curve each time. The next read builds it.
    /// </summary>
    private void ListPoints()
    {
        if (!IsDirty) return;
        CollectPoints();
        _dirty = true;
    }

    /// <summary>Collects the points, works out auto handles, tabulates the segments and stores each point's distance.</summary>
    public void Rebuild()
    {
        CollectPoints();
        var n = _points.Count;
        Grow(ref _local, n);
        Grow(ref _world, n);
        Grow(ref _worldIn, n);
        Grow(ref _worldOut, n);
        Grow(ref _pointVersions, n);
        for (var i = 0; i < n; i++) _local[i] = _points[i].Transform.LocalPosition;

        var wrap = _closed && n > 1;
        var m = Transform.WorldMatrix;
        for (var i = 0; i < n; i++)
        {
            var p = _points[i];
            if (p.HandleMode == SplineHandleMode.Auto)
            {
                Vector3? previous = i > 0 ? _local[i - 1] : wrap ? _local[n - 1] : null;
                Vector3? next = i < n - 1 ? _local[i + 1] : wrap ? _local[0] : null;
                AutoHandles.Compute(_local[i], previous, next, out var hIn, out var hOut);
                p.SetHandles(hIn, hOut);
            }
            _world[i] = Vector3.Transform(_local[i], m);
            _worldIn[i] = Vector3.TransformNormal(p.HandleIn, m);
            _worldOut[i] = Vector3.TransformNormal(p.HandleOut, m);
        }
        _curve.Build(_world.AsSpan(0, n), _worldIn.AsSpan(0, n), _worldOut.AsSpan(0, n), _closed);
        for (var i = 0; i < n; i++)
        {
            _points[i].SetDistance(_curve.PointDistance(i));
            _pointVersions[i] = _points[i].Transform.Version;
        }
        var up = Transform.Up;
        _up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        _childCount = Transform.ChildCount;
        _ownVersion = Transform.Version;
        _dirty = false;
        BuildVersion++;
    }

    /// <summary>World position and unit tangent at a distance along the curve (clamped, or wrapped when closed).</summary>
    public void Evaluate(float distance, out Vector3 position, out Vector3 tangent)
    {
        Refresh();
        EvaluateBuilt(distance, out position, out tangent);
    }

    /// <summary>Evaluate without looking for changes; for callers that have just refreshed.</summary>
    internal void EvaluateBuilt(float distance, out Vector3 position, out Vector3 tangent)
    {
        if (_points.Count == 0)
        {
            position = Transform.Position;
            tangent = Transform.Forward;
            return;
        }
        _curve.Evaluate(distance, out position, out tangent);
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

    /// <summary>The spline's up; the same everywhere, so followers are offset straight up on a level's road.</summary>
    public Vector3 GetUp(float distance)
    {
        Refresh();
        return _up;
    }

    public Vector3 GetPositionRelative(float relative) => GetPosition(RelativeToDistance(relative));

    public Vector3 GetTangentRelative(float relative) => GetTangent(RelativeToDistance(relative));

    public float RelativeToDistance(float relative) => relative * Length;

    /// <summary>Share of the length (0..1) at a distance; 0 on a spline without length.</summary>
    public float DistanceToRelative(float distance)
    {
        var length = Length;
        return length > 0f ? _curve.ClampDistance(distance) / length : 0f;
    }

    public float ClampDistance(float distance)
    {
        Refresh();
        return _curve.ClampDistance(distance);
    }

    /// <summary>The distance whose curve point is nearest to a world point; <paramref name="inPlan"/> ignores heights.</summary>
    public float GetNearestDistance(Vector3 worldPoint, bool inPlan = false)
    {
        Refresh();
        return _curve.GetNearestDistance(worldPoint, inPlan);
    }

    /// <summary>Up as of the last rebuild.</summary>
    internal Vector3 BuiltUp => _up;

    /// <summary>The built geometry; callers refresh first.</summary>
    internal SplineCurve Curve => _curve;

    internal SplineControlPoint PointAt(int index) => _points[index];

    protected internal override void Copied(Component original)
    {
        // The copier shares plain objects; the copy needs its own geometry.
        _curve = new SplineCurve();
        _dirty = true;
    }

    private void CollectPoints()
    {
        _points.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var cp = t.GetChild(i).SceneObject.GetComponent<SplineControlPoint>();
            if (cp is null || cp.RemovedFromSpline || cp.SceneObject.IsDestroyed) continue;
            _points.Add(cp);
        }
    }

    private static int SiblingIndexBefore(SplineControlPoint next, Transform moving)
    {
        var target = next.Transform.GetSiblingIndex();
        // Taking the moving one out first shifts everything behind it down by one.
        return moving.GetSiblingIndex() < target ? target - 1 : target;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) array = new T[size];
    }
}
