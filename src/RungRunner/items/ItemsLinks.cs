using RungRunner.Audio;
using RungRunner.Core;

namespace RungRunner.Items;

/// <summary>The real calls behind <see cref="IItemsLinks"/>: straight through to the player, the finish and the sounds.</summary>
internal sealed class ItemsLinks : IItemsLinks
{
    public static readonly ItemsLinks Real = new();

    /// <summary>What the items call; tests swap in a stand-in and put <see cref="Real"/> back.</summary>
    public static IItemsLinks Current { get; set; } = Real;

    public bool HasFailedFinishState(IPlayer player) => PlayerStateSet.FailedFinish.Holds(player.State);
    public bool HasAnyDodgingState(IPlayer player) => PlayerStateSet.AnyDodging.Holds(player.State);
    public bool HasAnyFinishedState(IPlayer player) => PlayerStateSet.AnyFinished.Holds(player.State);
    public bool HasAnyStartState(IPlayer player) => PlayerStateSet.AnyStart.Holds(player.State);
    public bool HasNonDodgeMovingState(IPlayer player) => PlayerStateSet.NonDodgeMoving.Holds(player.State);
    public void AttemptToKill(IPlayer player, GenericObstacle obstacle) => player.AttemptToKill(obstacle);
    public void Request(IPlayer player, PlayerEvent happened) => player.Request(happened);
    public void ReceiveLadderResources(IPlayer player, int amount) => player.ReceiveLadderResources(amount);
    public void FinishLevel(IFinishPlatform platform, IPlayer player) => platform.Complex?.FinishLevel(player);
    public void PlayPickLadderResource() => SFXProxy.Instance.PlayPickLadderResource();
    public void PlayCreateLadder() => SFXProxy.Instance.PlayCreateLadder();
    public void PlayCoin() => SFXProxy.Instance.PlayCoin();
}
