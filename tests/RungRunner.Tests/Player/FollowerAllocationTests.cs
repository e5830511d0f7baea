/*
 * Requires that following a moving player and filming it allocate no managed memory on this
 * thread. An avatar follows the player, a shadow follows the avatar and the camera rig films it.
 * The warm-up passes through following, the finish platform and the return on LoadLevel, so the
 * first-use cost of each switch falls before the measured steps, which repeat the following and
 * the finish.
 */
using System.Numerics;
using RungRunner.Composition;
using RungRunner.Finish;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

public sealed class FollowerAllocationTests
{
    [Fact]
    public void Following_in_every_step_and_filming_it_allocate_nothing_once_warm()
    {
        using var s = new FollowScene(frameDelta: 1f / 60f);
        var player = s.Target("Player", Vector3.Zero, speed: 10f);
        player.fixedStepVelocity = new Vector3(1f, 0.5f, 10f);
        var avatarObject = s.Scene.CreateObject("Avatar");
        var avatar = AvatarFollowRig.Attach(avatarObject, player.SceneObject);
        var cameras = CameraRig.Build(s.Scene, avatarObject.Transform);
        var shadow = s.Follower("Shadow", avatarObject, configure: f =>
        {
            f.isConstantY = true;
            f.updateMethod = PlayerFollowerUpdateMethod.Frame;
        });
        var platform = s.Target("Platform", new Vector3(0f, 0f, 500f), speed: 1f);

        s.Step(120);
        avatar.FollowFinishPlatform(platform);
        s.Step(120);
        RungRunner.Core.Hub.LoadLevel.Publish();
        s.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(300);
        avatar.FollowFinishPlatform(platform);
        s.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The moved cart and shadow show that the rig was at work while nothing was allocated.
        Assert.True(cameras.FinishCart.position > 0f);
        Assert.NotEqual(Vector3.Zero, shadow.Transform.Position);
        Assert.Equal(0, allocated);
    }
}
