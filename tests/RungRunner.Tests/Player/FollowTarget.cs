using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

/// <summary>A target with a set speed that can move itself in the physics step or the frame step.</summary>
public sealed class FollowTarget : Component, IFollowMe
{
    public float speed;
    public Vector3 fixedStepVelocity;
    public Vector3 frameVelocity;

    public float GetSpeed() => speed;
    public Transform GetTransform() => Transform;
    public Vector3 GetFollowedPosition() => Transform.Position;

    protected internal override void FixedStep() => Transform.Position += fixedStepVelocity * Time.FixedDeltaTime;

    protected internal override void Frame() => Transform.Position += frameVelocity * Time.FrameDeltaTime;
}
