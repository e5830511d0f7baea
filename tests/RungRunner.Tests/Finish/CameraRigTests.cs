/*
 * Builds the camera rig around a bare avatar object in an empty scene, with no game or level, and
 * checks where the main camera ends up. The tests move the avatar by hand, step the headless host
 * and read the camera's transform after the rig has updated it. Because simulated time advances
 * only through the host, expected distances and waiting times can be worked out from the rig's own
 * constants.
 */
using System.Numerics;
using RungRunner.Composition;
using RungRunner.Finish;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Finish;

public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no engine, scene or avatar
    /// carries over between them.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;
    private readonly SceneObject _avatar;

    public CameraRigTests()
    {
        _scene = _host.Engine.Scenes.CreateEmpty("Main");
        _avatar = _scene.CreateObject("Avatar");
    }

    public void Dispose() => _host.Dispose();

    private Transform Shown(CameraRigObjects rig) => rig.MainCamera.Transform;

    [Fact]
    public void The_running_camera_stands_behind_and_above_the_avatars_heading_and_looks_ahead_of_it()
    {
        _avatar.Transform.Position = new Vector3(5f, 2f, 30f);
        // Facing +X, and tilted on a slope, which the camera must not follow.
        _avatar.Transform.EulerAngles = new Vector3(-15f, 90f, 0f);
        var rig = CameraRig.Build(_scene, _avatar.Transform);
        _host.StepSeconds(2f);

        Assert.Same(rig.SceneCamera, LookRegistry.Of(_host.Engine).MainCamera);
        // With a heading along +X, nine units behind and seven above gives (-4, 9, 30). If the
        // offset followed the 15° tilt as well, both the height and the distance would miss the
        // 0.05 tolerance.
        var expected = new Vector3(5f - 9f, 2f + 7f, 30f);
        Assert.True(Vector3.Distance(expected, Shown(rig).Position) < 0.05f, $"camera at {Shown(rig).Position}");
        var toAvatar = Vector3.Normalize(_avatar.Transform.Position - Shown(rig).Position);
        var forward = Shown(rig).Forward;
        Assert.True(Vector3.Dot(forward, toAvatar) > 0.9f);
        // Aimed past the avatar, along its heading.
        Assert.True(forward.X > toAvatar.X);
    }

    [Fact]
    public void The_running_camera_keeps_up_with_a_runner_at_ten_units_a_second_trailing_a_little()
    {
        var rig = CameraRig.Build(_scene, _avatar.Transform);
        _host.Step();
        var behind = new List<float>();
        for (var i = 0; i < 180; i++)
        {
            // Ten units a second at sixty steps a second; the 180 steps cover 30 units in three
            // seconds.
            _avatar.Transform.Position += new Vector3(0f, 0f, 10f / 60f);
            _host.Step();
            behind.Add(_avatar.Transform.Position.Z - Shown(rig).Position.Z);
        }

        var steady = behind[^1];
        // Nine is the distance at rest, so this bounds the extra lag. At ten units a second, 0.5
        // to 1.6 units is a delay of 0.05 to 0.16 seconds.
        Assert.InRange(steady - 9f, 0.5f, 1.6f);
        // Settled: the lag does not keep growing.
        Assert.InRange(behind[^1] - behind[^60], -0.01f, 0.01f);
    }

    [Fact]
    public void The_finish_ride_starts_where_the_running_camera_stands_and_swings_round_to_the_avatars_front_side_wherever_it_finishes()
    {
        _avatar.Transform.Position = new Vector3(40f, 6f, 120f);
        _avatar.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var rig = CameraRig.Build(_scene, _avatar.Transform);
        _host.StepSeconds(2f);
        var running = Shown(rig).Position;

        rig.Controller.UseFinishCamera();
        // No step has run since the switch, so UseFinishCamera itself must have put the cart where
        // the running camera stood.
        Assert.True(Vector3.Distance(running, rig.FinishCart.Transform.Position) < 0.1f);

        // Track length over cart speed is the riding time; the blend and half a second of slack
        // are added so the view has come to rest.
        _host.StepSeconds(rig.FinishTrack.Length / CameraRig.FinishCartSpeed + CameraRig.BlendTime + 0.5f);
        // Measured in the avatar's space, so its position and 30° heading drop out: negative X is
        // to one side and positive Z is in front.
        var local = _avatar.Transform.InverseTransformPoint(Shown(rig).Position);
        Assert.True(local.X < -5f && local.Z > 0f, $"ride ended at {local} from the avatar");
        var toAvatar = Vector3.Normalize(_avatar.Transform.Position + new Vector3(0f, CameraRigFraming.FinishAimHeight, 0f) - Shown(rig).Position);
        // A dot product of 0.999 allows an aiming error of about 2.5°.
        Assert.True(Vector3.Dot(Shown(rig).Forward, toAvatar) > 0.999f);
    }

    [Fact]
    public void When_the_avatar_is_put_back_at_the_start_the_view_cuts_there_even_in_the_middle_of_a_blend()
    {
        _avatar.Transform.Position = new Vector3(0f, 4f, 300f);
        var rig = CameraRig.Build(_scene, _avatar.Transform);
        rig.Controller.UseFinishCamera();
        _host.StepSeconds(2f);
        rig.Controller.UseRegularCamera();
        _host.Step();
        // Proves that the jump below really lands in the middle of a blend; without it the test
        // could pass without meeting that case.
        Assert.True(rig.Controller.IsBlending);

        _avatar.Transform.Position = Vector3.Zero;
        _host.Step();

        Assert.False(rig.Controller.IsBlending);
        // The avatar is at the origin and unturned, so the offset is itself the expected world
        // position. One step after a jump of 300 units, a damped follow would still be far from
        // it.
        Assert.True(Vector3.Distance(CameraRigFraming.RegularOffset, Shown(rig).Position) < 1e-3f, $"camera at {Shown(rig).Position}");
    }

    [Fact]
    public void A_scaled_avatar_does_not_stretch_the_finish_ride_or_the_look_ahead()
    {
        _avatar.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var rig = CameraRig.Build(_scene, _avatar.Transform);
        _host.Step();

        // With the avatar at the origin and unturned, the constants are also world positions. If
        // the scale of 2 leaked in, they would come out doubled.
        Assert.Equal(CameraRig.FinishArc[0], rig.FinishTrack.EvaluatePosition(0f), new Vector3Comparer(1e-4f));
        Assert.Equal(CameraRigFraming.LookAheadPoint, rig.LookAhead.Transform.Position, new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the coordinates, since two
        /// near values could hash differently. A constant keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
