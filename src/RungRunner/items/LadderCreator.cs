using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Items;

// SKELETON: the items engineer replaces this body.
public sealed class LadderCreator : Component
{
    public void CreateLadder(Vector3 newPos, Vector3 newAngles) => throw new NotImplementedException();
    public void ClearAllLadders() => throw new NotImplementedException();
    public void UseGravityOnAllLadders() => throw new NotImplementedException();
    public void DestroyLadder(Ladder ladder) => throw new NotImplementedException();
}
