/*
 * Checks the player controller as a state machine: how its states are grouped, which events move
 * it between them, what entering a state does to speed, direction, animation, blocks and position,
 * and what is reported when a level ends. Each test prepares a stage, calls `Init` to load the
 * level and often `Run` to get it moving, then acts on the controller and reads the follower,
 * backpack, animator or hub. `SetState` enters a state directly, while `Request` may refuse.
 * Values a level starts from, such as its speed, are written before `Init`.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Splines;
using RungRunner.Player;
using S = RungRunner.Core.PlayerControllerState;

namespace RungRunner.Tests.Player;

/// <summary>
/// xUnit creates a new instance of this class for each test case and disposes it afterwards, so
/// cases share no stage, and theory rows can change state, blocks or speeds without affecting the
/// next row.
/// </summary>
public sealed class PlayerControllerTests : IDisposable
{
    private readonly PlayerStage _stage = new PlayerStage().FlatRoad();

    public void Dispose() => _stage.Dispose();

    private PlayerController Player => _stage.Player;

    /// <summary>
    /// The cases come from the enum itself, so a state added later, and `Undefined` too, runs
    /// through both set tests without being listed here.
    /// </summary>
    public static TheoryData<S> AllStates() => new(Enum.GetValues<S>());

    // Each of the controller's questions is its state set's answer, in every state.
    [Theory]
    [MemberData(nameof(AllStates))]
    public void State_questions_are_answered_by_their_state_sets(S state)
    {
        _stage.Init();
        // `SetState` does not ask the transitions table, which is what lets the test visit states
        // that cannot follow directly from the start.
        Player.SetState(state);

        Assert.Equal(state, Player.State);
        Assert.Equal(
            (PlayerStateSet.AnyStart.Holds(state), PlayerStateSet.AnyMoving.Holds(state), PlayerStateSet.NonDodgeMoving.Holds(state),
                PlayerStateSet.AnyDodging.Holds(state), PlayerStateSet.AnyFinished.Holds(state), PlayerStateSet.SuccessfulFinish.Holds(state),
                PlayerStateSet.FailedFinish.Holds(state), PlayerStateSet.Settling.Holds(state)),
            (Player.HasAnyStartState, Player.HasAnyMovingState, Player.HasNonDodgeMovingState, Player.HasAnyDodgingState,
                Player.HasAnyFinishedState, Player.HasSuccessfulFinishState, Player.HasFailedFinishState, PlayerController.IsSettling(state)));
    }

    // A state left out of the sets (or put in two that exclude each other) would leave the controller without an answer.
    [Theory]
    [MemberData(nameof(AllStates))]
    public void Every_state_is_in_one_phase_and_the_sets_split_where_they_should(S state)
    {
        // Counting the sets that hold the state catches both mistakes at once: 0 means the state
        // was forgotten, 2 or 3 means that phases overlap.
        Assert.Equal(1, new[] { PlayerStateSet.AnyStart, PlayerStateSet.AnyMoving, PlayerStateSet.Settling }.Count(set => set.Holds(state)));
        // `NotEqual` on two booleans is an exclusive or: a moving state is either dodging or not
        // dodging. Outside the moving phase both answers must be false.
        if (PlayerStateSet.AnyMoving.Holds(state)) Assert.NotEqual(PlayerStateSet.NonDodgeMoving.Holds(state), PlayerStateSet.AnyDodging.Holds(state));
        else Assert.False(PlayerStateSet.NonDodgeMoving.Holds(state) || PlayerStateSet.AnyDodging.Holds(state));
        if (PlayerStateSet.AnyFinished.Holds(state)) Assert.NotEqual(PlayerStateSet.SuccessfulFinish.Holds(state), PlayerStateSet.FailedFinish.Holds(state));
        else Assert.False(PlayerStateSet.SuccessfulFinish.Holds(state) || PlayerStateSet.FailedFinish.Holds(state));
        // An implication written as "not A or B": a finished state is also a settling one. The
        // reverse is not demanded, so a state may settle without being finished.
        Assert.True(!PlayerStateSet.AnyFinished.Holds(state) || PlayerStateSet.Settling.Holds(state));
    }

    /// <summary>
    /// The rows come in contrasting pairs: the same event is accepted from one state and refused
    /// from another. `FellOffCourse` kills from `FallingFinish`, for example, but leaves
    /// `WaitForFinish` as it is.
    /// </summary>
    [Theory]
    // from, what happened, the state after it (the same state: the request is refused)
    [InlineData(S.Running, PlayerEvent.AirborneTooLong, S.Falling)]
    [InlineData(S.DodgingForward, PlayerEvent.AirborneTooLong, S.DodgingForward)]
    [InlineData(S.Falling, PlayerEvent.Landed, S.Running)]
    [InlineData(S.RunningUpstairs, PlayerEvent.Landed, S.RunningUpstairs)]
    [InlineData(S.Running, PlayerEvent.DodgeOver, S.Running)]
    [InlineData(S.DodgingBackwards, PlayerEvent.DodgeOver, S.Running)]
    [InlineData(S.Start, PlayerEvent.ClimbStarted, S.Start)]
    [InlineData(S.Start, PlayerEvent.FinishPlatformTouched, S.Start)]
    [InlineData(S.Death, PlayerEvent.FinishPlatformTouched, S.Death)]
    [InlineData(S.FallingFinish, PlayerEvent.FinishPlatformTouched, S.WaitForFinish)]
    [InlineData(S.WaitForFinish, PlayerEvent.FellOffCourse, S.WaitForFinish)]
    [InlineData(S.FallingFinish, PlayerEvent.FellOffCourse, S.Death)]
    [InlineData(S.Death, PlayerEvent.LevelStarted, S.Running)]
    [InlineData(S.Finish, PlayerEvent.LevelInitialised, S.Start)]
    public void Requests_move_the_player_only_where_the_transitions_table_allows(S from, PlayerEvent happened, S expected)
    {
        _stage.Init().Run(2);
        Player.SetState(from);

        // The return value has to agree with what happened to the state. `Falling` with `Landed`
        // gives `Running` and true; `Running` with `DodgeOver` stays `Running` and gives false.
        var moved = Player.Request(happened);

        Assert.Equal(expected, Player.State);
        Assert.Equal(expected != from, moved);
    }

    [Fact]
    public void A_new_controller_is_undefined_and_level_initialisation_puts_it_at_the_start()
    {
        Assert.Equal(S.Undefined, Player.State);
        // The backpack is filled beforehand so that the zero checked below proves that
        // initialisation emptied it.
        _stage.Blocks.amount = 4;

        _stage.Init();

        Assert.Equal(S.Start, Player.State);
        // The controller already knows the level speed of 10 while the follower stands at 0: the
        // speed is handed over on entering a moving state, not at the start.
        Assert.Equal(10f, Player.Speed);
        Assert.Equal(0f, _stage.Follower.Speed);
        Assert.Equal(1, Player.Multiplier);
        Assert.Equal(0, _stage.Blocks.amount);
        Assert.Equal(0, Player.CoinsCollected);
    }

    /// <summary>
    /// The 13 for climbing is the level speed 10 times the ladder factor 1.3. The states that wait,
    /// fall at the finish, win or die stop the follower and face it forward.
    /// </summary>
    [Theory]
    // state, follower speed, direction, animator trigger (or "Greetings" as the state played)
    [InlineData(S.Running, 10f, MovementDirection.Forward, "Run")]
    [InlineData(S.RunningUpstairs, 13f, MovementDirection.Forward, "Run")]
    [InlineData(S.Falling, 10f, MovementDirection.Forward, "Falling")]
    [InlineData(S.DodgingForward, 10f, MovementDirection.Forward, "Run")]
    [InlineData(S.DodgingBackwards, 3f, MovementDirection.Backward, "Dodge")]
    [InlineData(S.WaitForFinish, 0f, MovementDirection.Forward, "WaitForVictory")]
    [InlineData(S.FallingFinish, 0f, MovementDirection.Forward, "Falling")]
    [InlineData(S.Finish, 0f, MovementDirection.Forward, "Victory")]
    [InlineData(S.Death, 0f, MovementDirection.Forward, "Death")]
    public void Each_state_entry_sets_speed_direction_and_asks_for_its_animation(S state, float speed, MovementDirection direction, string animation)
    {
        _stage.Init().Run(3);
        // Entering the current state does nothing, and the player is already running here. The
        // detour through a backward dodge makes the `Running` row a real entry, and it leaves the
        // direction at `Backward` and the dodge animation requested, so that the later entries
        // have something to undo.
        Player.SetState(S.DodgingBackwards);
        Player.SetState(S.Running);
        Player.SetState(state);

        Assert.Equal(speed, _stage.Follower.Speed, 4);
        Assert.Equal(direction, _stage.Follower.Direction);
        var animator = _stage.Rig.AvatarAnimator;
        // Comparing each trigger with the expected name also requires the other five to be unset.
        // A trigger left over from the detour would fail the row.
        foreach (var name in new[] { "Run", "Victory", "Death", "Falling", "Dodge", "WaitForVictory" })
            Assert.Equal(name == animation, animator.IsTriggerSet(name));
    }

    [Fact]
    public void Entering_wait_for_finish_empties_the_backpack_and_start_puts_the_player_back_with_greetings()
    {
        // Thirty steps at 0.2 units each take the player well away from the start, so the return
        // to Z 0 below cannot pass by accident.
        _stage.Init().Run(30);
        _stage.Blocks.amount = 6;
        Assert.True(_stage.Position.Z > 1f);

        Player.SetState(S.WaitForFinish);
        Assert.Equal(0, _stage.Blocks.amount);

        Player.SetState(S.Start);
        Assert.Equal(0f, _stage.Position.Z, 3);
        Assert.Equal("Greetings", _stage.Rig.AvatarAnimator.CurrentStateName);
    }

    [Fact]
    public void Entering_the_state_the_player_is_in_runs_no_entry_action()
    {
        _stage.Init();
        Player.SetState(S.Running);
        _stage.Step(30);
        var z = _stage.Position.Z;
        var distance = _stage.Follower.Position;
        Player.SetState(S.Start);
        Assert.Equal(0f, _stage.Position.Z, 3);
        // Puts the follower back to where it had run while the state stays `Start`. State and
        // position now disagree on purpose: if the entry action ran again, it would pull the
        // player back to Z 0 and the last check would fail.
        _stage.Follower.Position = distance;

        Player.SetState(S.Start);

        Assert.Equal(z, _stage.Position.Z, 3);
    }

    [Theory]
    [InlineData(S.Start)]
    [InlineData(S.WaitForFinish)]
    [InlineData(S.FallingFinish)]
    [InlineData(S.Finish)]
    [InlineData(S.Death)]
    public void A_climb_never_starts_outside_the_moving_states(S state)
    {
        _stage.Init().Run(2);
        _stage.Blocks.amount = 5;
        Player.SetState(state);

        Player.MoveUp(true);

        // A refusal must leave nothing half done, so both the follower's climbing flag and the
        // controller's state are checked.
        Assert.False(_stage.Follower.IsMovingUp);
        Assert.Equal(state, Player.State);
    }

    [Theory]
    [InlineData(S.Running)]
    [InlineData(S.Falling)]
    [InlineData(S.DodgingForward)]
    [InlineData(S.DodgingBackwards)]
    public void A_climb_starts_in_a_moving_state_with_blocks_and_replaces_it_with_running_upstairs(S state)
    {
        _stage.Init().Run(2);
        _stage.Blocks.amount = 5;
        Player.SetState(state);

        Player.MoveUp(true);

        Assert.True(_stage.Follower.IsMovingUp);
        Assert.Equal(S.RunningUpstairs, Player.State);
        // Matters for the `DodgingBackwards` row, where the follower was moving backward until the
        // climb began and has to be turned round.
        Assert.Equal(MovementDirection.Forward, _stage.Follower.Direction);
    }

    [Fact]
    public void An_empty_backpack_starts_no_climb_and_stopping_works_in_any_state()
    {
        _stage.Init().Run(2);
        // The player is running, a state in which climbing is allowed, so the empty backpack is
        // what refuses this climb.
        Player.MoveUp(true);
        Assert.False(_stage.Follower.IsMovingUp);

        _stage.Blocks.amount = 2;
        Player.MoveUp(true);
        Assert.True(_stage.Follower.IsMovingUp);
        // `Finish` is a state that refuses to start a climb, yet the request to stop must still
        // get through. Otherwise the follower could go on climbing after the level is over.
        Player.SetState(S.Finish);
        Player.MoveUp(false);
        Assert.False(_stage.Follower.IsMovingUp);
    }

    [Fact]
    public void Dodging_backwards_stops_a_climb_and_dodging_forward_does_not()
    {
        _stage.Init().Run(2);
        _stage.Blocks.amount = 5;
        Player.MoveUp(true);
        Player.SetState(S.DodgingForward);
        Assert.True(_stage.Follower.IsMovingUp);

        Player.SetState(S.DodgingBackwards);
        Assert.False(_stage.Follower.IsMovingUp);
    }

    /// <summary>
    /// The loss is half the blocks rounded down, but at least one if there are any: 5 loses 2, 3
    /// loses 1, 1 loses 1. The player survives if a block remains. A player level with the
    /// obstacle's origin or above it dodges forward, a lower one backward.
    /// </summary>
    [Theory]
    // blocks, player height above the obstacle's origin, blocks lost, new state
    [InlineData(0, 1f, 0, S.Death)]
    [InlineData(1, 1f, 1, S.Death)]
    [InlineData(2, 1f, 1, S.DodgingForward)]
    [InlineData(3, 1f, 1, S.DodgingForward)]
    [InlineData(5, 1f, 2, S.DodgingForward)]
    [InlineData(5, 0f, 2, S.DodgingForward)]
    [InlineData(5, -0.5f, 2, S.DodgingBackwards)]
    public void An_obstacle_hit_costs_half_the_blocks_and_dodges_or_kills(int blocks, float heightAbove, int lost, S expected)
    {
        _stage.Init().Run(2);
        _stage.Blocks.amount = blocks;
        var obstacle = _stage.Level.CreateObject("Wall").AddComponent<StaticObstacle>();
        // The obstacle is placed relative to the player, so `heightAbove` is the player's height
        // minus the obstacle's. With -0.5 the origin lies half a unit above the player.
        obstacle.Transform.Position = new Vector3(0f, _stage.Position.Y - heightAbove, _stage.Position.Z + 1f);

        Player.AttemptToKill(obstacle);

        Assert.Equal(lost, _stage.Blocks.Lost.Sum());
        // The loss must arrive as one entry, not block by block, and with an empty backpack no
        // entry of zero may be recorded.
        Assert.True(lost == 0 ? _stage.Blocks.Lost.Count == 0 : _stage.Blocks.Lost.Count == 1);
        Assert.Equal(expected, Player.State);
    }

    /// <summary>
    /// The cap is 25 times the ladder factor. A factor of 1.3 gives 32.5, which also limits a
    /// dodging speed of 50. A factor of 1 cuts a level speed of 30 down to 25, while a factor of 2
    /// raises the cap to 50 and lets 30 through.
    /// </summary>
    [Theory]
    // level speed, ladder factor, dodging speed, state, follower speed
    [InlineData(25f, 1.3f, 1f, S.RunningUpstairs, 32.5f)]
    [InlineData(10f, 1.3f, 1f, S.RunningUpstairs, 13f)]
    [InlineData(10f, 1.3f, 50f, S.DodgingBackwards, 32.5f)]
    [InlineData(30f, 1f, 1f, S.Running, 25f)]
    [InlineData(30f, 2f, 1f, S.Running, 30f)]
    public void Speeds_are_capped_at_the_ladder_factor_times_the_maximum(float levelSpeed, float ladderFactor, float dodgingSpeed, S state, float expected)
    {
        _stage.Config.speed = levelSpeed;
        Player.ladderMultiplierSpeed = ladderFactor;
        Player.dodgingSpeed = dodgingSpeed;
        _stage.Init().Run(1);

        Player.SetState(state);

        Assert.Equal(expected, _stage.Follower.Speed, 4);
        Assert.Equal(expected, Player.GetSpeed(), 4);
    }

    [Fact]
    public void A_dodge_lasts_the_dodging_time_then_running_resumes()
    {
        // At 0.02 s a step, 0.1 s is five steps. The dodge must still be on after five and over
        // after seven, which leaves one step of play for rounding in the summed time.
        Player.dodgingTimeMax = 0.1f;
        _stage.Init().Run(2);
        Player.SetState(S.DodgingForward);

        _stage.Step(5);
        Assert.Equal(S.DodgingForward, Player.State);
        _stage.Step(2);
        Assert.Equal(S.Running, Player.State);
    }

    [Fact]
    public void Writing_the_coins_announces_them_together_with_the_stored_balance()
    {
        var announced = new List<int>();
        using var sub = Hub.OnCoinsAmountChangedVirtual.Subscribe(announced.Add);
        PlayerData.Instance.AddCoins(20);

        _stage.Init();
        Player.CoinsCollected += 7;

        // The 20 is the stored balance with nothing collected in this run, and 27 is the same
        // balance plus the 7 coins.
        Assert.Equal(new[] { 20, 27 }, announced);
    }

    [Fact]
    public void A_won_level_reports_coins_times_multiplier_the_score_the_time_and_full_progress()
    {
        var clock = new DateTime(2025, 3, 1, 12, 0, 0);
        // The lambda reads the local variable at each call, so reassigning `clock` later moves the
        // controller's time by exactly that much and no real time enters the result.
        Player.clock = () => clock;
        var reports = new List<LevelFinishData>();
        using var sub = Hub.LevelCompleted.Subscribe(reports.Add);
        _stage.Init().Run(3);
        // The progress bar reads it every frame while running; that first reading fixes its scale.
        Assert.InRange(_stage.Follower.Progress, 0f, 0.1f);
        Player.CoinsCollected = 7;
        Player.Multiplier = 3;
        Player.SetState(S.WaitForFinish);
        // The blocks are set after `WaitForFinish` because entering that state empties the
        // backpack. Set earlier, they would be missing from the score.
        _stage.Blocks.amount = 4;
        clock = clock.AddSeconds(12.5);

        Player.ReportLevelCompleted();

        var r = Assert.Single(reports);
        // Coins are 7 × 3 = 21. The score multiplies the whole sum of base distance, coins and
        // remaining blocks: 3 × (90 + 7 + 4) = 303.
        Assert.Equal(21, r.coins);
        // The progress-finish point lies 90 along the road (which begins 10 before the start point).
        Assert.Equal(3L * (90 + 7 + 4), r.score);
        Assert.Equal(12.5, r.timePassed, 6);
        // The player has run just a few steps; full progress comes from the state it is in, not
        // from its position.
        Assert.Equal(1f, r.progress);
    }

    [Fact]
    public void A_failed_level_reports_no_coins_and_no_score_also_when_the_game_quits()
    {
        var reports = new List<LevelFinishData>();
        using var sub = Hub.LevelFailed.Subscribe(reports.Add);
        _stage.Init().Run(30);
        Player.CoinsCollected = 9;

        Player.ReportLevelFailed();
        // The restart and the new `Init` begin a second run, which is still under way when the
        // engine quits.
        Hub.RestartLevel.Publish();
        _stage.Init().Run(30);
        Player.CoinsCollected = 9;
        _stage.Engine.Quit();

        // The first failure and the quit during the restarted run; a settled run is not reported again at quit.
        Assert.Equal(2, reports.Count);
        Assert.All(reports, r => Assert.Equal((0, 0L), (r.coins, r.score)));
        // About 6 units of the 80 between the start and progress-finish points give roughly 0.07,
        // so a failed run reports its real progress rather than 0 or 1.
        Assert.InRange(reports[0].progress, 0.01f, 0.5f);
    }

    [Fact]
    public void Blocks_pass_through_the_controller_to_the_backpack()
    {
        Player.ReceiveLadderResources(300);
        Player.RemoveLadderResources(1);

        // Controller and backpack must show the same number, 300 - 1 = 299. A count kept
        // separately in the controller could drift away from it.
        Assert.Equal(299, Player.LaddersResourcesAmount);
        Assert.Equal(299, _stage.Blocks.amount);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_stays_the_instance()
    {
        var second = _stage.Main.CreateObject("Player2").AddComponent<PlayerController>();
        // One step passes before the check, so a removal that takes effect within that step is
        // seen as well.
        _stage.Step();

        Assert.Same(Player, PlayerController.Instance);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_controller_is_what_followers_track()
    {
        _stage.Init().Run(20);
        // Used through the interface, because that is how a follower such as a camera would see
        // the player.
        IFollowMe target = Player;

        Assert.Same(_stage.Rig.Player.Transform, target.GetTransform());
        Assert.Equal(_stage.Position, target.GetFollowedPosition());
        Assert.Equal(10f, target.GetSpeed());
    }
}
