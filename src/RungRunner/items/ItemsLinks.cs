using RungRunner.Audio;
using RungRunner.Finish;
using RungRunner.Player;

namespace RungRunner.Items;

/// <summary>The real calls behind <see cref="IItemsLinks"/>: straight through to the player, the finish and the sounds.</summary>
internal sealed class ItemsLinks : IItemsLinks
{
    public static readonly ItemsLinks Real = new();

    /// <summary>What the items call; tests swap in a stand-in and put <see cref="Real"/> back.</summary>
    public static IItemsLinks Current { get; set; } = Real;

    public bool HasFailedFinishState(PlayerController player) => player.HasFailedFinishState;
    public bool HasAnyDodgingState(PlayerController player) => player.HasAnyDodgingState;
    public bool HasAnyFinishedState(PlayerController player) => player.HasAnyFinishedState;
    public bool HasAnyStartState(PlayerController player) => player.HasAnyStartState;
    public bool HasNonDodgeMovingState(PlayerController player) => player.HasNonDodgeMovingState;
    public void AttemptToKill(PlayerController player, GenericObstacle obstacle) => player.AttemptToKill(obstacle);
    public void Request(PlayerController player, PlayerEvent happened) => player.Request(happened);
    public void ReceiveLadderResources(PlayerController player, int amount) => player.ReceiveLadderResources(amount);
    public void FinishLevel(RoadFinish platform, PlayerController player) => platform.FinishComplex?.FinishLevel(player);
    public void PlayPickLadderResource() => SFXProxy.Instance.PlayPickLadderResource();
    public void PlayCreateLadder() => SFXProxy.Instance.PlayCreateLadder();
    public void PlayCoin() => SFXProxy.Instance.PlayCoin();
}
