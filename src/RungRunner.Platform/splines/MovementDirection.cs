namespace RungRunner.Platform.Splines;

/// <summary>Which way a path follower travels along its spline.</summary>
public enum MovementDirection
{
    Forward = 0,
    Backward = 1,
}
