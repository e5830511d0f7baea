namespace RungRunner.Items;

// SKELETON: the items engineer replaces this body.
public sealed class LadderResources : ConsumableItem
{
}
