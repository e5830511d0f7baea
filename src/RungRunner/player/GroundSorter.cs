using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Player;

/// <summary>Sorts the colliders the player's sensor volumes meet into kinds of ground.</summary>
internal static class GroundSorter
{
    public const string RoadLayer = "Road";
    public const string PlatformLayer = "Platform";

    private static readonly int RoadLayerId = Layers.IdOf(RoadLayer);
    private static readonly int PlatformLayerId = Layers.IdOf(PlatformLayer);

    /// <summary>
    /// Ladder step, then finish platform or "Road" layer, then "Platform" layer, then obstacle. Trigger
    /// volumes and pickups are nothing to stand on: the sensors share the world with them and no
    /// layer rule keeps them apart.
    /// </summary>
    public static GroundKind KindOf(BoxCollider other, bool ladderTest)
    {
        var o = other.SceneObject;
        if (ladderTest && o.GetComponent<Ladder>() is not null) return GroundKind.Ladder;
        if (IsNotGround(other)) return GroundKind.None;
        if (o.GetComponent<IFinishPlatform>() is not null || o.Layer == RoadLayerId) return GroundKind.Road;
        if (o.Layer == PlatformLayerId) return GroundKind.Platform;
        return GroundKind.Obstacle;
    }

    public static bool IsFinishPlatform(BoxCollider other) => other.SceneObject.GetComponent<IFinishPlatform>() is not null;

    /// <summary>Triggers and pickups overlap the sensors without being solid.</summary>
    public static bool IsNotGround(BoxCollider other) =>
        other.IsTrigger || other.SceneObject.GetComponentInParent<ConsumableItem>() is not null;
}
