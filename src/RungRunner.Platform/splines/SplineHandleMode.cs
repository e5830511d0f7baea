namespace RungRunner.Platform.Splines;

/// <summary>How a control point's handles are set.</summary>
public enum SplineHandleMode
{
    /// <summary>The handles are whatever was written into them.</summary>
    Free = 0,

    /// <summary>The spline works the handles out from the neighbouring points on every rebuild.</summary>
    Auto = 1,
}
