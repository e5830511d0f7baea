using RungRunner.Core;

namespace RungRunner.Items;

/// <summary>
/// The calls the items make into the player controller, the finish complex and the sound facade.
/// They go through this one seam so the items can be exercised on their own; <see cref="ItemsLinks.Current"/>
/// is the real thing unless a test puts a stand-in there.
/// </summary>
internal interface IItemsLinks
{
    bool HasFailedFinishState(IPlayer player);
    bool HasAnyDodgingState(IPlayer player);
    bool HasAnyFinishedState(IPlayer player);
    bool HasAnyStartState(IPlayer player);
    bool HasNonDodgeMovingState(IPlayer player);
    void AttemptToKill(IPlayer player, GenericObstacle obstacle);
    void Request(IPlayer player, PlayerEvent happened);
    void ReceiveLadderResources(IPlayer player, int amount);
    void FinishLevel(IFinishPlatform platform, IPlayer player);
    void PlayPickLadderResource();
    void PlayCreateLadder();
    void PlayCoin();
}
