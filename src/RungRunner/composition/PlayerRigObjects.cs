using RungRunner.Platform.Animation;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Player;

/// <summary>What <see cref="PlayerRig.Build"/> made, for the composition of the main scene.</summary>
public sealed record PlayerRigObjects(
    SceneObject Player,
    PlayerController Controller,
    PlayerSplineController SplineController,
    RigidBody Body,
    SceneObject GroundSensor,
    GroundController Ground,
    BoundariesFixer GroundFixer,
    BoundariesFixer HeadFixer,
    InputController Input,
    SceneObject Avatar,
    SceneObject AvatarHips,
    Animator AvatarAnimator,
    PlayerAnimationController Animation);
