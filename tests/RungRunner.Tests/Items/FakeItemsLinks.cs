using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Player;

namespace RungRunner.Tests.Items;

/// <summary>
/// Stands in for the player controller's state machine, the finish complex and the sounds: keeps one
/// state for every player, writes down each call, hands received blocks to the player's backpack and
/// takes a hit's blocks from it.
/// </summary>
internal sealed class FakeItemsLinks : IItemsLinks
{
    public PlayerControllerState State = PlayerControllerState.Running;
    public readonly List<GenericObstacle> Kills = new();
    public readonly List<PlayerControllerState> SetStates = new();
    public readonly List<int> Received = new();
    public readonly List<IFinishPlatform> Finishes = new();
    public int PickSounds;
    public int LadderSounds;
    public int CoinSounds;

    // The fake keeps its own state, but asks the same state sets the game does.
    public bool HasFailedFinishState(IPlayer player) => PlayerStateSet.FailedFinish.Holds(State);
    public bool HasAnyDodgingState(IPlayer player) => PlayerStateSet.AnyDodging.Holds(State);
    public bool HasAnyFinishedState(IPlayer player) => PlayerStateSet.AnyFinished.Holds(State);
    public bool HasAnyStartState(IPlayer player) => PlayerStateSet.AnyStart.Holds(State);
    public bool HasNonDodgeMovingState(IPlayer player) => PlayerStateSet.NonDodgeMoving.Holds(State);
    public void AttemptToKill(IPlayer player, GenericObstacle obstacle)
    {
        Kills.Add(obstacle);
        // The controller's price of a hit: half the blocks, the last one with it.
        var n = player.Blocks?.ResourcesAmount ?? 0;
        player.Blocks?.LoseResources(n < 2 ? n : n / 2);
    }

    public void Request(IPlayer player, PlayerEvent happened)
    {
        if (!PlayerTransitions.TryFind(State, happened, out var state)) return;
        SetStates.Add(state);
        State = state;
    }

    public void ReceiveLadderResources(IPlayer player, int amount)
    {
        Received.Add(amount);
        player.Blocks?.AddResources(amount);
    }

    public void FinishLevel(IFinishPlatform platform, IPlayer player) => Finishes.Add(platform);
    public void PlayPickLadderResource() => PickSounds++;
    public void PlayCreateLadder() => LadderSounds++;
    public void PlayCoin() => CoinSounds++;
}
