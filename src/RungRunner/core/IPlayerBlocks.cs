namespace RungRunner.Core;

/// <summary>The blocks the player carries, as the player controller uses them: the backpack, or a test's own.</summary>
public interface IPlayerBlocks
{
    int ResourcesAmount { get; }
    void AddResources(int amount);
    void LoseResources(int lostAmount);
    void RemoveAllResources();
}
