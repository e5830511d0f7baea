using RungRunner.Finish;
using RungRunner.Player;

namespace RungRunner.Items;

/// <summary>
/// The calls the items make into the player controller, the finish complex and the sound facade.
/// They go through this one seam so the items can be exercised on their own; <see cref="ItemsLinks.Current"/>
/// is the real thing unless a test puts a stand-in there.
/// </summary>
internal interface IItemsLinks
{
    bool HasFailedFinishState(PlayerController player);
    bool HasAnyDodgingState(PlayerController player);
    bool HasAnyFinishedState(PlayerController player);
    bool HasAnyStartState(PlayerController player);
    bool HasNonDodgeMovingState(PlayerController player);
    void AttemptToKill(PlayerController player, GenericObstacle obstacle);
    void Request(PlayerController player, PlayerEvent happened);
    void ReceiveLadderResources(PlayerController player, int amount);
    void FinishLevel(RoadFinish platform, PlayerController player);
    void PlayPickLadderResource();
    void PlayCreateLadder();
    void PlayCoin();
}
