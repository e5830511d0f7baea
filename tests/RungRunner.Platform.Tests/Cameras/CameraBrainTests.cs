/*
 * Steps a headless host frame by frame to check which virtual camera a CameraBrain shows, how it
 * blends between two, and where a following camera stands. The constructor puts lens and brain on
 * one object; each test adds its own virtual cameras, changes them, steps the host, and then reads
 * the brain's transform through Shown. Changes to priority, activity or target are made between
 * steps, so an assertion on the picture belongs after the step that follows the change. The blend
 * tests count frames, so they depend on the host's default frame length.
 */
using System.Numerics;
using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Cameras;

public sealed class CameraBrainTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;
    private readonly CameraBrain _brain;
    private readonly SceneCamera _lens;

    public CameraBrainTests()
    {
        _scene = _host.Engine.Scenes.CreateEmpty("Test");
        var main = _scene.CreateObject("Main Camera");
        _lens = main.AddComponent<SceneCamera>();
        _brain = main.AddComponent<CameraBrain>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Places a camera that takes its pose from its own object, so the expected picture is just the
    /// given position and yaw. SetActive comes last, after the fields are set; with active false
    /// the camera is off again before any step, so the brain has not yet shown it.
    /// </summary>
    private VirtualCamera Camera(string name, Vector3 at, float yaw, float fov, int priority = 10, bool active = true)
    {
        var o = _scene.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var cam = o.AddComponent<VirtualCamera>();
        cam.body = CameraBody.OwnTransform;
        cam.fieldOfView = fov;
        cam.priority = priority;
        o.SetActive(active);
        return cam;
    }

    private Vector3 Shown => _brain.Transform.Position;

    [Fact]
    public void The_live_camera_of_highest_priority_is_shown_and_the_first_one_is_a_cut()
    {
        var low = Camera("Regular", Vector3.Zero, 0f, 60f, priority: 10);
        var high = Camera("Finish", new Vector3(10f, 0f, 0f), 90f, 40f, priority: 20);

        _host.Step();
        Assert.Same(high, _brain.ActiveCamera);
        Assert.False(_brain.IsBlending);
        Assert.Equal(new Vector3(10f, 0f, 0f), Shown);
        Assert.Equal(40f, _lens.fieldOfView);

        // Raising the priority of a camera that is already live is enough to switch at the next
        // step. A camera was on screen before, so this switch blends where the first one cut.
        low.priority = 30;
        _host.Step();
        Assert.Same(low, _brain.ActiveCamera);
        Assert.True(_brain.IsBlending);

        // Equal priorities: the one that came on last wins.
        high.priority = 30;
        high.SceneObject.SetActive(false);
        high.SceneObject.SetActive(true);
        _host.Step();
        Assert.Same(high, _brain.ActiveCamera);
    }

    [Fact]
    public void A_switch_blends_in_and_out_gently_over_about_a_second_and_ends_exactly_on_the_new_camera()
    {
        var regular = Camera("Regular", Vector3.Zero, 0f, 60f);
        var finish = Camera("Finish", new Vector3(10f, 0f, 0f), 90f, 40f, active: false);
        _host.Step();

        regular.SceneObject.SetActive(false);
        finish.SceneObject.SetActive(true);
        // This step only starts the blend: the picture is still exactly the old camera's, although
        // that camera is already off. The loop below therefore counts frames from weight zero.
        _host.Step();
        Assert.True(_brain.IsBlending);
        Assert.Same(regular, _brain.BlendingFrom);
        Assert.Equal(Vector3.Zero, Shown);

        var xs = new List<float>();
        var frames = 0;
        // The cap of 120 makes a blend that never ends fail the frame count below instead of
        // hanging the run.
        while (_brain.IsBlending && frames < 120)
        {
            _host.Step();
            frames++;
            xs.Add(Shown.X);
        }

        // The extra frame leaves room for rounding when the frame lengths are added up.
        Assert.InRange(frames, 60, 61);
        // Index 14 is the fifteenth of sixty frames, a quarter of the way, where an even blend
        // over 10 units would stand at 2.5. Being below that, at 5 halfway and above 7.5 at three
        // quarters shows the ease at both ends.
        Assert.True(xs[14] < 2.5f, $"a quarter in: {xs[14]}");
        Assert.Equal(5f, xs[29], 1);
        Assert.True(xs[44] > 7.5f, $"three quarters in: {xs[44]}");
        for (var i = 1; i < xs.Count; i++) Assert.True(xs[i] >= xs[i - 1]);
        // Compared without tolerance: once the blend is over, no trace of the old camera may
        // remain in the output.
        Assert.Equal(finish.State, _brain.Output);
        Assert.Equal(new Vector3(10f, 0f, 0f), Shown);
        Assert.Equal(finish.Transform.Rotation, _brain.Transform.Rotation);
        Assert.Equal(40f, _lens.fieldOfView);
    }

    [Fact]
    public void A_blend_cut_short_leaves_from_what_was_on_screen()
    {
        var regular = Camera("Regular", Vector3.Zero, 0f, 60f);
        var finish = Camera("Finish", new Vector3(10f, 0f, 0f), 0f, 60f, active: false);
        _host.Step();
        regular.SceneObject.SetActive(false);
        finish.SceneObject.SetActive(true);
        // One step starts the blend and thirty more bring it about halfway, so midway lies between
        // the two cameras.
        _host.Step(31);
        var midway = Shown;

        finish.SceneObject.SetActive(false);
        regular.SceneObject.SetActive(true);
        _host.Step();

        // The new blend starts at weight zero from the mixed pose. That pose belongs to neither
        // camera, so BlendingFrom is null.
        Assert.Equal(midway, Shown);
        Assert.Null(_brain.BlendingFrom);
        // Slightly more than the second a blend takes, so it must have finished.
        _host.StepSeconds(1.05f);
        Assert.False(_brain.IsBlending);
        Assert.Equal(Vector3.Zero, Shown);
    }

    /// <summary>
    /// The player stands at (5, 0, 5) with yaw 90, which turns +Z to +X. The offset (0, 2, -4) then
    /// becomes (-4, 2, 0) in the two target spaces, giving (1, 2, 5); in World it is added
    /// unturned, giving (5, 2, 1).
    /// </summary>
    [Theory]
    [InlineData(FollowOffsetSpace.Target, 1f, 2f, 5f, false)]
    [InlineData(FollowOffsetSpace.TargetHeading, 1f, 2f, 5f, true)]
    [InlineData(FollowOffsetSpace.World, 5f, 2f, 1f, true)]
    public void The_follow_offset_is_taken_in_its_space_and_the_camera_looks_at_its_target(
        FollowOffsetSpace space, float x, float y, float z, bool sameWhenTilted)
    {
        var player = _scene.CreateObject("Player").Transform;
        player.Position = new Vector3(5f, 0f, 5f);
        player.EulerAngles = new Vector3(0f, 90f, 0f);
        var cam = _scene.CreateObject("Regular").AddComponent<VirtualCamera>();
        cam.follow = player;
        cam.lookAt = player;
        cam.followOffset = new Vector3(0f, 2f, -4f);
        cam.followOffsetSpace = space;

        _host.Step();
        var expected = new Vector3(x, y, z);
        Assert.Equal(expected, Shown, new Tolerance(1e-4f));
        var toPlayer = Vector3.Normalize(player.Position - Shown);
        Assert.Equal(toPlayer, _brain.Transform.Forward, new Tolerance(1e-4f));

        // Pitching the player swings the offset only in Target space. TargetHeading keeps just the
        // yaw and World ignores the rotation, so those two rows expect the same place.
        player.EulerAngles = new Vector3(-30f, 90f, 0f);
        _host.Step();
        Assert.Equal(sameWhenTilted, Vector3.Distance(expected, Shown) < 1e-3f);
    }

    [Fact]
    public void Damping_lags_behind_a_moving_target_while_a_camera_coming_on_starts_in_place()
    {
        var player = _scene.CreateObject("Player").Transform;
        var cam = _scene.CreateObject("Regular").AddComponent<VirtualCamera>();
        cam.follow = player;
        cam.followOffset = Vector3.Zero;
        cam.damping = 0.5f;
        _host.Step();

        player.Position = new Vector3(10f, 0f, 0f);
        _host.Step();
        // After one step the camera has begun to move but has covered at most a tenth of the 10
        // units.
        Assert.InRange(Shown.X, 0.01f, 1f);
        _host.StepSeconds(5f);
        Assert.Equal(10f, Shown.X, 2);

        // Off and on with no step between still counts as coming on afresh. If the damping state
        // survived, the camera would start near 10 and lag far short of -20.
        cam.SceneObject.SetActive(false);
        player.Position = new Vector3(-20f, 0f, 0f);
        cam.SceneObject.SetActive(true);
        _host.Step();
        Assert.Equal(-20f, Shown.X, 3);
    }

    /// <summary>
    /// Vectors within epsilon count as equal, so the hash has to be one constant: two nearly equal
    /// vectors with different hashes would break the comparer contract.
    /// </summary>
    private sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;
        public int GetHashCode(Vector3 v) => 0;
    }
}
