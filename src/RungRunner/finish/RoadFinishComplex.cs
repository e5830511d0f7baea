using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Finish;

// SKELETON: the levels engineer replaces this body.
public sealed class RoadFinishComplex : Component
{
    public bool IsTemplate = true;
    public RoadFinish FirstFinishPlatform => throw new NotImplementedException();
    public RoadFinish LastFinishPlatform => throw new NotImplementedException();
    public void UpdatePlatforms(int multCnt) => throw new NotImplementedException();
    public void FinishLevel(PlayerController initiator) => throw new NotImplementedException();
    public void ReversePositions() => throw new NotImplementedException();
}
