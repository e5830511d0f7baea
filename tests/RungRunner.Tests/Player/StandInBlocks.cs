using RungRunner.Core;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

/// <summary>Plays the backpack: a count of blocks and a record of what was lost.</summary>
internal sealed class StandInBlocks : IPlayerBlocks
{
    public int amount;
    public List<int> Lost { get; } = new();
    public int RemoveAllCalls;

    public int ResourcesAmount => amount;
    public void AddResources(int added) => amount += added;

    public void LoseResources(int lostAmount)
    {
        Lost.Add(lostAmount);
        amount = Math.Max(0, amount - lostAmount);
    }

    public void RemoveAllResources()
    {
        RemoveAllCalls++;
        amount = 0;
    }
}
