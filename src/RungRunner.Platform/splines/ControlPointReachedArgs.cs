namespace RungRunner.Platform.Splines;

/// <summary>A control point a path follower has just passed; a struct so raising it allocates nothing.</summary>
public readonly struct ControlPointReachedArgs
{
    public ControlPointReachedArgs(SplinePathFollower follower, Spline spline, int index, SplineControlPoint controlPoint, MovementDirection direction)
    {
        Follower = follower;
        Spline = spline;
        Index = index;
        ControlPoint = controlPoint;
        Direction = direction;
    }

    public SplinePathFollower Follower { get; }
    public Spline Spline { get; }
    public int Index { get; }
    public SplineControlPoint ControlPoint { get; }
    public MovementDirection Direction { get; }
}
