using System.Numerics;

namespace RungRunner.Player;

/// <summary>Ladder steps, as the spline movement asks for them; a stand-in for the ladder creator in tests.</summary>
internal interface ILadderSteps
{
    void CreateLadder(Vector3 newPos, Vector3 newAngles);
    void ClearAllLadders();
    void UseGravityOnAllLadders();
}
