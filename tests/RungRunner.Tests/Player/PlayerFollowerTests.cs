/*
 * Checks where a PlayerFollower ends up after a known number of host steps. FollowScene supplies
 * moving targets, followers and the stepping, and assertions read transforms, flags and logged
 * errors afterwards. Most expectations come from one product: the follower's rate times the
 * target's speed factor times the step length, which is 0.02 s for a physics step. Tests that set
 * FrameDelta do it to pull frames and physics steps apart, so that the moment of a move becomes
 * visible. The level tests publish on the static Hub channels, which reach whichever followers are
 * subscribed at that moment, so the order of publishing, moving the target and stepping matters.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

public sealed class PlayerFollowerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case inherits targets,
    /// followers or elapsed time from another. Dispose ends the scene after each case.
    /// </summary>
    private readonly FollowScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, hence
    /// the factor 2. Abs is needed because q and -q are the same rotation. Clamp keeps a rounded
    /// dot such as 1.0000001 from turning Acos into NaN, which would fail every comparison. The
    /// result is in degrees, from 0 to 180.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * MathUtil.Rad2Deg;

    /// <summary>
    /// Speeds of 0, 0.009 and -4 count as factor 1, while 0.5 already counts as itself, so a slow
    /// but moving target slows its follower. At 0.5 the move is 2 × 0.5 × 0.02 = 0.02; at 0 it is 2
    /// × 1 × 0.02 = 0.04.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.009f, 1f)]
    [InlineData(-4f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 3f)]
    public void Each_physics_step_moves_the_follower_by_its_rate_times_the_targets_speed_and_a_standing_target_counts_as_speed_one(float speed, float factor)
    {
        // The target stands 100 units off so that arrival cannot shorten the move; the longest
        // expected one is 2 × 3 × 0.02 = 0.12.
        var target = _s.Target("Player", new Vector3(100f, 0f, 0f), speed);
        var follower = _s.Follower("Avatar", target.SceneObject, configure: f => f.movementsSpeed = 2f);

        _s.Step();

        Assert.Equal(2f * factor * 0.02f, follower.Transform.Position.X, 5);
        Assert.Equal(0f, follower.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_target_closer_than_one_steps_reach_is_landed_on_exactly()
    {
        // The target is about 0.037 units away, so a step at speed 10 would overshoot it. The
        // comparison has no tolerance: the follower must take over the target's position itself,
        // not a rounded approach to it.
        var target = _s.Target("Player", new Vector3(0.01f, 0.02f, -0.03f), speed: 10f);
        var follower = _s.Follower("Avatar", target.SceneObject);

        _s.Step();

        Assert.Equal(target.Transform.Position, follower.Transform.Position);
    }

    /// <summary>
    /// After two frames 0.02 s have passed, so all three methods agree on 0.02. Only the first
    /// frame tells them apart: the physics step is not yet due and that follower is still at 0,
    /// while the per-frame ones have moved 1 × 1 × 0.01.
    /// </summary>
    [Theory]
    [InlineData(PlayerFollowerUpdateMethod.FixedStep, 0f, 0.02f)]
    [InlineData(PlayerFollowerUpdateMethod.Frame, 0.01f, 0.02f)]
    [InlineData(PlayerFollowerUpdateMethod.AfterFrame, 0.01f, 0.02f)]
    public void The_follower_moves_only_in_the_step_its_update_method_names_and_by_that_steps_length(
        PlayerFollowerUpdateMethod method, float afterFirstFrame, float afterSecondFrame)
    {
        // 100 frames a second against 50 physics steps: the first frame runs no physics step.
        _s.Host.FrameDelta = 0.01f;
        var target = _s.Target("Player", new Vector3(0f, 0f, 100f));
        var follower = _s.Follower("Avatar", target.SceneObject, configure: f =>
        {
            f.movementsSpeed = 1f;
            f.updateMethod = method;
        });

        _s.Step();
        Assert.Equal(afterFirstFrame, follower.Transform.Position.Z, 5);
        _s.Step();
        Assert.Equal(afterSecondFrame, follower.Transform.Position.Z, 5);
    }

    /// <summary>
    /// Within one host step the physics step runs first, then the frame step that moves the target,
    /// then the step after the frame. A physics-step follower therefore copies the position from
    /// before the latest frame move and trails by 30 × 0.02 = 0.6 units.
    /// </summary>
    [Fact]
    public void After_the_frame_the_follower_sees_where_the_frame_step_moved_its_target_while_in_the_physics_step_it_trails()
    {
        var target = _s.Target("Player", Vector3.Zero);
        target.frameVelocity = new Vector3(0f, 0f, 30f);
        var after = _s.Follower("AfterFrame", target.SceneObject, configure: f =>
        {
            // Without delay the follower copies the target's position outright, so any gap left at
            // the end comes from step order and not from a limited rate.
            f.isMovingWithDelay = false;
            f.updateMethod = PlayerFollowerUpdateMethod.AfterFrame;
        });
        var fixedStep = _s.Follower("FixedStep", target.SceneObject, configure: f => f.isMovingWithDelay = false);

        _s.Step(3);

        Assert.Equal(target.Transform.Position, after.Transform.Position);
        Assert.Equal(target.Transform.Position.Z - 30f * 0.02f, fixedStep.Transform.Position.Z, 4);
    }

    [Fact]
    public void Changing_the_update_method_takes_effect_at_the_next_step()
    {
        var target = _s.Target("Player", new Vector3(0f, 0f, 100f));
        var follower = _s.Follower("Avatar", target.SceneObject, configure: f => f.movementsSpeed = 1f);
        // At 0.01 s a frame the first step runs no physics, so the follower, still on its starting
        // update method, has not moved when the method changes.
        _s.Host.FrameDelta = 0.01f;
        _s.Step();
        Assert.Equal(0f, follower.Transform.Position.Z, 5);

        follower.updateMethod = PlayerFollowerUpdateMethod.Frame;
        _s.Step();
        // The physics step falls due in this second frame. A follower that still answered to it as
        // well would have gone 0.02 or more further, so 0.01 shows that the old method has stopped
        // and the new one has begun.
        Assert.Equal(0.01f, follower.Transform.Position.Z, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_constant_height_the_follower_keeps_its_set_height_whatever_the_targets(bool withDelay)
    {
        // Horizontally the target is about 0.76 units away, within one delayed step at speed 10,
        // so both modes must arrive in a single step and can share one expected position.
        var target = _s.Target("Player", new Vector3(0.3f, 5f, 0.7f), speed: 10f);
        var follower = _s.Follower("Shadow", target.SceneObject, configure: f =>
        {
            f.isConstantY = true;
            f.yPos = 1.5f;
            f.isMovingWithDelay = withDelay;
        });

        _s.Step();
        Assert.Equal(new Vector3(0.3f, 1.5f, 0.7f), follower.Transform.Position);

        // The target drops from 5 to -8 and moves 0.2 along Z; only the Z change may reach the
        // follower, whose height stays at yPos.
        target.Transform.Position = new Vector3(0.3f, -8f, 0.9f);
        _s.Step();
        Assert.Equal(new Vector3(0.3f, 1.5f, 0.9f), follower.Transform.Position);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_target_tilted_on_a_slope_tilts_the_follower_only_when_it_copies_more_than_the_heading(bool onlyY, bool withDelay)
    {
        var slope = new Vector3(20f, 45f, 10f);
        var target = _s.Target("Player", Vector3.Zero, speed: 10f, eulerAngles: slope);
        var follower = _s.Follower("Avatar", target.SceneObject, configure: f =>
        {
            f.isOnlyYRotated = onlyY;
            f.isRotatingWithDelay = withDelay;
        });

        _s.Step();

        // A heading-only follower takes the 45° of yaw and drops the 20° and 10° of tilt, so its
        // up axis stays vertical. Otherwise the whole rotation is copied.
        var expected = onlyY ? MathUtil.FromEulerDegrees(new Vector3(0f, 45f, 0f)) : target.Transform.Rotation;
        // The tolerance covers Acos near 1: a dot product just one float rounding below 1 already
        // reads as about 0.04°.
        Assert.True(AngleBetween(expected, follower.Transform.Rotation) < 0.05f);
        if (onlyY) Assert.True(Vector3.Distance(Vector3.UnitY, follower.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void A_bounded_turn_covers_its_rate_times_the_step_of_the_remaining_angle()
    {
        // Speed 0 gives factor 1 here too, so the turning rate is used unscaled.
        var target = _s.Target("Player", Vector3.Zero, speed: 0f, eulerAngles: new Vector3(0f, 90f, 0f));
        var follower = _s.Follower("Avatar", target.SceneObject, configure: f => f.rotationSpeed = 5f);

        _s.Step();

        // 5 per second × speed factor 1 × 0.02 s: a tenth of the 90° turn.
        Assert.Equal(9f, follower.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_follower_of_a_follower_moves_with_the_speed_of_the_first_target_in_the_chain()
    {
        // GetSpeed on a follower passes on the speed of what it follows, so the 5 set on the
        // player reaches the second follower through the first. Otherwise the second would move
        // 0.02 per step and fall behind the first.
        var player = _s.Target("Player", new Vector3(0f, 0f, 100f), speed: 5f);
        var first = _s.Follower("First", player.SceneObject, configure: f => f.movementsSpeed = 1f);
        var second = _s.Follower("Second", first.SceneObject, new Vector3(0f, 0f, -50f), f => f.movementsSpeed = 1f);

        Assert.Equal(5f, second.GetSpeed());
        _s.Step();

        // 1 × 5 × 0.02 each: the second one does not fall back to factor 1.
        Assert.Equal(0.1f, first.Transform.Position.Z, 5);
        Assert.Equal(-50f + 0.1f, second.Transform.Position.Z, 4);
        // A follower can itself be followed: it offers its own transform and, when not
        // interpolating, its own current position.
        Assert.Same(first.Transform, first.GetTransform());
        Assert.Equal(first.Transform.Position, first.GetFollowedPosition());
    }

    [Fact]
    public void Between_a_level_being_shown_and_started_the_follower_sits_exactly_on_its_target_every_step()
    {
        var target = _s.Target("Player", new Vector3(0f, 2f, 40f), speed: 1f, eulerAngles: new Vector3(0f, 120f, 0f));
        var follower = _s.Follower("Avatar", target.SceneObject, configure: f =>
        {
            // The rates are low on purpose. With delay a step covers 0.5 × 1 × 0.02 = 0.01 units,
            // while the target jumps about 3.16 units per pass, so only a follower with both
            // delays off can keep up.
            f.movementsSpeed = 0.5f;
            f.rotationSpeed = 0.5f;
        });

        // Showing the level switches both delay flags off after remembering them; LevelStarted
        // puts the remembered values back.
        Hub.InitCompleted.Publish();
        Assert.False(follower.isMovingWithDelay);
        Assert.False(follower.isRotatingWithDelay);
        for (var i = 0; i < 3; i++)
        {
            target.Transform.Position += new Vector3(3f, 0f, 1f);
            // The headings are 120°, 150° and 180°, so from the second pass on the follower has a
            // fresh turn to complete within one step.
            target.Transform.EulerAngles = new Vector3(0f, 120f + 30f * i, 0f);
            _s.Step();
            Assert.Equal(target.Transform.Position, follower.Transform.Position);
            Assert.Equal(target.Transform.EulerAngles.Y, follower.Transform.EulerAngles.Y, 2);
        }

        Hub.LevelStarted.Publish();
        Assert.True(follower.isMovingWithDelay);
        Assert.True(follower.isRotatingWithDelay);
        var before = follower.Transform.Position;
        // The follower sits on the target when this move happens, so the whole 10 units are still
        // ahead and the next step is limited by the rate alone, to 0.01.
        target.Transform.Position += new Vector3(0f, 0f, 10f);
        _s.Step();
        Assert.Equal(0.5f * 0.02f, Vector3.Distance(before, follower.Transform.Position), 5);
    }

    [Fact]
    public void A_level_shown_twice_before_it_starts_still_gives_back_the_scene_flags_at_the_start()
    {
        var target = _s.Target("Player", Vector3.Zero);
        // The two flags start out different, so a start that merely switched both delays on would
        // fail just like one that left both off.
        var follower = _s.Follower("Avatar", target.SceneObject, configure: f => f.isRotatingWithDelay = false);

        Hub.InitCompleted.Publish();
        // The second publish finds both flags already off. Saving them again would overwrite the
        // scene's values with false, and the movement delay would be lost at the start, so the
        // first save has to survive.
        Hub.InitCompleted.Publish();
        Hub.LevelStarted.Publish();

        Assert.True(follower.isMovingWithDelay);
        Assert.False(follower.isRotatingWithDelay);
        Assert.True(follower.savedMovingState);

        // A start with nothing shown first has nothing to give back.
        Hub.LevelStarted.Publish();
        Assert.True(follower.isMovingWithDelay);
    }

    [Fact]
    public void A_follower_without_a_target_object_says_so_stays_put_and_does_not_listen()
    {
        var follower = _s.Follower("Lost", null, new Vector3(1f, 2f, 3f));

        Assert.Equal(1, _s.Data.CountLog("There is nothing to follow!!!"));
        Assert.Null(follower.FollowTarget);
        // A subscribed follower would clear isMovingWithDelay here; the flag staying true shows
        // that a follower without a target does not react to the channel.
        Hub.InitCompleted.Publish();
        Assert.True(follower.isMovingWithDelay);
        _s.Step(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), follower.Transform.Position);
        Assert.Equal(0f, follower.GetSpeed());
    }

    [Fact]
    public void A_target_object_without_a_followable_component_is_named_in_the_error_and_the_follower_stays_put()
    {
        var crate = _s.Scene.CreateObject("Crate");
        // The crate is 10 units away, so a follower that used its transform despite the missing
        // component would visibly move.
        crate.Transform.Position = new Vector3(0f, 0f, 10f);
        var follower = _s.Follower("Avatar", crate);

        Assert.Equal(1, _s.Data.CountLog("Can't find interface IFollowMe inside gameobject Crate"));
        Assert.Null(follower.FollowTarget);
        Assert.Null(follower.InitialTarget);
        _s.Step(2);
        Assert.Equal(Vector3.Zero, follower.Transform.Position);
    }

    [Fact]
    public void Switching_to_no_target_is_refused_with_an_error_and_restoring_goes_back_to_the_first_target()
    {
        var player = _s.Target("Player", new Vector3(0f, 0f, 0.5f));
        var platform = _s.Target("Platform", new Vector3(0.5f, 0f, 0f));
        var follower = _s.Follower("Avatar", player.SceneObject);

        // The refusal must leave the current target in place: a follower that logged the error but
        // stored null would lose the player.
        follower.SwitchFollower(null);
        Assert.Equal(1, _s.Data.CountLog("Can't switch to new target!"));
        Assert.Same(player, follower.FollowTarget);

        follower.SwitchFollower(platform);
        _s.Step();
        Assert.Equal(platform.Transform.Position, follower.Transform.Position);

        // The way back from the platform is about 0.71 units and must fit into one step at factor
        // 1. That holds only while the follower's unconfigured rate is at least 35.4 units per
        // second; a lower default would need more steps here.
        follower.RestoreFollower();
        _s.Step();
        Assert.Same(player, follower.FollowTarget);
        Assert.Equal(player.Transform.Position, follower.Transform.Position);
    }

    [Fact]
    public void A_destroyed_follower_no_longer_listens_to_the_level_channels()
    {
        var target = _s.Target("Player", Vector3.Zero);
        var follower = _s.Follower("Avatar", target.SceneObject);
        Objects.Destroy(follower.SceneObject);
        // The step lets the destruction run its course before the publish, so that the follower
        // has had its chance to unsubscribe.
        _s.Step();

        Hub.InitCompleted.Publish();

        Assert.True(follower.isMovingWithDelay);
        // The channel is static, so this line also fails when any other live object is still
        // subscribed to it.
        Assert.False(Hub.InitCompleted.HasSubscribers);
    }

    [Fact]
    public void Interpolated_physics_step_following_moves_the_same_distance_every_frame_where_plain_following_stalls()
    {
        // Sixty frames against fifty physics steps a second leave one frame in six without a
        // physics step. In that frame a plain follower does not move; in the others it moves 10 ×
        // 0.02 = 0.2.
        _s.Host.FrameDelta = 1f / 60f;
        var target = _s.Target("Player", Vector3.Zero, speed: 10f);
        target.fixedStepVelocity = new Vector3(0f, 0f, 10f);
        var smooth = _s.Follower("Smooth", target.SceneObject, configure: f => f.interpolate = true);
        var plain = _s.Follower("Plain", target.SceneObject);

        // Three frames last 0.05 s and run two physics steps, which gives the interpolated
        // follower two positions to draw between before measuring begins.
        _s.Step(3);
        var smoothMoves = new List<float>();
        var plainMoves = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            var s0 = smooth.Transform.Position.Z;
            var p0 = plain.Transform.Position.Z;
            _s.Step();
            smoothMoves.Add(smooth.Transform.Position.Z - s0);
            plainMoves.Add(plain.Transform.Position.Z - p0);
        }

        // Thirty frames span 25 physics steps, so the plain follower stalls about five times,
        // while the smooth one has to advance 0.1667 in each frame.
        Assert.All(smoothMoves, d => Assert.Equal(10f / 60f, d, 3));
        Assert.Contains(0f, plainMoves);
        // Drawn one physics step behind, never ahead of where the target is.
        Assert.InRange(target.Transform.Position.Z - smooth.Transform.Position.Z, 0f, 10f * 0.02f + 1e-4f);
    }

    [Fact]
    public void Interpolation_draws_the_follower_one_step_behind_without_changing_where_the_steps_take_it()
    {
        _s.Host.FrameDelta = 1f / 60f;
        var target = _s.Target("Player", new Vector3(0f, 0f, 1f), speed: 1f);
        var smooth = _s.Follower("Smooth", target.SceneObject, configure: f =>
        {
            f.interpolate = true;
            f.movementsSpeed = 3f;
        });
        // The plain twin has the same rate and target, so the difference between the two is what
        // drawing one step late amounts to: 0.30 against 0.24 after five steps.
        var plain = _s.Follower("Plain", target.SceneObject, configure: f => f.movementsSpeed = 3f);

        // Six frames of 1/60 s run five physics steps and end right on the fifth.
        _s.Step(6);
        Assert.Equal(5, _s.Host.Engine.Time.FixedStepCount);
        Assert.Equal(3f * 5 * 0.02f, plain.Transform.Position.Z, 4);
        Assert.Equal(3f * 4 * 0.02f, smooth.Transform.Position.Z, 4);

        // Another 60 frames run 50 physics steps, enough for 3 units where 0.7 are left. Both
        // followers have then been at rest long enough for the one-step lag to vanish.
        _s.Step(60);
        Assert.Equal(target.Transform.Position, plain.Transform.Position);
        Assert.Equal(target.Transform.Position.Z, smooth.Transform.Position.Z, 5);
    }

    [Fact]
    public void A_level_shown_puts_an_interpolated_follower_straight_onto_the_start_without_drawing_it_on_the_way()
    {
        _s.Host.FrameDelta = 1f / 60f;
        var target = _s.Target("Player", Vector3.Zero, speed: 10f);
        target.fixedStepVelocity = new Vector3(0f, 0f, 10f);
        var follower = _s.Follower("Avatar", target.SceneObject, configure: f => f.interpolate = true);
        // Half a second at 10 units per second leaves the follower near z = 5, so the coming jump
        // to -300 crosses a range where any in-between drawing is easy to spot.
        _s.Step(30);

        target.fixedStepVelocity = Vector3.Zero;
        // The target has to be at the start before InitCompleted is published, and at rest so that
        // it stays there.
        target.Transform.Position = new Vector3(0f, 0f, -300f);
        Hub.InitCompleted.Publish();
        for (var i = 0; i < 4; i++)
        {
            _s.Step();
            var z = follower.Transform.Position.Z;
            // The first of these frames runs no physics step, so the follower may still be drawn
            // at its old place, above 0. A blend of old and new positions would give something
            // like -147, which neither condition accepts.
            Assert.True(z > 0f || z == -300f, $"drawn at z = {z}");
        }
        Assert.Equal(target.Transform.Position, follower.Transform.Position);
    }
}
