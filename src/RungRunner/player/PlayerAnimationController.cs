using RungRunner.Platform.Engine;

namespace RungRunner.Player;

// SKELETON: the player engineer replaces this body.
public sealed class PlayerAnimationController : Component
{
    public PlayerController? playerController;
    public void OnVictorySfx() => throw new NotImplementedException();
    public void OnVictoryAnimEnd() => throw new NotImplementedException();
    public void OnDeathSfx() => throw new NotImplementedException();
    public void OnDeathAnimEnd() => throw new NotImplementedException();
}
