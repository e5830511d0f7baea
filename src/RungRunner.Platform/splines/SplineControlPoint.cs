using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Splines;

/// <summary>
/// One control point of a spline, on a child object of the spline's object (children order is point order).
/// Listens to nothing and publishes nothing: its spline reads it when it rebuilds.
/// Its position is its transform's; handles are offsets from the point in the spline's space.
/// </summary>
public sealed class SplineControlPoint : Component
{
    private Vector3 _handleIn;
    private Vector3 _handleOut;
    private SplineHandleMode _handleMode = SplineHandleMode.Auto;
    private int _controlPointType;
    private float _distance;

    /// <summary>The spline this point belongs to: the one on its parent object.</summary>
    public Spline? Spline => Transform.Parent?.SceneObject.GetComponent<Spline>();

    /// <summary>Makes this point one of <paramref name="spline"/>'s: a point from elsewhere is moved to its end (keeping its world place).</summary>
    public void SetSpline(Spline spline)
    {
        ArgumentNullException.ThrowIfNull(spline);
        var current = Spline;
        if (current == spline)
        {
            RemovedFromSpline = false;
            spline.MarkDirty();
            return;
        }
        current?.MarkDirty();
        spline.AddControlPoint(this);
    }

    /// <summary>Index of this point in its spline, or -1 outside one.</summary>
    public int Index => Spline?.IndexOf(this) ?? -1;

    /// <summary>Position relative to the spline's object.</summary>
    public Vector3 LocalPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector3 HandleIn
    {
        get => _handleIn;
        set { _handleIn = value; Spline?.MarkDirty(); }
    }

    public Vector3 HandleOut
    {
        get => _handleOut;
        set { _handleOut = value; Spline?.MarkDirty(); }
    }

    public SplineHandleMode HandleMode
    {
        get => _handleMode;
        set
        {
            if (_handleMode == value) return;
            _handleMode = value;
            Spline?.MarkDirty();
        }
    }

    /// <summary>The auto-handles flag of level data: true is <see cref="SplineHandleMode.Auto"/>.</summary>
    public bool AutoHandles
    {
        get => _handleMode == SplineHandleMode.Auto;
        set => HandleMode = value ? SplineHandleMode.Auto : SplineHandleMode.Free;
    }

    /// <summary>A tag the game gives the point (its own numbering); the spline never reads it.</summary>
    public int ControlPointType
    {
        get => _controlPointType;
        set => _controlPointType = value;
    }

    /// <summary>
    /// Distance from the spline's start along the curve. Reading brings a changed spline up to date first;
    /// a written value stands until the spline is next rebuilt.
    /// </summary>
    public float Distance
    {
        get
        {
            Spline?.Refresh();
            return _distance;
        }
        set => _distance = value;
    }

    /// <summary>
    /// The distance as the spline last stood, without looking for changes: for a caller walking every point
    /// of a spline it refreshed once, where checking the whole spline per point would make the walk quadratic.
    /// </summary>
    public float DistanceAsBuilt => _distance;

    internal void SetHandles(Vector3 newIn, Vector3 newOut)
    {
        _handleIn = newIn;
        _handleOut = newOut;
    }

    internal void SetDistance(float value) => _distance = value;

    /// <summary>Taken out of its spline and waiting for its object's destruction at the end of the frame.</summary>
    internal bool RemovedFromSpline { get; set; }
}
