namespace RungRunner.Platform.Splines;

/// <summary>Where a path follower lands on a spline it is switched onto.</summary>
public enum SplineSwitchMode
{
    /// <summary>Same distance from the start (clamped to the new spline's length).</summary>
    KeepDistance = 0,

    /// <summary>Same share of the length.</summary>
    KeepRelative = 1,

    /// <summary>The new spline's distance nearest to where the object stands now.</summary>
    Nearest = 2,
}
