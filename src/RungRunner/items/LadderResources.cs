using RungRunner.Core;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>
/// A block pickup: taking it puts <see cref="ConsumableItem.amount"/> blocks into the player's backpack.
/// Listens to nothing; calls the player controller's ReceiveLadderResources and plays the pickup sound.
/// </summary>
public sealed class LadderResources : ConsumableItem
{
    /// <summary>The look whose colour shows the amount.</summary>
    public ShapeLook? renderer;

    public override void MarkUsed(IPlayer initiator)
    {
        base.MarkUsed(initiator);
        var links = ItemsLinks.Current;
        var backpack = initiator.Blocks as PlayersBackpack;
        if (backpack is not null) backpack.incomingColour = renderer?.paletteColour;
        links.ReceiveLadderResources(initiator, amount);
        if (backpack is not null) backpack.incomingColour = null;
        links.PlayPickLadderResource();
        ItemJuice.PickedBlocks(Transform.Position, renderer?.EffectiveColour ?? ItemLooks.BlockColour);
    }

    // The scheme's colours are listed by amount, starting at 1.
    protected override void UpdateMaterial()
    {
        if (renderer is null || materialScheme is null) return;
        renderer.paletteColour = materialScheme.GetMaterialData(amount - 1);
    }
}
