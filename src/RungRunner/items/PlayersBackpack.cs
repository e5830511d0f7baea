using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Items;

// SKELETON: the items engineer replaces this body.
public sealed class PlayersBackpack : Component
{
    public PlayerController? playerController;
    public int ResourcesAmount => throw new NotImplementedException();
    public PlayerController? PlayerController => playerController;
    public void AddResources(int amount) => throw new NotImplementedException();
    public void LoseResources(int lostAmount) => throw new NotImplementedException();
    public void RemoveAllResources() => throw new NotImplementedException();
    public void Show() => throw new NotImplementedException();
    public void Hide() => throw new NotImplementedException();
}
