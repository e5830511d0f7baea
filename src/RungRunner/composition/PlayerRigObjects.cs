using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Animation;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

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
