/*
 * Drives the player's animations on a flat road stage, by direct requests to the animation
 * controller and by player state changes, and reads the outcome from the avatar's Animator. Stage
 * tests call Init and Run before they request anything, then step until the effect shows. The end
 * clips carry events that play a sound and lead to LevelCompleted or LevelFailed on the Hub, so
 * those tests subscribe before the state changes. Two further tests inspect the clips and the
 * controller from AvatarClips.Build without a stage.
 */
using RungRunner.Core;
using RungRunner.Platform.Animation;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using S = RungRunner.Core.PlayerControllerState;

namespace RungRunner.Tests.Player;

public sealed class PlayerAnimationTests : IDisposable
{
    /// <summary>
    /// The test class is created anew for each test, so each one has its own stage. Init is left to
    /// the tests, which lets one change the config first.
    /// </summary>
    private readonly PlayerStage _stage = new PlayerStage().FlatRoad();

    public void Dispose() => _stage.Dispose();

    private PlayerAnimationController Animation => _stage.Rig.Animation;
    private Animator Animator => _stage.Rig.AvatarAnimator;

    /// <summary>
    /// A level speed of 10 gives 5 for running and 6.5 for climbing, which makes the climbing speed
    /// 1.3 times the level speed. Dodging after the climb must bring the running rate back, and
    /// falling must reset it to 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 1.3f)]
    [InlineData(10f, 5f, 6.5f)]
    public void Running_plays_at_half_the_base_speed_climbing_at_half_the_climbing_speed_the_rest_at_normal_speed(float levelSpeed, float run, float upstairs)
    {
        _stage.Config.speed = levelSpeed;
        _stage.Init().Run(2);

        Assert.Equal(run, Animator.speed, 4);
        Animation.PlayRunUpstairs();
        Assert.Equal(upstairs, Animator.speed, 4);
        _stage.Player.SetState(S.DodgingForward);
        Assert.Equal(run, Animator.speed, 4);
        Animation.PlayFalling();
        Assert.Equal(1f, Animator.speed);
    }

    /// <summary>
    /// No step lies between the request and the checks, so the state has to change inside the call
    /// itself, with no trigger and no blend. Greetings has no trigger parameter in the controller.
    /// </summary>
    [Fact]
    public void Greetings_is_played_at_once_whatever_was_playing()
    {
        _stage.Init().Run(2);
        Animation.PlayDeath();
        _stage.Step(30);
        Assert.Equal("Death", Animator.CurrentStateName);

        Animation.PlayGreetings();

        Assert.Equal("Greetings", Animator.CurrentStateName);
        Assert.False(Animator.IsInTransition);
        Assert.Equal(0f, Animator.StateTime);
    }

    [Fact]
    public void A_request_replaces_the_one_still_pending_which_never_plays()
    {
        _stage.Init().Run(2);
        _stage.Step(20);
        // Collects the state after each step, since a brief visit to Victory would not show in the
        // final state.
        var visited = new HashSet<string>();

        // Both requests come before the next step, so the first is still pending when the second
        // arrives. Its trigger must be cleared, or Victory would start later on.
        Animation.PlayVictory();
        Animation.PlayFalling();
        for (var i = 0; i < 30; i++)
        {
            _stage.Step();
            visited.Add(Animator.CurrentStateName!);
        }

        Assert.DoesNotContain("Victory", visited);
        Assert.Equal("Falling", Animator.CurrentStateName);
        Assert.False(Animator.IsTriggerSet("Victory"));
    }

    [Fact]
    public void The_victory_clip_plays_the_win_sound_and_its_end_reports_the_level_won()
    {
        var won = new List<LevelFinishData>();
        using var sub = Hub.LevelCompleted.Subscribe(won.Add);
        _stage.Init().Run(2);
        _stage.Player.SetState(S.WaitForFinish);
        _stage.Step(10);

        _stage.Player.SetState(S.Finish);
        // These steps carry the clip past its early sound event but not to its end.
        _stage.Step(10);
        Assert.Equal(new[] { "win" }, _stage.Sounds.Played);
        // The 10 steps already taken since the Finish state are added back, so the product is the
        // time from that state change to the report.
        var frames = _stage.StepUntil(() => won.Count > 0, 200) + 10;

        Assert.InRange(frames * PlayerStage.Dt, AvatarClips.VictoryLength - 0.05f, AvatarClips.VictoryLength + 0.1f);
        // Steps well past the end: a clip that looped or raised its events again would add a
        // second report or sound.
        _stage.Step(200);
        Assert.Single(won);
        Assert.Equal(new[] { "win" }, _stage.Sounds.Played);
    }

    [Fact]
    public void The_death_clip_plays_the_fail_sound_and_its_end_reports_the_level_failed()
    {
        var failed = new List<LevelFinishData>();
        using var sub = Hub.LevelFailed.Subscribe(failed.Add);
        _stage.Init().Run(2);

        _stage.Player.SetState(S.Death);
        // Counted straight from the state change, so nothing has to be added as in the victory
        // test.
        var frames = _stage.StepUntil(() => failed.Count > 0, 200);

        Assert.InRange(frames * PlayerStage.Dt, AvatarClips.DeathLength - 0.05f, AvatarClips.DeathLength + 0.1f);
        Assert.Equal(new[] { "fail" }, _stage.Sounds.Played);
        _stage.Step(200);
        Assert.Single(failed);
    }

    [Fact]
    public void The_animation_component_registers_with_the_player()
    {
        Assert.Same(Animation, _stage.Player.PlayerAnimationController);
        Assert.Same(Animator, Animation.Animator);
    }

    [Fact]
    public void The_controller_holds_every_trigger_and_state_and_its_clips_move_bones_of_the_model()
    {
        var controller = AvatarClips.Build();
        var root = new SceneObject("avatar");
        var hips = AvatarModel.Build(root.Transform);
        var bones = new HashSet<string>();
        Collect(hips.Transform, bones);

        // Each of these names must exist twice, as a trigger and as a state. Greetings, checked
        // below, is a state only and the one the controller starts in.
        foreach (var trigger in new[] { "Run", "Victory", "Death", "Falling", "Dodge", "WaitForVictory" })
        {
            Assert.Equal(AnimatorParameterType.Trigger, controller.FindParameter(trigger)!.Value.Type);
            Assert.NotNull(controller.FindState(trigger));
        }
        Assert.Null(controller.FindParameter("Greetings"));
        Assert.Same(controller.FindState("Greetings"), controller.DefaultState);
        // Tracks find their bones by name, so a bone renamed in the model but not in the clips
        // fails here.
        foreach (var state in controller.States)
        {
            Assert.NotNull(state.Clip);
            Assert.NotEmpty(state.Clip!.Tracks);
            Assert.All(state.Clip.Tracks, t => Assert.Contains(t.Bone, bones));
        }
        Assert.Equal(7, bones.Count);
    }

    /// <summary>
    /// The order of the events counts: first the sound, within the first 0.3 seconds, then the end
    /// exactly at the clip's length. As neither state loops, the end is reached once per play.
    /// </summary>
    [Theory]
    [InlineData("Victory", AvatarClips.OnVictorySfx, AvatarClips.OnVictoryAnimEnd, AvatarClips.VictoryLength)]
    [InlineData("Death", AvatarClips.OnDeathSfx, AvatarClips.OnDeathAnimEnd, AvatarClips.DeathLength)]
    public void The_end_clips_raise_their_sound_early_and_their_end_on_the_last_moment(string state, string sound, string end, float length)
    {
        var clip = AvatarClips.Build().FindState(state)!.Clip!;

        Assert.Equal(length, clip.Length);
        Assert.Equal(new[] { sound, end }, clip.Events.Select(e => e.Name));
        Assert.True(clip.Events[0].Time < 0.3f);
        Assert.Equal(length, clip.Events[1].Time);
        Assert.False(AvatarClips.Build().FindState(state)!.Loop);
    }

    /// <summary>
    /// Samples the leg's pitch over 40 steps and asks for a spread above 30 degrees, so a clip that
    /// plays without moving the model fails.
    /// </summary>
    [Fact]
    public void Running_swings_the_legs()
    {
        _stage.Init().Run(3);
        var leg = _stage.Rig.AvatarHips.Transform.Find(AvatarModel.LegLeft)!;
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            _stage.Step();
            seen.Add(leg.LocalEulerAngles.X);
        }

        Assert.True(seen.Max() - seen.Min() > 30f, $"{seen.Min()} .. {seen.Max()}");
    }

    /// <summary>
    /// Adds the name of the given transform and of everything below it. Equal names collapse in the
    /// set, so its count is of distinct bones.
    /// </summary>
    private static void Collect(Transform t, HashSet<string> into)
    {
        into.Add(t.SceneObject.Name);
        foreach (var c in t.Children) Collect(c, into);
    }
}
