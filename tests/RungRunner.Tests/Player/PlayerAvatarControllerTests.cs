/*
 * Checks whom the avatar follows, in which update step and at what pace, as it moves from the
 * player to a finish platform and back. FollowFinishPlatform, or a platform published on the Hub,
 * switches the target, the update method and the camera; LoadLevel undoes this from the saved
 * settings. The tests share a stationary player and platform, and most attach the avatar and
 * cameras through the composition helpers. Two create a bare follower instead, to choose its
 * settings or to leave out the cameras.
 */
using System.Numerics;
using RungRunner.Cameras;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

public sealed class PlayerAvatarControllerTests : IDisposable
{
    private readonly FollowScene _s = new(frameDelta: 1f / 60f);
    private readonly FollowTarget _player;
    private readonly FollowTarget _platform;

    public PlayerAvatarControllerTests()
    {
        _player = _s.Target("Player", Vector3.Zero, speed: 10f);
        // Placed lower, 20 units ahead and turned by 90 degrees, so that arriving there shows in
        // both position and rotation.
        _platform = _s.Target("Platform", new Vector3(0f, -1f, 20f), speed: 1f, eulerAngles: new Vector3(0f, 90f, 0f));
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The avatar comes first because the camera rig is built around its transform. Tests that need
    /// no cameras bypass this helper.
    /// </summary>
    private (PlayerAvatarController avatar, CameraRigObjects cameras) Avatar()
    {
        var avatarObject = _s.Scene.CreateObject("Avatar");
        var avatar = AvatarFollowRig.Attach(avatarObject, _player.SceneObject);
        var cameras = CameraRig.Build(_s.Scene, avatarObject.Transform);
        return (avatar, cameras);
    }

    /// <summary>
    /// The two saved fields must already match the scene settings before any finish, since those
    /// are the values a later LoadLevel restores.
    /// </summary>
    [Fact]
    public void The_avatar_follows_the_player_in_the_physics_step_drawn_interpolated_with_the_default_rates()
    {
        var (avatar, _) = Avatar();

        Assert.Same(_player, avatar.FollowTarget);
        Assert.Equal(PlayerFollowerUpdateMethod.FixedStep, avatar.updateMethod);
        Assert.True(avatar.interpolate);
        Assert.Equal(100f, avatar.movementsSpeed);
        Assert.Equal(100f, avatar.rotationSpeed);
        Assert.Equal(PlayerFollowerUpdateMethod.FixedStep, avatar.savedUpdateMethod);
        Assert.True(avatar.savedIsMovingWithDelayState);
    }

    [Fact]
    public void At_the_finish_the_avatar_goes_to_the_platform_after_each_frame_at_the_platforms_pace_and_takes_the_finish_camera()
    {
        var (avatar, cameras) = Avatar();
        _s.Step(3);

        avatar.FollowFinishPlatform(_platform);

        Assert.Equal(PlayerFollowerUpdateMethod.AfterFrame, avatar.updateMethod);
        Assert.True(avatar.isMovingWithDelay);
        Assert.Same(_platform, avatar.FollowTarget);
        Assert.False(cameras.Controller.IsRegularCameraActive);
        Assert.True(cameras.FinishCamera.SceneObject.ActiveSelf);

        // The platform's speed is 1: 100 units a second, not the player's tenfold.
        var before = avatar.Transform.Position;
        // One frame at 100 units a second covers 100 / 60, about 1.67 units; at the player's speed
        // of 10 it would be about 16.7. The platform is about 20 units away, so the half second
        // below is enough to arrive.
        _s.Step();
        Assert.Equal(100f / 60f, Vector3.Distance(before, avatar.Transform.Position), 3);
        _s.StepSeconds(0.5f);
        // Compared without a tolerance: the avatar must land on the target, not just come close to
        // it.
        Assert.Equal(_platform.Transform.Position, avatar.Transform.Position);
        Assert.Equal(90f, avatar.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// Publishes both events in turn. After RestartLevel the avatar must still follow the platform,
    /// and only LoadLevel may hand it back to the player and switch the cameras.
    /// </summary>
    [Fact]
    public void Loading_the_next_level_brings_the_avatar_back_to_the_player_and_the_running_camera_a_restart_does_not()
    {
        var (avatar, cameras) = Avatar();
        avatar.FollowFinishPlatform(_platform);
        _s.StepSeconds(0.5f);

        Hub.RestartLevel.Publish();
        Assert.Same(_platform, avatar.FollowTarget);
        Assert.Equal(PlayerFollowerUpdateMethod.AfterFrame, avatar.updateMethod);

        Hub.LoadLevel.Publish();
        Assert.Same(_player, avatar.FollowTarget);
        Assert.Equal(PlayerFollowerUpdateMethod.FixedStep, avatar.updateMethod);
        Assert.True(cameras.Controller.IsRegularCameraActive);
        Assert.False(cameras.FinishCamera.SceneObject.ActiveSelf);

        _s.StepSeconds(0.5f);
        Assert.Equal(_player.Transform.Position, avatar.Transform.Position);
    }

    /// <summary>
    /// The second call finds the avatar already in finish mode. If it saved the settings again,
    /// AfterFrame and the delay would overwrite the scene's values, and the first case would end
    /// with those instead of Frame and false.
    /// </summary>
    [Theory]
    [InlineData(PlayerFollowerUpdateMethod.Frame, false)]
    [InlineData(PlayerFollowerUpdateMethod.FixedStep, true)]
    public void After_the_finish_the_avatar_returns_to_its_scene_settings_even_when_a_platform_was_touched_twice(
        PlayerFollowerUpdateMethod sceneMethod, bool sceneDelay)
    {
        var avatar = _s.Follower<PlayerAvatarController>("Avatar", _player.SceneObject, configure: a =>
        {
            a.updateMethod = sceneMethod;
            a.isMovingWithDelay = sceneDelay;
        });

        avatar.FollowFinishPlatform(_platform);
        avatar.FollowFinishPlatform(_platform);
        Hub.LoadLevel.Publish();

        Assert.Equal(sceneMethod, avatar.updateMethod);
        Assert.Equal(sceneDelay, avatar.isMovingWithDelay);
    }

    /// <summary>
    /// Publishes a real RoadFinish on the Hub instead of calling the avatar, so this covers the
    /// subscription and the use of the finish as a follow target.
    /// </summary>
    [Fact]
    public void The_touched_platform_arrives_through_the_hub()
    {
        var (avatar, cameras) = Avatar();
        var roadFinish = new SceneObject("Platform").AddComponent<RoadFinish>();

        Hub.OnAttemptToFinishLevel.Publish(roadFinish);

        Assert.Same(roadFinish, avatar.FollowTarget);
        Assert.Equal(PlayerFollowerUpdateMethod.AfterFrame, avatar.updateMethod);
        Assert.True(cameras.FinishCamera.SceneObject.ActiveSelf);

        Hub.LoadLevel.Publish();
        Assert.Same(_player, avatar.FollowTarget);
    }

    /// <summary>
    /// No camera rig is built here, so the controller instance is null, as asserted below. Both the
    /// switch to the platform and the return have to work without it.
    /// </summary>
    [Fact]
    public void Without_a_camera_controller_the_finish_still_moves_the_avatar()
    {
        var avatar = _s.Follower<PlayerAvatarController>("Avatar", _player.SceneObject);

        avatar.FollowFinishPlatform(_platform);
        _s.StepSeconds(0.5f);
        Hub.LoadLevel.Publish();

        Assert.Null(VirtualCamerasController.Instance);
        Assert.Same(_player, avatar.FollowTarget);
    }
}
