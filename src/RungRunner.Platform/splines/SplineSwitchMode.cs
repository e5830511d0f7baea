namespace RungRunner.Platform.Splines;

/// <summary>Where a path follower lands on a spline it is switched onto.</summary>
public enum SplineSwitchMode
{
    /// <summary>Same distance from the start (clamped to the new spline's length).</summary>
    KeepDistance = 0,

    /// <summary>Same share of the length.</summary>
    KeepRelative = 1,

    /// <summary>The new spline's distance nearest to the follower's point on its old spline.</summary>
    Nearest = 2,

    /// <summary>As <see cref="Nearest"/>, ignoring heights: for splines that share a course in plan, such as a road and its climb path.</summary>
    NearestInPlan = 3,
}
