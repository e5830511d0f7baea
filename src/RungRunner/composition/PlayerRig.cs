using System.Numerics;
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

/// <summary>
/// Makes the player in a scene: the moving player object with its sensor volumes, the input
/// component and the visible avatar. The player's origin is its feet, on the followed spline.
/// The avatar is a separate object; a follower carries it after the player.
/// </summary>
public static class PlayerRig
{
    /// <summary>The sensors' layer: not "Road" or "Platform", so nothing takes them for ground.</summary>
    public const string SensorLayer = "Player";

    /// <summary>
    /// The feet sensor hangs below the feet, its top face at them: a step placed at its top is under the
    /// feet. Shallow, since a landing stops as soon as it touches something (so at most its depth above
    /// the surface) and a climb spends a step about every depth of rise.
    /// </summary>
    public static readonly Vector3 GroundSensorSize = new(0.4f, 0.15f, 0.4f);
    public static readonly Vector3 GroundSensorCentre = new(0f, -0.075f, 0f);

    /// <summary>Starts a little above the soles, so standing on the road or on a fresh step touches nothing.</summary>
    public static readonly Vector3 GroundFixerSize = new(0.3f, 0.2f, 0.3f);
    public static readonly Vector3 GroundFixerCentre = new(0f, 0.18f, 0f);

    public static readonly Vector3 HeadFixerSize = new(0.3f, 0.3f, 0.3f);
    public static readonly Vector3 HeadFixerCentre = new(0f, 1.65f, 0f);

    public static PlayerRigObjects Build(Scene scene)
    {
        // Built switched off and switched on at the end, so in a live scene every reference is set
        // before any of the components is created.
        var player = scene.CreateObject("Player");
        player.SetActive(false);
        player.LayerName = SensorLayer;
        var controller = player.AddComponent<PlayerController>();
        controller.dodgingTimeMax = 1f;
        controller.dodgingSpeed = 3f;
        controller.ladderMultiplierSpeed = 1.3f;
        var follower = player.AddComponent<PlayerSplineController>();
        controller.splineController = follower;
        follower.playerController = controller;
        var body = player.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var sensor = Volume(scene, "GroundSensor", player, GroundSensorCentre, GroundSensorSize);
        var ground = sensor.AddComponent<GroundController>();
        var groundFixer = Volume(scene, "GroundFixer", player, GroundFixerCentre, GroundFixerSize).AddComponent<BoundariesFixer>();
        var headFixer = Volume(scene, "HeadFixer", player, HeadFixerCentre, HeadFixerSize).AddComponent<BoundariesFixer>();
        follower.groundController = ground;
        follower.groundFixer = groundFixer;
        follower.headFixer = headFixer;

        var inputObject = scene.CreateObject("Input");
        inputObject.SetActive(false);
        var input = inputObject.AddComponent<InputController>();

        var avatar = scene.CreateObject("PlayerAvatar");
        avatar.SetActive(false);
        var hips = AvatarModel.Build(avatar.Transform);
        var animator = avatar.AddComponent<Animator>();
        animator.controller = AvatarClips.Controller;
        var animation = avatar.AddComponent<PlayerAnimationController>();
        animation.playerController = controller;

        player.SetActive(true);
        inputObject.SetActive(true);
        avatar.SetActive(true);
        return new PlayerRigObjects(player, controller, follower, body, sensor, ground, groundFixer, headFixer,
            input, avatar, hips, animator, animation);
    }

    private static SceneObject Volume(Scene scene, string name, SceneObject player, Vector3 centre, Vector3 size)
    {
        var o = scene.CreateObject(name, player.Transform);
        o.LayerName = SensorLayer;
        o.Transform.LocalPosition = centre;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }
}
