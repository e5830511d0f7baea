/*
 * Checks that a DollyTrack turns a distance into a point along its waypoints, and that a DollyCart
 * rides it by speed. Track builds the same L-shaped path for each test, straight or smooth, open
 * or looped. The last test chains the parts: the cart moves along the track, a virtual camera
 * parented to it follows, and the brain shows that camera.
 */
using System.Numerics;
using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Cameras;

public sealed class DollyTests : IDisposable
{
    /// <summary>
    /// Waypoints are local to the track's object. An origin away from zero makes a result left in
    /// local space fail.
    /// </summary>
    private static readonly Vector3 TrackOrigin = new(0f, 0f, 100f);
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;

    public DollyTests() => _scene = _host.Engine.Scenes.CreateEmpty("Test");

    public void Dispose() => _host.Dispose();

    /// <summary>An L: ten units along +X, then ten along +Z, placed at <see cref="TrackOrigin"/>.</summary>
    private DollyTrack Track(bool smooth = false, bool looped = false)
    {
        var o = _scene.CreateObject("FinishTrack");
        o.Transform.Position = TrackOrigin;
        var track = o.AddComponent<DollyTrack>();
        track.waypoints.AddRange([Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f)]);
        track.smooth = smooth;
        track.looped = looped;
        return track;
    }

    /// <summary>
    /// Distance 15 uses up the first leg of 10 and goes 5 into the second, giving (10, 5). 27 is
    /// past the length of 20 and stays at the end; -3 stays at the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(15f, 10f, 5f)]
    [InlineData(20f, 10f, 10f)]
    [InlineData(27f, 10f, 10f)]
    [InlineData(-3f, 0f, 0f)]
    public void A_straight_track_is_measured_along_its_segments_and_clamped_at_its_ends(float distance, float x, float z)
    {
        var track = Track();

        Assert.Equal(20f, track.Length, 4);
        var p = track.EvaluatePosition(distance) - TrackOrigin;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(z, p.Z, 4);
    }

    [Fact]
    public void A_looped_track_wraps_back_over_its_closing_segment()
    {
        var track = Track(looped: true);
        // The closing segment runs from (10, 0, 10) back to the start, the square root of 100 +
        // 100, about 14.14, for a total near 34.14. Its middle is (5, 5).
        var closing = MathF.Sqrt(200f);

        Assert.Equal(20f + closing, track.Length, 3);
        Assert.Equal(track.EvaluatePosition(5f), track.EvaluatePosition(track.Length + 5f));
        var half = track.EvaluatePosition(20f + closing / 2f) - TrackOrigin;
        Assert.Equal(5f, half.X, 3);
        Assert.Equal(5f, half.Z, 3);
    }

    [Fact]
    public void A_smooth_track_passes_through_its_waypoints_and_runs_straight_over_evenly_spaced_points_in_a_line()
    {
        var curve = Track(smooth: true);
        Assert.Equal(TrackOrigin, curve.EvaluatePosition(0f));
        Assert.Equal(TrackOrigin + new Vector3(10f, 0f, 10f), curve.EvaluatePosition(curve.Length));
        var closest = float.MaxValue;
        // The distance at which the curve meets the corner is not known, so the whole curve is
        // sampled. Samples 0.02 apart leave one within about 0.01 of the corner, inside the 0.02
        // allowed.
        for (var d = 0f; d <= curve.Length; d += 0.02f)
            closest = MathF.Min(closest, Vector3.Distance(curve.EvaluatePosition(d), TrackOrigin + new Vector3(10f, 0f, 0f)));
        Assert.True(closest < 0.02f, $"the corner waypoint is missed by {closest}");

        // The length has already been read by now, so the track must notice that its waypoints
        // changed and measure again.
        curve.waypoints.Clear();
        curve.waypoints.AddRange([Vector3.Zero, new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 8f)]);
        Assert.Equal(8f, curve.Length, 3);
        Assert.Equal(3f, (curve.EvaluatePosition(3f) - TrackOrigin).Z, 3);
    }

    [Fact]
    public void The_cart_moves_by_its_speed_faces_along_the_track_and_a_camera_riding_it_is_shown()
    {
        var track = Track();
        var cartObject = _scene.CreateObject("Cart");
        var cart = cartObject.AddComponent<DollyCart>();
        cart.track = track;
        cart.speed = 10f;
        var rider = _scene.CreateObject("FinishCamera", cartObject.Transform).AddComponent<VirtualCamera>();
        rider.body = CameraBody.OwnTransform;
        rider.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var main = _scene.CreateObject("Main Camera");
        main.AddComponent<SceneCamera>();
        var brain = main.AddComponent<CameraBrain>();

        // 1.5 seconds at speed 10 is 15 units: the whole first leg and 5 along the second, where
        // the cart faces +Z.
        _host.StepSeconds(1.5f);
        Assert.Equal(15f, cart.position, 1);
        Assert.Equal(new Vector3(10f, 0f, 5f), cart.Transform.Position - TrackOrigin, new Near());
        Assert.Equal(Vector3.UnitZ, cart.Transform.Forward, new Near());
        // The rider sits 2 above the cart as its child, so the picture has to move with the cart.
        Assert.Equal(cart.Transform.Position + new Vector3(0f, 2f, 0f), brain.Transform.Position, new Near());

        // Would carry the cart to about 35; it stops at exactly 20, the end of the open track.
        _host.StepSeconds(2f);
        Assert.Equal(20f, cart.position);

        // Moves and turns the cart at once, with no step before the assertions.
        cart.SetPosition(0f);
        Assert.Equal(TrackOrigin, cart.Transform.Position);
        Assert.Equal(Vector3.UnitX, cart.Transform.Forward, new Near());
    }

    /// <summary>
    /// At speed 10 a sixtieth of a second covers about 0.17 units, so 0.2 forgives a cart that is
    /// one such frame ahead or behind.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= 0.2f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
