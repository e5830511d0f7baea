using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;

namespace RungRunner.Levels;

// SKELETON: the levels engineer replaces this body.
public sealed class RoadPoints : Component
{
    public Spline? spline;
    public Spline? Spline => spline;
    public void UpdatePoints() => throw new NotImplementedException();
}
