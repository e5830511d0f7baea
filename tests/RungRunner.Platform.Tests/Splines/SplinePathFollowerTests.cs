/*
 * Exercises the path follower on splines small enough to work out by hand: stepping, facing,
 * reporting passed points, switching splines and copying. Most tests make a follower with
 * SplineKit, set its position and direction, call Step themselves and read back the position and
 * the transform. Tests about events attach Record before stepping, because its list fills as the
 * events are raised. One test runs an engine, to see whether the follower steps itself.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Splines;
using static RungRunner.Tests.Platform.Splines.SplineKit;

namespace RungRunner.Tests.Platform.Splines;

public class SplinePathFollowerTests
{
    /// <summary>
    /// Returns a list that is still empty and fills later, as steps raise events. The handler also
    /// asserts that the reported point is the one the spline holds at the reported index, so a
    /// mismatch fails inside Step.
    /// </summary>
    private static List<(int index, MovementDirection direction)> Record(SplinePathFollower f)
    {
        var reached = new List<(int, MovementDirection)>();
        f.ControlPointReached += e =>
        {
            Assert.Same(e.Spline.GetControlPoint(e.Index), e.ControlPoint);
            reached.Add((e.Index, e.Direction));
        };
        return reached;
    }

    [Theory]
    [InlineData(5f, 0.02f, MovementDirection.Forward, 12f, 12.1f)]
    [InlineData(-5f, 0.02f, MovementDirection.Forward, 12f, 12.1f)]
    [InlineData(5f, 0.5f, MovementDirection.Backward, 12f, 9.5f)]
    [InlineData(30f, 1f, MovementDirection.Forward, 12f, 40f)]
    [InlineData(30f, 1f, MovementDirection.Backward, 12f, 0f)]
    [InlineData(0f, 1f, MovementDirection.Forward, 12f, 12f)]
    public void A_step_advances_speed_times_time_in_the_direction_and_stops_at_the_ends(
        float speed, float dt, MovementDirection direction, float start, float expected)
    {
        // The line is 40 long. Backward at 5 for 0.5 s gives 12 - 2.5 = 9.5; 30 for 1 s would
        // reach 42 or -18 and stops at 40 or 0. A speed of -5 is stored as 5, so the direction
        // alone decides which way the follower goes.
        var f = Follower(Line(5), speed);
        f.Direction = direction;
        f.Position = start;

        f.Step(dt);

        Assert.Equal(MathF.Abs(speed), f.Speed);
        Assert.Equal(expected, f.Position, 4);
        Assert.Equal(expected / 40f, f.RelativePosition, 4);
        Near(new Vector3(0, 0, expected), f.Transform.Position);
    }

    [Fact]
    public void The_object_sits_the_offset_radius_up_and_faces_along_the_curve()
    {
        // A ramp rising along +X: the offset stays vertical, the facing follows the slope.
        var f = Follower(Straight(Vector3.Zero, new Vector3(10, 10, 0)), speed: 1f);
        f.OffsetRadius = 2f;
        f.Position = MathF.Sqrt(2f) * 5f;

        // The position is half of the ramp's 10√2 length, which is (5, 5, 0), plus 2 straight up.
        // No step is taken: setting Position places the object at once.
        Near(new Vector3(5, 7, 0), f.Transform.Position);
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), f.Transform.Forward);
    }

    [Theory]
    [InlineData(MovementDirection.Forward, false, 1f)]
    [InlineData(MovementDirection.Backward, false, -1f)]
    [InlineData(MovementDirection.Backward, true, 1f)]
    public void Moving_backward_turns_the_object_round_unless_direction_is_ignored(MovementDirection direction, bool ignore, float facingZ)
    {
        var f = Follower(Line(3), speed: 1f);
        // Starts on the middle point, so there is road to move along in both directions.
        f.Position = 10f;
        f.Direction = direction;
        f.IgnoreDirection = ignore;

        f.Step(0.1f);

        Near(new Vector3(0, 0, facingZ), f.Transform.Forward);
    }

    [Fact]
    public void Each_point_passed_is_reported_once_in_order_several_in_one_step_included()
    {
        var f = Follower(Line(6), speed: 10f);
        // Attached before the first step, so a report for leaving point 0 would show up in the
        // list.
        var reached = Record(f);

        f.Step(0.5f);   // 0 → 5: leaving point 0 does not count
        f.Step(0.5f);   // 5 → 10: landing on point 1 counts
        f.Step(0.5f);   // 10 → 15
        f.Step(3f);     // 15 → 45: points 2, 3 and 4
        f.Step(1f);     // 45 → 50 (the end): point 5
        f.Step(1f);     // stays at the end: nothing new

        Assert.Equal([1, 2, 3, 4, 5], reached.Select(r => r.index).ToArray());
        Assert.All(reached, r => Assert.Equal(MovementDirection.Forward, r.direction));
    }

    [Fact]
    public void Going_backward_reports_the_points_in_reverse()
    {
        var f = Follower(Line(6), speed: 10f);
        f.Position = 45f;
        f.Direction = MovementDirection.Backward;
        var reached = Record(f);

        f.Step(2.5f);   // 45 → 20: points 4, 3 and 2
        f.Step(2.5f);   // 20 → 0: points 1 and 0
        // Already at 0, so this step passes nothing and point 0 is not reported a second time.
        f.Step(1f);

        Assert.Equal([4, 3, 2, 1, 0], reached.Select(r => r.index).ToArray());
        Assert.All(reached, r => Assert.Equal(MovementDirection.Backward, r.direction));
    }

    [Fact]
    public void On_a_closed_spline_the_follower_runs_round_and_crosses_the_first_point()
    {
        var s = Straight(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 0));
        s.Closed = true;
        var f = Follower(s, speed: 10f);
        f.Position = 25f;
        var reached = Record(f);

        f.Step(2f);   // 25 → 45 = 5 on the next lap

        // The square is 40 round with points at 0, 10, 20 and 30. Going 25 to 45 crosses point 3
        // at 30 and point 0 at 40, and 45 wraps to 5.
        Assert.Equal([3, 0], reached.Select(r => r.index).ToArray());
        Assert.Equal(5f, f.Position, 3);
        Near(new Vector3(0, 0, 5), f.Transform.Position);
    }

    [Fact]
    public void A_listener_that_puts_the_follower_elsewhere_is_obeyed()
    {
        var f = Follower(Line(6), speed: 10f);
        var reached = Record(f);
        f.ControlPointReached += e => { if (e.Index == 2) e.Follower.Position = 0f; };

        // One step covers 0 to 40. The listener moves the follower at point 2, yet points 3 and 4
        // of the same step are still reported. The step must not write its own target of 40 over
        // the listener's 0 afterwards, and the jump back raises no reports of its own.
        f.Step(4f);

        Assert.Equal([1, 2, 3, 4], reached.Select(r => r.index).ToArray());
        Assert.Equal(0f, f.Position);
        Near(Vector3.Zero, f.Transform.Position);
    }

    [Fact]
    public void A_switched_follower_is_placed_on_its_new_spline_and_can_follow_none()
    {
        var road = Line(3);
        var other = Straight(new Vector3(3, 0, 0), new Vector3(3, 0, 40));
        var f = Follower(road);
        f.Position = 15f;

        f.Spline = other;
        // The new spline is 40 long, so distance 15 fits and is kept; the object moves to that
        // place at once.
        Assert.Equal(15f, f.Position, 3);
        Near(new Vector3(3, 0, 15), f.Transform.Position);

        f.Spline = null;
        f.Position = 70f;
        f.Step(1f);
        // With no spline there is no length to clamp to, so 70 stays as set, and the relative
        // position reads 0.
        Assert.Equal(70f, f.Position);
        Assert.Equal(0f, f.RelativePosition);
        Assert.False(f.IsSwitching);

        // Back on a spline the position is brought inside it.
        f.Spline = road;
        // The stored 70 is clamped to the road's length of 20.
        Assert.Equal(20f, f.Position, 3);
    }

    [Theory]
    [InlineData(SplineSwitchMode.KeepDistance, 10f)]
    [InlineData(SplineSwitchMode.KeepRelative, 14.142f)]
    [InlineData(SplineSwitchMode.Nearest, 7.071f)]
    [InlineData(SplineSwitchMode.NearestInPlan, 14.142f)]
    public void Switching_from_a_flat_path_onto_a_ramp_lands_as_the_mode_says(SplineSwitchMode mode, float expected)
    {
        var flat = Straight(Vector3.Zero, new Vector3(0, 0, 20));
        var ramp = Straight(Vector3.Zero, new Vector3(0, 20, 20));
        var f = Follower(flat);
        f.Position = 10f;

        // The flat path is 20 long and the ramp 20√2 ≈ 28.28. From (0, 0, 10), halfway,
        // KeepDistance keeps 10 and KeepRelative gives half the ramp, 14.142. Nearest projects
        // onto the slope at 10 / √2 = 7.071, while NearestInPlan matches z = 10, again halfway up
        // the ramp.
        f.SwitchSpline(ramp, mode);

        Assert.Equal(expected, f.Position, 2);
    }

    [Fact]
    public void The_follower_steps_itself_in_fixed_steps_only_when_told_to()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var scene = host.Engine.Scenes.CreateEmpty("Level");
        var road = scene.CreateObject("road").AddComponent<Spline>();
        road.AddControlPoint().LocalPosition = Vector3.Zero;
        road.AddControlPoint().LocalPosition = new Vector3(0, 0, 100);
        var f = scene.CreateObject("runner").AddComponent<SplinePathFollower>();
        f.Spline = road;
        f.Speed = 10f;

        host.Step(5);
        // Spline and speed are set, but autoStep is off by default, so the host's steps leave the
        // follower alone.
        Assert.Equal(0f, f.Position);

        f.autoStep = true;
        host.Step(5);
        // Five steps of 0.02 s at speed 10 add up to 1.
        Assert.Equal(1f, f.Position, 3);
    }

    [Fact]
    public void A_copied_follower_does_not_take_the_original_listeners()
    {
        var f = Follower(Line(3), speed: 10f);
        var reached = Record(f);
        var copy = Objects.Copy(f, (Transform?)null);

        copy.Step(2f);

        // The copy did move past points, as its position of 20 shows, so an empty list means the
        // listener stayed behind with the original.
        Assert.Empty(reached);
        Assert.Equal(20f, copy.Position, 3);
    }
}
