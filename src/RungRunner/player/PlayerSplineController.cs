using RungRunner.Platform.Splines;

namespace RungRunner.Player;

// SKELETON: the player engineer replaces this body.
public sealed class PlayerSplineController : SplinePathFollower
{
    public float Progress => throw new NotImplementedException();
    public long BaseDistance => throw new NotImplementedException();
    public bool IsMovingUp => throw new NotImplementedException();
}
