using RungRunner.Platform.Engine;

namespace RungRunner.Items;

/// <summary>What <see cref="ItemsRig.Build"/> made, for the lead to wire to the player and the spline movement.</summary>
public sealed record ItemsRigParts(
    SceneObject Root,
    LostResources LostResources,
    ConsumableAnimationUpdater AnimationUpdater,
    LadderResourcesInBackpack BlockTemplate,
    Pool BlockPool,
    PlayersBackpack Backpack,
    SceneObject BackpackVisual,
    Ladder LadderTemplate,
    Pool LadderPool,
    LadderCreator LadderCreator,
    PickedItemInfo LabelTemplate,
    LimitedPool LabelPool,
    Transform LabelRoot,
    PlayerSenses Senses);
