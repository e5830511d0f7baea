using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Splines;

/// <summary>
/// Carries its object along a spline: at a distance, raised by the offset radius along the spline's up,
/// facing along the tangent. Listens to nothing: it moves when <see cref="Step"/> is called (its owner's
/// fixed step), or by itself in each fixed step when <see cref="autoStep"/> is set.
/// Publishes <see cref="ControlPointReached"/> for each control point it passes in its direction of travel.
/// </summary>
public class SplinePathFollower : Component
{
    /// <summary>Steps itself in every fixed step; off when an owner drives the steps.</summary>
    public bool autoStep;

    /// <summary>Turns the object along the tangent; off leaves its rotation alone.</summary>
    public bool orientToTangent = true;

    /// <summary>Where the follower lands when <see cref="Spline"/> is set to another spline.</summary>
    public SplineSwitchMode switchMode = SplineSwitchMode.KeepDistance;

    private Spline? _spline;
    private float _speed;
    private float _position;
    private MovementDirection _direction;
    private bool _ignoreDirection;
    private float _offsetRadius;

    /// <summary>Raised during a step, once per point passed, in the order they are passed.</summary>
    public event Action<ControlPointReachedArgs>? ControlPointReached;

    /// <summary>The spline followed, or none. Setting it lands as <see cref="switchMode"/> says.</summary>
    public Spline? Spline
    {
        get => _spline;
        set => SwitchSpline(value, switchMode);
    }

    /// <summary>Switches are instant here, so one is never under way; kept for callers that ask.</summary>
    public bool IsSwitching => false;

    /// <summary>Units per second along the curve; setting keeps only the magnitude (the direction is separate).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = MathF.Abs(value);
    }

    public MovementDirection Direction
    {
        get => _direction;
        set => _direction = value;
    }

    /// <summary>+1 forward, -1 backward.</summary>
    public int DirectionSign => _direction == MovementDirection.Forward ? 1 : -1;

    /// <summary>When set, the object keeps facing the spline's forward tangent while moving backward.</summary>
    public bool IgnoreDirection
    {
        get => _ignoreDirection;
        set => _ignoreDirection = value;
    }

    /// <summary>How far the object sits from the curve along the spline's up.</summary>
    public float OffsetRadius
    {
        get => _offsetRadius;
        set => _offsetRadius = value;
    }

    /// <summary>Distance from the spline's start (world units). Setting places the object there at once.</summary>
    public float Position
    {
        get => _position;
        set
        {
            _position = _spline is null ? value : _spline.ClampDistance(value);
            Place();
        }
    }

    /// <summary>Share (0..1) of the current spline's length; 0 without a spline.</summary>
    public float RelativePosition
    {
        get => AbsoluteToRelative(_position);
        set
        {
            if (_spline is null) return;
            Position = _spline.RelativeToDistance(value);
        }
    }

    /// <summary>A distance on the current spline as a share of its length; 0 without a spline.</summary>
    public float AbsoluteToRelative(float distance) => _spline?.DistanceToRelative(distance) ?? 0f;

    public float RelativeToAbsolute(float relative) => _spline?.RelativeToDistance(relative) ?? 0f;

    /// <summary>Makes <paramref name="target"/> the followed spline, landing on it as <paramref name="mode"/> says.</summary>
    public void SwitchSpline(Spline? target, SplineSwitchMode mode)
    {
        if (target == _spline) return;
        var previous = _spline;
        _spline = target;
        if (target is null) return;
        switch (mode)
        {
            case SplineSwitchMode.KeepRelative:
                var share = previous?.DistanceToRelative(_position) ?? 0f;
                _position = target.RelativeToDistance(share);
                break;
            case SplineSwitchMode.Nearest:
            case SplineSwitchMode.NearestInPlan:
                var from = previous is not null
                    ? previous.GetPosition(_position)
                    : Transform.Position - target.GetUp(0f) * _offsetRadius;
                _position = target.GetNearestDistance(from, inPlan: mode == SplineSwitchMode.NearestInPlan);
                break;
            default:
                _position = target.ClampDistance(_position);
                break;
        }
        Place();
    }

    /// <summary>
    /// Advances by speed × <paramref name="deltaTime"/> in the movement direction (stopping at the ends of an
    /// open spline, running round a closed one), raises the reached points, then places the object.
    /// </summary>
    public void Step(float deltaTime)
    {
        var spline = _spline;
        if (spline is null) return;
        spline.Refresh();
        var curve = spline.Curve;
        var from = curve.ClampDistance(_position);
        var move = _speed * deltaTime;
        _position = from;
        if (move > 0f && curve.Length > 0f && curve.PointCount > 0)
        {
            var forward = _direction == MovementDirection.Forward;
            _position = curve.ClampDistance(forward ? from + move : from - move);
            if (curve.Closed) PassRound(spline, curve, from, move, forward);
            else if (forward) PassForward(spline, curve, from, _position, spline.BuildVersion);
            else PassBackward(spline, curve, from, _position, spline.BuildVersion);
        }
        Place();
    }

    /// <summary>Puts the object at the current distance and offset, facing along the curve.</summary>
    public void Place()
    {
        var spline = _spline;
        if (spline is null) return;
        spline.Refresh();
        spline.EvaluateBuilt(_position, out var point, out var tangent);
        var up = spline.BuiltUp;
        Transform.Position = point + up * _offsetRadius;
        if (!orientToTangent) return;
        var facing = _direction == MovementDirection.Backward && !_ignoreDirection ? -tangent : tangent;
        Transform.Rotation = MathUtil.LookRotation(facing, up);
    }

    protected internal override void FixedStep()
    {
        if (autoStep) Step(Time.DeltaTime);
    }

    protected internal override void Copied(Component original)
    {
        // The copy starts without the original's listeners.
        ControlPointReached = null;
    }

    // Points with from < distance <= to; false when a listener changed the spline and the pass must stop.
    private bool PassForward(Spline spline, SplineCurve curve, float from, float to, int build)
    {
        for (var i = curve.FirstPointAbove(from); i < curve.PointCount && curve.PointDistance(i) <= to; i++)
            if (!Raise(spline, i, MovementDirection.Forward, build)) return false;
        return true;
    }

    // Points with to <= distance < from, nearest first.
    private bool PassBackward(Spline spline, SplineCurve curve, float from, float to, int build)
    {
        for (var i = curve.LastPointBelow(from); i >= 0 && curve.PointDistance(i) >= to; i--)
            if (!Raise(spline, i, MovementDirection.Backward, build)) return false;
        return true;
    }

    // On a closed curve the first point also stands at the seam, which is crossed going round.
    private void PassRound(Spline spline, SplineCurve curve, float from, float move, bool forward)
    {
        var length = curve.Length;
        var build = spline.BuildVersion;
        var at = from;
        var remaining = move;
        for (var lap = 0; lap < 3 && remaining > 0f; lap++)
        {
            if (forward)
            {
                var room = length - at;
                if (remaining < room) { PassForward(spline, curve, at, at + remaining, build); return; }
                if (!PassForward(spline, curve, at, length, build) || !Raise(spline, 0, MovementDirection.Forward, build)) return;
                remaining -= room;
                at = 0f;
            }
            else
            {
                if (remaining < at) { PassBackward(spline, curve, at, at - remaining, build); return; }
                if (!PassBackward(spline, curve, at, 0f, build)) return;
                remaining -= at;
                at = length;
            }
        }
    }

    private bool Raise(Spline spline, int index, MovementDirection direction, int build)
    {
        if (spline.BuildVersion != build || spline.IsDirty || index >= spline.Curve.PointCount) return false;
        ControlPointReached?.Invoke(new ControlPointReachedArgs(this, spline, index, spline.PointAt(index), direction));
        return _spline == spline;
    }
}
