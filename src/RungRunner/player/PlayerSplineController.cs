using RungRunner.Platform.Engine;

namespace RungRunner.Player;

// SKELETON: the player engineer replaces this body (it derives from the path follower).
public sealed class PlayerSplineController : Component
{
    public float Progress => throw new NotImplementedException();
    public long BaseDistance => throw new NotImplementedException();
    public bool IsMovingUp => throw new NotImplementedException();
}
