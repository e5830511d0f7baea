using RungRunner.Finish;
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
    public readonly List<RoadFinish> Finishes = new();
    public int PickSounds;
    public int LadderSounds;
    public int CoinSounds;

    public bool HasFailedFinishState(PlayerController player) => State == PlayerControllerState.Death;
    public bool HasAnyDodgingState(PlayerController player) => State is PlayerControllerState.DodgingForward or PlayerControllerState.DodgingBackwards;
    public bool HasAnyFinishedState(PlayerController player) => State is PlayerControllerState.WaitForFinish or PlayerControllerState.Finish or PlayerControllerState.Death;
    public bool HasAnyStartState(PlayerController player) => State is PlayerControllerState.Undefined or PlayerControllerState.Start;
    public bool HasNonDodgeMovingState(PlayerController player) => State is PlayerControllerState.Running or PlayerControllerState.RunningUpstairs or PlayerControllerState.Falling;
    public void AttemptToKill(PlayerController player, GenericObstacle obstacle)
    {
        Kills.Add(obstacle);
        // The controller's price of a hit: half the blocks, the last one with it.
        var n = player.Backpack?.ResourcesAmount ?? 0;
        player.Backpack?.LoseResources(n < 2 ? n : n / 2);
    }

    public void Request(PlayerController player, PlayerEvent happened)
    {
        if (!PlayerTransitions.TryFind(State, happened, out var state)) return;
        SetStates.Add(state);
        State = state;
    }

    public void ReceiveLadderResources(PlayerController player, int amount)
    {
        Received.Add(amount);
        player.Backpack?.AddResources(amount);
    }

    public void FinishLevel(RoadFinish platform, PlayerController player) => Finishes.Add(platform);
    public void PlayPickLadderResource() => PickSounds++;
    public void PlayCreateLadder() => LadderSounds++;
    public void PlayCoin() => CoinSounds++;
}
