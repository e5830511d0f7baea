/*
 * Checks the two ways to skip smoothing: SnapToTarget on a damped virtual camera, and Cut on the
 * brain during a blend. The constructor ends with a step, so the chaser is already live and in
 * place when a test begins, and later moves of the player would be damped.
 */
using System.Numerics;
using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Cameras;

public sealed class CameraCutTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;
    private readonly CameraBrain _brain;
    private readonly Transform _player;
    private readonly VirtualCamera _chaser;

    public CameraCutTests()
    {
        _scene = _host.Engine.Scenes.CreateEmpty("Test");
        var main = _scene.CreateObject("Main Camera");
        main.AddComponent<SceneCamera>();
        _brain = main.AddComponent<CameraBrain>();
        _player = _scene.CreateObject("Player").Transform;
        _chaser = _scene.CreateObject("Chaser").AddComponent<VirtualCamera>();
        _chaser.follow = _player;
        _chaser.followOffsetSpace = FollowOffsetSpace.World;
        _chaser.damping = 0.5f;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_snapped_camera_skips_its_damping_once_and_then_lags_again()
    {
        _player.Position = new Vector3(0f, 0f, 100f);
        // The snap is requested after the player has moved and is carried out by the next step,
        // which lands on player plus offset exactly.
        _chaser.SnapToTarget();
        _host.Step();
        Assert.Equal(_player.Position + _chaser.followOffset, _brain.Transform.Position);

        _player.Position += new Vector3(0f, 0f, 10f);
        _host.Step();
        // The goal moved on by 10, and the camera must still be more than 5 short of it, so the
        // earlier snap was used up by one step.
        Assert.True(_brain.Transform.Position.Z < _player.Position.Z + _chaser.followOffset.Z - 5f);
    }

    [Fact]
    public void A_cut_ends_a_blend_and_shows_the_active_camera_as_it_is()
    {
        var other = _scene.CreateObject("Other");
        other.Transform.Position = new Vector3(50f, 0f, 0f);
        var wide = other.AddComponent<VirtualCamera>();
        wide.body = CameraBody.OwnTransform;
        // Has to outrank the chaser, or the brain would not switch and there would be no blend to
        // cut.
        wide.priority = 20;
        _host.Step();
        Assert.True(_brain.IsBlending);

        _brain.Cut();
        Assert.False(_brain.IsBlending);
        // The blend is gone as soon as Cut returns; this step must not start it again and brings
        // the picture to the camera's own place.
        _host.Step();
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(50f, 0f, 0f), _brain.Transform.Position);
    }
}
