using RungRunner.Core;

namespace RungRunner.Items;

/// <summary>
/// A coin: taking it adds its amount to the coins collected in this run.
/// Listens to nothing; writes the player controller's CoinsCollected (which announces the new total) and plays the coin sound.
/// </summary>
public sealed class Coin : ConsumableItem
{
    public override void MarkUsed(IPlayer initiator)
    {
        IsUsed = true;
        Hide();
        initiator.CoinsCollected += amount;
        ItemsLinks.Current.PlayCoin();
        ItemJuice.TookCoin(Transform.Position);
    }
}
