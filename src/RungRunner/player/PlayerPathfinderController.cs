using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;

namespace RungRunner.Player;

// SKELETON: the levels engineer replaces this body.
public sealed class PlayerPathfinderController : Component
{
    public Spline? me;
    public Spline? Spline => me;
    public float GroundLevel => throw new NotImplementedException();
    public void FindPath() => throw new NotImplementedException();
}
