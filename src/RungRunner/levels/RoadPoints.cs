using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;

namespace RungRunner.Levels;

/// <summary>
/// Sits on the road spline's object; its children are the road's control points in order.
/// Listens to nothing; publishes nothing.
/// </summary>
public sealed class RoadPoints : Component
{
    /// <summary>The spline on this object; set when the scene is made.</summary>
    public Spline? spline;

    public Spline? Spline => spline;

    /// <summary>The first control point lies behind the start, so the second one is the start.</summary>
    public void UpdatePoints()
    {
        if (Transform.ChildCount <= 1) return;
        if (Transform.GetChild(1).SceneObject.GetComponent<SplineControlPoint>() is { } point)
            point.ControlPointType = (int)ControlPointType.Start;
    }
}
