using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Player;

/// <summary>
/// A trigger volume on the player that counts the solid things it has sunk into; while it does, the
/// path follower pushes the player out (the ground fixer up, the head fixer down).
/// Listens to: its collider's trigger entered / occupied / left reports. Publishes: nothing.
/// </summary>
public sealed class BoundariesFixer : Component
{
    private int currentCollisionsCount;
    private bool isStaying;

    public bool IsFixNeeded => currentCollisionsCount > 0 || isStaying;

    protected override void TriggerEntered(BoxCollider other)
    {
        if (GroundSorter.IsNotGround(other)) return;
        currentCollisionsCount++;
    }

    protected override void TriggerStay(BoxCollider other)
    {
        if (GroundSorter.IsNotGround(other)) return;
        isStaying = true;
    }

    protected override void TriggerExited(BoxCollider other)
    {
        if (GroundSorter.IsNotGround(other)) return;
        currentCollisionsCount = Math.Max(0, currentCollisionsCount - 1);
        isStaying = currentCollisionsCount > 0;
    }
}
