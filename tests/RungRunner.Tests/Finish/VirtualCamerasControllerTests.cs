/*
 * Tests a controller that switches between a regular and a finish camera, on a rig built into an
 * empty scene of a headless host. The constructor builds scene, avatar and rig anew for each test
 * and runs one frame. The tests then call the controller and read the cameras, the dolly cart and
 * the brain, stepping the host by hand wherever time has to pass.
 */
using System.Numerics;
using RungRunner.Cameras;
using RungRunner.Composition;
using RungRunner.Finish;
using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Finish;

public sealed class VirtualCamerasControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;
    private readonly SceneObject _avatar;
    private readonly CameraRigObjects _rig;

    public VirtualCamerasControllerTests()
    {
        _scene = _host.Engine.Scenes.CreateEmpty("Main");
        _avatar = _scene.CreateObject("Avatar");
        _rig = CameraRig.Build(_scene, _avatar.Transform);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private VirtualCamerasController Controller => _rig.Controller;
    private bool FinishActive => _rig.FinishCamera.SceneObject.ActiveSelf;

    [Fact]
    public void The_controller_is_the_shared_one_with_its_brain_and_both_cameras_listed_regular_first()
    {
        Assert.Same(Controller, VirtualCamerasController.Instance);
        Assert.Same(_rig.Brain, Controller.brain);
        Assert.Equal([_rig.RegularCamera.SceneObject, _rig.FinishCamera.SceneObject], Controller.allCameras);
        Assert.True(Controller.IsRegularCameraActive);
        Assert.False(FinishActive);
    }

    [Fact]
    public void Taking_the_finish_camera_twice_leaves_it_the_only_active_one_and_restarts_the_dolly_each_time()
    {
        Controller.UseFinishCamera();
        Assert.True(FinishActive);
        Assert.False(Controller.IsRegularCameraActive);
        Assert.Equal(0f, _rig.FinishCart.position);

        // One second of frames takes the cart more than one unit along the track and away in
        // space, so the zeros checked after the second call can only come from a restart.
        _host.StepSeconds(1f);
        Assert.True(_rig.FinishCart.position > 1f);
        var start = _rig.FinishTrack.EvaluatePosition(0f);
        Assert.True(Vector3.Distance(start, _rig.FinishCart.Transform.Position) > 1f);

        // No frame runs between this call and the checks, so the cart's transform must be back at
        // the track's start within the call itself.
        Controller.UseFinishCamera();
        Assert.True(FinishActive);
        Assert.False(Controller.IsRegularCameraActive);
        Assert.Equal(0f, _rig.FinishCart.position);
        Assert.Equal(start, _rig.FinishCart.Transform.Position);
    }

    [Fact]
    public void Going_back_to_the_regular_camera_switches_the_finish_one_off_and_blends_until_the_blend_ends()
    {
        Controller.UseFinishCamera();
        // Two seconds let the blend towards the finish camera end, so the blending seen below
        // belongs to the way back.
        _host.StepSeconds(2f);
        Assert.False(Controller.IsBlending);

        Controller.UseRegularCamera();
        Assert.False(FinishActive);
        Assert.True(Controller.IsRegularCameraActive);

        // The active flags change within the call, while the blend is looked for only after the
        // brain has had a frame.
        _host.Step();
        Assert.True(Controller.IsBlending);
        Assert.Same(_rig.RegularCamera, _rig.Brain.ActiveCamera);
        // The limit is the blend time in frames at sixty a second plus five spare: a blend of 1
        // second would get 65 frames.
        Assert.True(_host.RunUntil(() => !Controller.IsBlending, maxFrames: (int)(CameraRig.BlendTime * 60f) + 5));
    }

    [Fact]
    public void Focusing_the_finish_camera_sets_both_its_follow_and_its_aim()
    {
        var platform = _scene.CreateObject("Platform").Transform;

        Controller.UpdateFocusForFinishCamera(platform);

        Assert.Same(platform, _rig.FinishCamera.follow);
        Assert.Same(platform, _rig.FinishCamera.lookAt);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays_shared()
    {
        var other = _scene.CreateObject("Other Camera");
        var second = other.AddComponent<VirtualCamerasController>();
        // The duplicate is checked after a frame, and it is the component that must be gone.
        _host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(Controller, VirtualCamerasController.Instance);
    }

    [Fact]
    public void Destroying_the_controller_clears_the_shared_instance()
    {
        // The controller goes down with the main camera's object, and the shared reference must
        // then read null.
        Objects.Destroy(_rig.MainCamera);
        _host.Step();

        Assert.Null(VirtualCamerasController.Instance);
    }
}
