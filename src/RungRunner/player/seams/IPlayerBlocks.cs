namespace RungRunner.Player;

/// <summary>The blocks the player carries, as the player controller uses them; a stand-in for the backpack in tests.</summary>
internal interface IPlayerBlocks
{
    int ResourcesAmount { get; }
    void AddResources(int amount);
    void LoseResources(int lostAmount);
    void RemoveAllResources();
}
