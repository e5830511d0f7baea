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
using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

/// <summary>
/// Makes the cameras of the main scene: the real camera with its brain and the camera controller,
/// the running camera behind and above the avatar, and the finish camera riding a dolly along an arc
/// that swings from behind the avatar round to its front side. When the avatar is put back at the
/// start of a level the view cuts there.
/// </summary>
public static class CameraRig
{
    /// <summary>
    /// The finish ride in the avatar's frame: it starts where the running camera stands, so the blend
    /// is gentle, and ends low at the avatar's front left to watch the victory.
    /// </summary>
    public static readonly Vector3[] FinishArc =
    [
        new(0f, 7f, -9f),
        new(-5f, 6.5f, -7.5f),
        new(-8.5f, 6f, -3f),
        new(-8f, 5.5f, 2.5f),
    ];

    /// <summary>Lag of the running camera: smooths the road's bends and the climbs, yet trails a 10 u/s runner by about one unit.</summary>
    public const float RegularDamping = 0.12f;
    public const float RegularAimDamping = 0.08f;
    public const float FinishCartSpeed = 4f;
    public const float BlendTime = 1f;

    /// <summary>
    /// Builds the cameras in <paramref name="scene"/> around <paramref name="avatar"/> (the visible
    /// character's object). The finish track hangs under the avatar, so it is wherever the avatar
    /// finishes, whatever the level.
    /// </summary>
    public static CameraRigObjects Build(Scene scene, Transform avatar)
    {
        var unscale = Inverse(avatar.LossyScale);

        var lookAhead = scene.CreateObject("CameraLookAhead", avatar);
        lookAhead.Transform.LocalPosition = CameraRigFraming.LookAheadPoint * unscale;

        var regular = new VirtualCamera
        {
            body = CameraBody.FollowTarget,
            follow = avatar,
            followOffset = CameraRigFraming.RegularOffset,
            followOffsetSpace = FollowOffsetSpace.TargetHeading,
            damping = RegularDamping,
            lookAt = lookAhead.Transform,
            aimDamping = RegularAimDamping,
            maxTurnSpeed = CameraRigFraming.MaxTurnSpeed,
            fieldOfView = 60f,
        };
        var regularObject = scene.CreateObject("RegularCamera");
        regularObject.Transform.Position = avatar.TransformPoint(CameraRigFraming.RegularOffset * unscale);
        regularObject.AddComponent(regular);

        // The track is measured in its own units, so it must not inherit the avatar's scale.
        var finishRig = scene.CreateObject("FinishCameraRig", avatar);
        finishRig.Transform.LocalScale = unscale;
        var track = new DollyTrack { smooth = true };
        track.waypoints.AddRange(FinishArc);
        scene.CreateObject("FinishTrack", finishRig.Transform).AddComponent(track);
        var cart = new DollyCart { track = track, speed = FinishCartSpeed };
        var cartObject = scene.CreateObject("FinishCart", finishRig.Transform);
        cartObject.AddComponent(cart);

        var finishObject = scene.CreateObject("FinishCamera", cartObject.Transform);
        // The scene starts on the running camera.
        finishObject.SetActive(false);
        var finish = new VirtualCamera
        {
            body = CameraBody.OwnTransform,
            lookAtOffset = new Vector3(0f, CameraRigFraming.FinishAimHeight, 0f),
            aimDamping = 0.1f,
            fieldOfView = 55f,
        };
        finishObject.AddComponent(finish);

        var main = scene.CreateObject("Main Camera");
        var lens = main.AddComponent<SceneCamera>();
        var framing = new CameraRigFraming
        {
            regularCamera = regular,
            finishCamera = finish,
            avatar = avatar,
            lookAhead = lookAhead.Transform,
            finishRig = finishRig.Transform,
        };
        main.AddComponent(framing);
        main.AddComponent<ParticleField>();
        main.AddComponent(new VictoryConfetti { avatar = avatar });
        var brain = new CameraBrain { blendTime = BlendTime };
        // Added before the brain, so it decides on a cut before the brain films the frame.
        var guard = new CameraTeleportGuard { target = avatar, brain = brain };
        guard.cameras.Add(regular);
        guard.cameras.Add(finish);
        main.AddComponent(guard);
        main.AddComponent(brain);
        var controller = new VirtualCamerasController
        {
            regularCamera = regular,
            finishCamera = finish,
            finishCamDollyCart = cart,
        };
        main.AddComponent(controller);
        controller.UpdateFocusForFinishCamera(avatar);

        return new CameraRigObjects(main, lens, brain, controller, regular, finish, finishRig, track, cart, lookAhead, guard, framing);
    }

    private static Vector3 Inverse(Vector3 s) => new(Inv(s.X), Inv(s.Y), Inv(s.Z));

    private static float Inv(float v) => MathF.Abs(v) < 1e-6f ? 1f : 1f / v;
}
