using RungRunner.Platform.Engine;

namespace RungRunner.Items;

// SKELETON: the items engineer replaces this body.
public sealed class Ladder : Component
{
    public bool IsMarkedToExplode { get; private set; }
    public bool IsHidden { get; private set; }
    public LadderCreator? LadderCreator { get; set; }
    public void ChangeGravityStatus(bool useGravity) => throw new NotImplementedException();
}
