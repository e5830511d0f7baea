using System.Numerics;
using RungRunner.Items;
using RungRunner.Platform.Engine;

namespace RungRunner.Player;

// SKELETON: the player engineer replaces this body with the real state machine.
public sealed class PlayerController : Component, IFollowMe
{
    public const float _kMaxSpeed = 25f;
    public static PlayerController? Instance { get; private set; }

    public float dodgingTimeMax = 1f;
    public float dodgingSpeed = 1f;
    public float ladderMultiplierSpeed = 1.3f;
    public PlayerSplineController? splineController;

    public PlayerAnimationController? PlayerAnimationController { get; set; }
    public PlayersBackpack? Backpack { get; set; }
    public PlayerControllerState State { get; private set; }
    public float Speed { get; private set; }
    public int Multiplier { get; set; }
    public int CoinsCollected { get; set; }
    public int LaddersResourcesAmount => Backpack?.ResourcesAmount ?? 0;

    public bool HasAnyStartState => State is PlayerControllerState.Undefined or PlayerControllerState.Start;
    public bool HasAnyMovingState => throw new NotImplementedException();
    public bool HasNonDodgeMovingState => throw new NotImplementedException();
    public bool HasAnyDodgingState => throw new NotImplementedException();
    public bool HasAnyFinishedState => throw new NotImplementedException();
    public bool HasSuccessfulFinishState => throw new NotImplementedException();
    public bool HasFailedFinishState => throw new NotImplementedException();

    public void SetState(PlayerControllerState newState) => throw new NotImplementedException();
    public void MoveUp(bool isActive) => throw new NotImplementedException();
    public void AttemptToKill(GenericObstacle genericObstacle) => throw new NotImplementedException();
    public void ReceiveLadderResources(int amount) => throw new NotImplementedException();
    public void RemoveLadderResources(int amount) => throw new NotImplementedException();
    public void ReportLevelCompleted() => throw new NotImplementedException();
    public void ReportLevelFailed() => throw new NotImplementedException();

    public float GetSpeed() => throw new NotImplementedException();
    public Transform GetTransform() => Transform;
    public Vector3 GetFollowedPosition() => Transform.Position;
}
