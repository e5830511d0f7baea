using System.Numerics;

namespace RungRunner.Core;

/// <summary>Ladder steps, as the spline movement asks for them: the ladder creator, or a test's own.</summary>
public interface ILadderSteps
{
    void CreateLadder(Vector3 newPos, Vector3 newAngles);
    void ClearAllLadders();
    void UseGravityOnAllLadders();
}
