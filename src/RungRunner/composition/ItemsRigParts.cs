using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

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
