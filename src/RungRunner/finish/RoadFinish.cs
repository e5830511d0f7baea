using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Finish;

// SKELETON: the levels engineer replaces this body.
public sealed class RoadFinish : Component, IFollowMe
{
    public int multiplier = 1;
    public int Multiplier { get => multiplier; set => multiplier = value; }
    public RoadFinishComplex? FinishComplex => throw new NotImplementedException();
    public bool HasChest { get; set; }
    public Vector3 FinishPoint => throw new NotImplementedException();
    public float GetSpeed() => 1f;
    public Transform GetTransform() => Transform;
    public Vector3 GetFollowedPosition() => throw new NotImplementedException();
}
