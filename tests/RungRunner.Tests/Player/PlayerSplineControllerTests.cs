/*
 * Runs the spline follower step by step over small roads to check how it moves the player: along
 * the road, across gaps, up a climb, back down, to the finish or off the course. A test lays
 * control points and solid boxes, calls `Init` and `Run`, then steps the stage and compares the
 * follower's `Position` (distance along the active spline) and `OffsetRadius` (height above it).
 * Climbs usually start through the controller, which checks state and blocks before passing them
 * to the follower. One step is 0.02 s, so speed 10 and gravity -10 each amount to 0.2 units a
 * step.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using S = RungRunner.Core.PlayerControllerState;

namespace RungRunner.Tests.Player;

public sealed class PlayerSplineControllerTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// Starts without a road, unlike a stage made with `FlatRoad`, because many tests here need
    /// their own points and must lay them before `Init`.
    /// </summary>
    private readonly PlayerStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private PlayerController Player => _stage.Player;
    private PlayerSplineController Follower => _stage.Follower;

    /// <summary>A straight road along +Z with solid pieces between the given z ranges (gaps between them).</summary>
    private void RoadWithPieces(float end, params (float from, float to)[] pieces)
    {
        // A lead-in of 10 units before the start point, which makes the start lie at distance 10
        // rather than 0. With `end` 100 the progress-finish point is at distance 90 and the finish
        // at 110.
        _stage.Point(new Vector3(0, 0, -10));
        _stage.Point(Vector3.Zero, ControlPointType.Start);
        _stage.Point(new Vector3(0, 0, end * 0.8f), ControlPointType.ProgressFinish);
        _stage.Point(new Vector3(0, 0, end), ControlPointType.Finish);
        // The spline runs on across the gaps; just the solid boxes are missing there. The follower
        // therefore keeps advancing while the ground sensor finds nothing.
        foreach (var (from, to) in pieces) _stage.RoadBox(new Vector3(0, 0, from), new Vector3(0, 0, to), thickness: 5f);
    }

    [Fact]
    public void The_step_after_a_reset_to_the_start_does_nothing_and_running_advances_speed_times_step()
    {
        _stage.FlatRoad();
        _stage.Init().Run(10);
        var before = Follower.Position;
        _stage.Step();
        // 10 units per second × 0.02 s = 0.2 units.
        Assert.Equal(before + 10f * PlayerStage.Dt, Follower.Position, 3);

        Follower.ResetToStartPosition();
        Assert.Equal(10f, Follower.Position, 3);
        // The first step after a reset leaves the position at the start, and the second advances
        // it to 10.2. Code that counts steps from a reset has to allow for this one.
        _stage.Step();
        Assert.Equal(10f, Follower.Position, 3);
        _stage.Step();
        Assert.Equal(10.2f, Follower.Position, 3);
    }

    [Fact]
    public void A_runner_on_the_road_stands_on_it_without_sinking_or_being_pushed()
    {
        _stage.FlatRoad();
        _stage.Init().Run(40);

        Assert.Equal(S.Running, Player.State);
        Assert.True(_stage.Ground.IsGroundedByRoad);
        Assert.False(_stage.Rig.GroundFixer.IsFixNeeded);
        Assert.False(_stage.Rig.HeadFixer.IsFixNeeded);
        // Compared without tolerance: on the road the height is set to the surface, not brought
        // near it, so no small error can build up over the forty steps.
        Assert.Equal(0f, Follower.OffsetRadius);
        Assert.Equal(0f, _stage.Position.Y, 4);
        Assert.DoesNotContain(_stage.Data.LogLines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Airborne_running_lasts_the_grace_time_which_only_a_landing_from_falling_refills()
    {
        // Gaps of two units take about eight steps to cross at speed 10; the grace is 0.25 s (about thirteen).
        RoadWithPieces(100f, (-10f, 20f), (22f, 40f), (42f, 60f), (62f, 105f));
        _stage.Init().Run();

        var states = new List<(float z, S state, bool grounded, float offset)>();
        // The count limits the loop in case the player never gets as far as Z 70, for instance
        // because it died in a gap.
        while (_stage.Position.Z < 70f && states.Count < 1000)
        {
            _stage.Step();
            states.Add((_stage.Position.Z, Player.State, _stage.Ground.IsGrounded, Follower.OffsetRadius));
        }

        List<(float z, S state, bool grounded, float offset)> Over(float from, float to) =>
            states.Where(s => s.z > from && s.z < to).ToList();
        // The windows leave out 0.3 units at both edges of a gap, where the sensor may still
        // touch, or already touch, a piece of road.
        var gap1 = Over(20.3f, 21.7f);
        var gap2 = Over(40.3f, 41.7f);
        var gap3 = Over(60.3f, 61.7f);
        Assert.All(gap1, s => Assert.False(s.grounded));
        Assert.All(gap1, s => Assert.Equal(S.Running, s.state));
        // The first gap uses about eight of the thirteen steps of grace, and landing while still
        // `Running` gives none back. The second gap starts with about five, so the player turns to
        // `Falling` halfway. Landing from `Falling` refills the grace, and the third gap is
        // crossed `Running` again.
        Assert.Contains(gap2, s => s.state == S.Falling);
        Assert.All(gap3, s => Assert.Equal(S.Running, s.state));
        // Falling all the time it is airborne, at |g| per second.
        for (var i = 1; i < gap1.Count; i++) Assert.Equal(gap1[i - 1].offset - 0.2f, gap1[i].offset, 3);
        // Back on the road surface between the gaps.
        Assert.Equal(0f, Over(30f, 38f).Last().offset);
        Assert.Equal(S.Running, Over(50f, 58f).Last().state);
    }

    [Fact]
    public void A_released_climb_rises_at_gravity_for_0_17_s_then_falls()
    {
        _stage.FlatRoad();
        _stage.Init().Run(5);
        _stage.Blocks.amount = 100;
        Player.MoveUp(true);
        // Gains enough height that the player cannot reach the road during the fourteen steps
        // observed after the release.
        _stage.Step(20);
        Assert.True(Follower.OffsetRadius > 1f);

        Player.MoveUp(false);
        // The list begins with the height before the first step, so `offsets[i + 1]` belongs to
        // the same step as `states[i]`.
        var offsets = new List<float> { Follower.OffsetRadius };
        var states = new List<S>();
        for (var i = 0; i < 14; i++)
        {
            _stage.Step();
            offsets.Add(Follower.OffsetRadius);
            states.Add(Player.State);
        }

        // 0.17 s at 0.02 s a step is eight and a half steps, hence eight full steps that each rise
        // by 0.2.
        for (var i = 1; i <= 8; i++) Assert.Equal(offsets[i - 1] + 0.2f, offsets[i], 3);
        Assert.All(states.Take(8), s => Assert.Equal(S.RunningUpstairs, s));
        var firstFalling = states.IndexOf(S.Falling);
        // The half step left over may end the rise at index 8 or 9, depending on how the float
        // times add up.
        Assert.InRange(firstFalling, 8, 9);
        // Because of the extra first entry, `firstFalling + 1` is the step in which the state
        // changed. The check starts one later, where the whole step is a fall.
        for (var i = firstFalling + 2; i < offsets.Count; i++) Assert.Equal(offsets[i - 1] - 0.2f, offsets[i], 3);
    }

    [Fact]
    public void A_climb_spends_one_block_per_step_under_the_feet_and_stops_when_none_is_left()
    {
        _stage.FlatRoad();
        _stage.Init().Run(5);
        _stage.Blocks.amount = 3;
        Player.MoveUp(true);
        Assert.Equal(S.RunningUpstairs, Player.State);

        var climbed = _stage.StepUntil(() => !Follower.IsMovingUp, 200);

        // Three blocks must take more than three steps, as the player has to rise between one
        // placement and the next.
        Assert.InRange(climbed, 4, 60);
        Assert.Equal(3, _stage.Steps.Requests.Count);
        Assert.Equal(0, _stage.Blocks.amount);
        // Each step's top lies at the feet, and each one higher than the one before.
        for (var i = 1; i < 3; i++) Assert.True(_stage.Steps.Requests[i].Y > _stage.Steps.Requests[i - 1].Y + 0.1f);
        // The first block is placed while the player still stands on the road, so its top is at
        // height 0.
        Assert.Equal(0f, _stage.Steps.Requests[0].Y, 3);
        // One call for the whole climb, although three blocks were placed.
        Assert.Equal(1, _stage.Steps.GravityCalls);

        // Out of blocks: it rises a little, falls and lands on the road running.
        _stage.StepUntil(() => Player.State == S.Falling, 30);
        _stage.StepUntil(() => Player.State == S.Running, 200);
        _stage.Step(3);
        Assert.Equal(0f, _stage.Position.Y, 3);
    }

    [Fact]
    public void While_a_new_step_is_being_reached_the_climb_holds_still_for_one_step()
    {
        _stage.FlatRoad();
        _stage.Init().Run(5);
        // More blocks than the loop has rounds, so the climb does not end for want of blocks while
        // it is being watched.
        _stage.Blocks.amount = 50;
        Player.MoveUp(true);

        var heldAfterPlacing = 0;
        var placed = _stage.Steps.Requests.Count;
        for (var i = 0; i < 40; i++)
        {
            var offset = Follower.OffsetRadius;
            var position = Follower.Position;
            _stage.Step();
            // A new request means that this step placed a block. The following step must then
            // change neither height nor distance, and it is taken inside the branch so that the
            // outer loop never mistakes it for a stall.
            if (_stage.Steps.Requests.Count > placed)
            {
                placed = _stage.Steps.Requests.Count;
                var heldOffset = Follower.OffsetRadius;
                var heldPosition = Follower.Position;
                _stage.Step();
                Assert.Equal(heldOffset, Follower.OffsetRadius);
                Assert.Equal(heldPosition, Follower.Position);
                heldAfterPlacing++;
            }
            else Assert.True(Follower.OffsetRadius > offset || Follower.Position > position);
        }
        // Without this the test would also pass if no block had been placed and the branch had
        // never run.
        Assert.True(heldAfterPlacing >= 3);
    }

    [Fact]
    public void A_climb_with_no_block_left_places_nothing_and_stops_in_the_same_step()
    {
        _stage.FlatRoad();
        _stage.Init().Run(5);
        // Calls the follower directly, because the controller would refuse a climb with an empty
        // backpack. The follower accepts it and finds out in its next step that there is nothing
        // to place. The state stays `Running`, since the controller was never asked.
        Follower.MoveUp(true);
        Assert.True(Follower.IsMovingUp);

        _stage.Step();

        Assert.False(Follower.IsMovingUp);
        Assert.Empty(_stage.Steps.Requests);
        Assert.Equal(S.Running, Player.State);
    }

    [Fact]
    public void On_the_road_a_negative_height_or_a_gravity_step_below_one_step_of_fall_snaps_to_the_surface()
    {
        _stage.FlatRoad();
        _stage.Init().Run(5);

        // Puts the player below the surface; the next step has to lift it back to exactly 0.
        Follower.ChangeOffsetRadius(-0.3f);
        _stage.Step();
        Assert.Equal(0f, Follower.OffsetRadius);

        // Past the finish point the player sinks by a step of gravity, which on the road ends at the surface.
        Follower.ChangeOffsetRadius(0.1f);
        Player.SetState(S.FallingFinish);
        _stage.Step();
        Assert.Equal(0f, Follower.OffsetRadius);
    }

    [Fact]
    public void In_falling_finish_the_player_stands_still_and_sinks_every_step()
    {
        _stage.FlatRoad();
        _stage.Init().Run(5);
        // Five units up is far enough from the road that it does not catch the player during the
        // test. Five steps of 0.2 then bring it to 4.
        Follower.ChangeOffsetRadius(5f);
        Player.SetState(S.FallingFinish);
        var position = Follower.Position;

        _stage.Step(5);

        Assert.Equal(4f, Follower.OffsetRadius, 3);
        Assert.Equal(position, Follower.Position, 4);
    }

    [Fact]
    public void Reaching_the_finish_point_gives_the_highest_multiplier_and_stops_the_player()
    {
        _stage.FlatRoad(length: 20f);
        _stage.Init().Run();

        _stage.StepUntil(() => Player.State == S.FallingFinish, 300);

        Assert.Equal(7, Player.Multiplier);
        Assert.Equal(0f, Follower.Speed);
        // 10 units of lead-in plus the length of 20. One decimal is enough here, as the player
        // stops at the end of a whole step.
        Assert.Equal(30f, Follower.Position, 1);
        Assert.Equal("Falling", _stage.Rig.AvatarAnimator.CurrentStateName);
    }

    /// <summary>
    /// A half goes to the even neighbour: 150.5 and 2.5 go down to 150 and 2, while 151.5 and 3.5
    /// go up to 152 and 4. Always rounding a half up would fail the first and fourth rows.
    /// </summary>
    [Theory]
    [InlineData(150.5f, 150L)]
    [InlineData(151.5f, 152L)]
    [InlineData(150.49f, 150L)]
    [InlineData(2.5f, 2L)]
    [InlineData(3.5f, 4L)]
    public void The_base_distance_is_the_progress_finish_distance_rounded_half_to_even(float distance, long expected)
    {
        _stage.FlatRoad();
        _stage.Init();
        var progressFinish = _stage.Road.ControlPoints.Single(p => p.ControlPointType == (int)ControlPointType.ProgressFinish);

        // Changed after `Init`, so the follower has to take the distance from the control point
        // and not from a value stored while the level was set up.
        progressFinish.Distance = distance;

        Assert.Equal(expected, Follower.BaseDistance);
        Assert.Equal(expected, Player.BaseScore);
    }

    [Fact]
    public void Progress_is_fixed_at_its_first_reading_while_running_and_runs_from_the_start_point_to_the_first_platform()
    {
        _stage.FlatRoad();
        _stage.Init();
        // Before the run starts, progress is 0 wherever the follower stands, and this reading must
        // not settle the scale.
        Follower.Position = 50f;
        Assert.Equal(0f, Follower.Progress);

        _stage.Run();
        // The first reading while running settles the scale from 10 to 90, so progress is
        // (position - 10) / 80. Position 50 gives 0.5, and 5 gives -0.0625: a position before the
        // start is not raised to 0.
        Follower.Position = 10f;
        Assert.Equal(0f, Follower.Progress, 4);
        Follower.Position = 50f;
        Assert.Equal(0.5f, Follower.Progress, 4);
        Follower.Position = 5f;
        Assert.Equal(-0.0625f, Follower.Progress, 4);
        Follower.Position = 90f;
        Assert.Equal(1f, Follower.Progress, 4);

        // From here on the value follows from the state and no longer from the position.
        Player.SetState(S.WaitForFinish);
        Assert.Equal(1f, Follower.Progress);
        Player.SetState(S.Finish);
        Assert.Equal(1f, Follower.Progress);
    }

    [Fact]
    public void A_level_without_a_start_point_reports_it_and_has_no_progress_or_base_distance()
    {
        _stage.Point(new Vector3(0, 0, 0));
        _stage.Point(new Vector3(0, 0, 50), ControlPointType.ProgressFinish);
        _stage.Point(new Vector3(0, 0, 60), ControlPointType.Finish);
        // Makes sure that the first point does not count as a start point, whatever type it was
        // given when it was added.
        foreach (var p in _stage.Road.ControlPoints.Take(1)) p.ControlPointType = (int)ControlPointType.Regular;

        _stage.Init().Run(3);

        // Exactly one line after an initialisation and three steps: the missing point is reported
        // once, not in each step.
        Assert.Equal(1, _stage.Data.CountLog("Level hasn't any start point!"));
        Assert.Equal(0, _stage.Data.CountLog("Level hasn't any finish point!"));
        // -1 stands for "no progress can be measured", which callers must tell apart from 0 at the
        // start line. The base distance needs just the progress-finish point, so it is still 50.
        Assert.Equal(-1f, Follower.Progress);
        Assert.Equal(50L, Follower.BaseDistance);
    }

    [Fact]
    public void A_level_without_finish_points_reports_the_finish_and_has_no_progress()
    {
        _stage.FlatRoad(withFinish: false);

        _stage.Init().Run(3);

        Assert.Equal(1, _stage.Data.CountLog("Level hasn't any finish point!"));
        Assert.Equal(-1f, Follower.Progress);
        Assert.Equal(0L, Follower.BaseDistance);
    }

    [Fact]
    public void Switching_between_road_and_climb_path_on_a_slope_keeps_the_player_where_it_is()
    {
        // Up a ramp from height 0 to 5 over 20 units: the road is longer than its flat climb path there.
        _stage.Point(new Vector3(0, 0, -10));
        _stage.Point(Vector3.Zero, ControlPointType.Start);
        _stage.Point(new Vector3(0, 5, 20));
        _stage.Point(new Vector3(0, 5, 60), ControlPointType.ProgressFinish);
        _stage.Point(new Vector3(0, 5, 80), ControlPointType.Finish);
        _stage.RoadBox(new Vector3(0, 0, -10), Vector3.Zero, thickness: 3f);
        _stage.RoadBox(Vector3.Zero, new Vector3(0, 5, 20), thickness: 3f);
        _stage.RoadBox(new Vector3(0, 5, 20), new Vector3(0, 5, 85), thickness: 3f);
        _stage.Init().Run();
        _stage.Blocks.amount = 2;
        _stage.StepUntil(() => _stage.Position.Z > 12f, 200);
        var onRoad = _stage.Position;
        Assert.True(Follower.IsGroundSplineActive);

        // The two splines measure distance differently: the ramp is about 20.6 units long, the
        // climb path below it 20. Keeping the same distance would make the player jump, so
        // position and height are converted when the spline changes.
        Player.MoveUp(true);

        Assert.False(Follower.IsGroundSplineActive);
        Assert.Same(_stage.ClimbPath.Spline, Follower.Spline);
        Assert.True(Vector3.Distance(onRoad, _stage.Position) < 0.01f, $"{onRoad} → {_stage.Position}");
        // The climb path runs flat at height 0 here, so the height above it equals the player's
        // world height, about 3 at Z 12.
        Assert.Equal(onRoad.Y, Follower.OffsetRadius, 2);

        // Out of blocks the player drops back onto the ramp, and the road takes it over at its surface.
        _stage.StepUntil(() => Follower.IsGroundSplineActive, 400);
        Assert.Equal(0f, Follower.OffsetRadius);
        var z = _stage.Position.Z;
        // The ramp climbs 5 over 20, so its surface is at Z × 0.25, and at 5 once past Z 20.
        Assert.Equal(z < 20f ? z * 0.25f : 5f, _stage.Position.Y, 2);
    }

    [Fact]
    public void A_player_that_falls_off_the_course_dies_and_the_death_clip_ends_the_run()
    {
        var failed = new List<LevelFinishData>();
        using var sub = Hub.LevelFailed.Subscribe(failed.Add);
        RoadWithPieces(100f, (-10f, 20f));
        _stage.Init().Run();

        _stage.StepUntil(() => Player.State == S.Death, 600);

        // The limit is 15 below the lowest road point, here at height 0. It is noticed at the end
        // of a step, so the player ends slightly below -15.
        Assert.InRange(_stage.Position.Y, -15.5f, -15f);
        Assert.Equal(1, _stage.Data.CountLog("Player: fell off the course; the run ends."));
        // Dying does not report the failure yet. The report waits for the death clip to end, which
        // the next loop steps towards.
        Assert.Empty(failed);
        _stage.StepUntil(() => failed.Count > 0, 200);
        Assert.Equal("Death", _stage.Rig.AvatarAnimator.CurrentStateName);
        Assert.Equal(new[] { "fail" }, _stage.Sounds.Played);
        Assert.Equal((0, 0L), (failed[0].coins, failed[0].score));
        // Another hundred steps in `Death` must not produce a second report.
        _stage.Step(100);
        Assert.Single(failed);
    }

    [Fact]
    public void The_fall_is_measured_from_the_lowest_road_point()
    {
        _stage.Point(new Vector3(0, 0, -10));
        _stage.Point(Vector3.Zero, ControlPointType.Start);
        _stage.Point(new Vector3(0, 0, 100), ControlPointType.ProgressFinish);
        _stage.Point(new Vector3(0, -30, 200), ControlPointType.Finish);
        _stage.RoadBox(new Vector3(0, 0, -10), new Vector3(0, 0, 20), thickness: 5f);
        _stage.Init().Run();

        // At -40 the player is far more than 15 below the flat part of the road but just 10 below
        // the lowest point at -30, so it must still be alive. The limit is -45.
        _stage.StepUntil(() => _stage.Position.Y < -40f, 600);
        Assert.NotEqual(S.Death, Player.State);
        _stage.StepUntil(() => Player.State == S.Death, 200);
        Assert.InRange(_stage.Position.Y, -45.5f, -45f);
    }

    [Fact]
    public void Climbing_on_a_level_without_a_start_point_keeps_the_players_height_instead_of_losing_it()
    {
        _stage.Point(new Vector3(0, 0, -10));
        _stage.Point(new Vector3(0, 2, 10));
        _stage.Point(new Vector3(0, 2, 60), ControlPointType.ProgressFinish);
        _stage.Point(new Vector3(0, 2, 80), ControlPointType.Finish);
        foreach (var p in _stage.Road.ControlPoints.Take(2)) p.ControlPointType = (int)ControlPointType.Regular;
        _stage.RoadBox(new Vector3(0, 0, -10), new Vector3(0, 2, 10), thickness: 3f);
        _stage.RoadBox(new Vector3(0, 2, 10), new Vector3(0, 2, 85), thickness: 3f);
        _stage.Init().Run();
        _stage.Blocks.amount = 20;
        _stage.StepUntil(() => _stage.Position.Z > 15f, 300);
        // Confirms the condition the test depends on: without a start point the climb path has no
        // ground level. If that NaN entered the height calculation, it would spread to each later
        // position.
        Assert.True(float.IsNaN(_stage.ClimbPath.GroundLevel));
        var before = _stage.Position;

        Player.MoveUp(true);
        _stage.Step(10);

        Assert.True(float.IsFinite(Follower.OffsetRadius));
        Assert.True(float.IsFinite(_stage.Position.Y));
        Assert.True(_stage.Position.Y > before.Y, $"{before} → {_stage.Position}");
        Assert.InRange(_stage.Position.Y, before.Y, before.Y + 3f);
    }

    [Fact]
    public void A_reset_to_the_start_restores_every_pickup_under_the_road_objects()
    {
        _stage.FlatRoad();
        var shown = CountingPickup.Under(_stage.RoadObjects, "Coin");
        var hidden = CountingPickup.Under(_stage.RoadObjects, "Block");
        // An inactive pickup, as one already collected would be, so the reset has to search
        // inactive objects too.
        hidden.SceneObject.SetActive(false);
        var elsewhere = _stage.Level.CreateObject("Loose").AddComponent<CountingPickup>();

        _stage.Init().Run(3);
        _stage.Init();

        // Two initialisations give two restores each. The pickup outside the road objects is left
        // alone.
        Assert.Equal((2, 2, 0), (shown.restored, hidden.restored, elsewhere.restored));
    }

    [Fact]
    public void Level_initialisation_rebuilds_the_climb_path_and_clears_the_steps_each_time()
    {
        _stage.FlatRoad();
        _stage.Init();
        _stage.Init();

        // Two calls for two initialisations: neither the path nor the steps may be kept from the
        // level before.
        Assert.Equal(2, _stage.ClimbPath.FindPathCalls);
        Assert.Equal(2, _stage.Steps.ClearCalls);
        Assert.Equal(-10f, _stage.Config.gravity);
        Assert.Equal(-10f, Follower.Gravity);
    }

    [Fact]
    public void Running_over_gaps_allocates_nothing_once_warm()
    {
        var pieces = new List<(float, float)>();
        // Pieces 10 long every 12 units leave gaps of 2, so the measured steps include take-offs
        // and landings as well as plain running.
        for (var z = -10f; z < 1000f; z += 12f) pieces.Add((z, z + 10f));
        RoadWithPieces(1000f, pieces.ToArray());
        // Warm: the physics pools grow to the pairs a landing between two pieces needs.
        _stage.Init().Run(600);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 300 steps cover about 60 units, or five gaps. The counter belongs to the current thread,
        // and it is read again before the assertions so that their own allocations are not
        // counted.
        _stage.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the player was really running. One that had died or stopped would allocate
        // nothing and prove nothing.
        Assert.Equal(S.Running, Player.State);
        Assert.True(_stage.Position.Z > 100f);
        Assert.Equal(0, allocated);
    }

    private sealed class CountingPickup : ConsumableItem
    {
        public int restored;

        public static CountingPickup Under(SceneObject root, string name)
        {
            var o = root.Scene!.CreateObject(name, root.Transform);
            return o.AddComponent<CountingPickup>();
        }

        /// <summary>
        /// Counts the call without running the base behaviour, so the numbers show how often a
        /// reset reached this pickup.
        /// </summary>
        public override void Restore() => restored++;
    }
}
