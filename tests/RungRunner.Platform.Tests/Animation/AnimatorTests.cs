/*
 * Checks the animator: how triggers and exit times choose states, how poses blend, when clip
 * events are raised and how copies and shared controllers behave. A test builds a controller from
 * states and transitions, gives it to an object made by Avatar and then advances time. In Manual
 * mode the test calls Step itself; in Frame mode the host's frames drive the animator. The results
 * are read from the arm's transform, the state properties and the list of raised event names.
 */
using System.Numerics;
using RungRunner.Platform.Animation;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.Platform.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;
    private readonly List<string> _raised = new();

    public AnimatorTests() => _scene = _host.Engine.Scenes.CreateEmpty("Test");

    public void Dispose() => _host.Dispose();

    /// <summary>An avatar with one bone, "arm", and an animator that records the events it raises.</summary>
    private Animator Avatar(AnimatorController controller, AnimatorUpdateMode mode = AnimatorUpdateMode.Manual)
    {
        var root = _scene.CreateObject("Avatar");
        _scene.CreateObject("body", root.Transform);
        // The arm hangs below body and not directly below the animator, so clips that name just
        // "arm" must find a bone deeper in the hierarchy. Arm relies on the same nesting.
        _scene.CreateObject("arm", root.Transform.GetChild(0));
        var animator = root.AddComponent<Animator>();
        animator.updateMode = mode;
        animator.controller = controller;
        animator.EventRaised += (a, name) => _raised.Add(name);
        return animator;
    }

    private static Transform Arm(Animator a) => a.Transform.GetChild(0).GetChild(0);

    /// <summary>
    /// With a single key at time 0 the pose is the same throughout the clip, so the arm's X tells
    /// which state is driving it, whatever the playback time.
    /// </summary>
    private static AnimationClip Hold(string name, float length, float x, float yawDegrees = 0f) =>
        new AnimationClip(name, length)
            .PositionKey("arm", 0f, new Vector3(x, 0f, 0f))
            .RotationKey("arm", 0f, new Vector3(0f, yawDegrees, 0f));

    [Fact]
    public void A_trigger_moves_to_its_state_and_is_consumed_while_a_reset_one_never_fires()
    {
        var c = new AnimatorController("Player").AddTrigger("Run").AddTrigger("Death");
        c.AddState("Idle", Hold("idle", 1f, 0f));
        var run = c.AddState("Run", Hold("run", 1f, 1f));
        var death = c.AddState("Death", Hold("death", 1f, 2f), loop: false);
        c.AddAnyStateTransition(run, blendDuration: 0f).WhenTrigger("Run");
        c.AddAnyStateTransition(death, blendDuration: 0f).WhenTrigger("Death");
        var a = Avatar(c);

        Assert.Equal("Idle", a.CurrentStateName);
        // Death is set and then reset before any step, so when the transitions are examined only
        // Run is still set.
        a.SetTrigger("Death");
        a.ResetTrigger("Death");
        a.SetTrigger("Run");
        a.Step(0.1f);

        Assert.Equal("Run", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Run"));
        Assert.Equal(1f, Arm(a).LocalPosition.X);
        a.Step(0.1f);
        Assert.Equal("Run", a.CurrentStateName);
    }

    [Fact]
    public void Clip_events_fire_once_at_their_time_and_the_end_event_when_the_clip_ends()
    {
        var c = new AnimatorController("Player");
        // The events are added latest first, to show that they are raised by time and not in the
        // order of adding.
        c.AddState("Victory", new AnimationClip("victory", 1f).AddEvent(1f, "OnVictoryAnimEnd").AddEvent(0.5f, "OnVictorySfx"), loop: false);
        var a = Avatar(c);

        // Steps of 0.125 add up exactly in binary: three reach 0.375, the fourth lands on 0.5 and
        // the eighth on 1. An event lying exactly at the end of a step therefore belongs to that
        // step.
        for (var i = 1; i <= 3; i++) a.Step(0.125f);
        Assert.Empty(_raised);
        a.Step(0.125f);
        Assert.Equal(["OnVictorySfx"], _raised);
        for (var i = 5; i <= 7; i++) a.Step(0.125f);
        Assert.Single(_raised);
        a.Step(0.125f);
        Assert.Equal(["OnVictorySfx", "OnVictoryAnimEnd"], _raised);

        // Time runs on beyond the end of a clip that does not loop, which is why NormalizedTime
        // exceeds 1, but the end event must not come again.
        for (var i = 0; i < 20; i++) a.Step(0.125f);
        Assert.Equal(2, _raised.Count);
        Assert.Equal("Victory", a.CurrentStateName);
        Assert.True(a.NormalizedTime > 1f);
    }

    /// <summary>
    /// Each row covers two seconds, from 32 steps of 0.0625 to 2 steps of 1. With a clip of 0.5 s,
    /// a step of 1 crosses two passes in one call, so events have to be raised for each pass
    /// crossed and not once per step.
    /// </summary>
    [Theory]
    [InlineData(0.0625f, 32)]
    [InlineData(0.125f, 16)]
    [InlineData(0.5f, 4)]
    [InlineData(1f, 2)]
    public void A_looping_clip_raises_its_events_once_in_every_pass_whatever_the_step(float step, int steps)
    {
        var c = new AnimatorController("Player");
        c.AddState("Run", new AnimationClip("run", 0.5f).AddEvent(0f, "Start").AddEvent(0.25f, "Foot").AddEvent(0.5f, "End"));
        var a = Avatar(c);

        for (var i = 0; i < steps; i++) a.Step(step);

        // Two seconds are four whole passes; the fifth pass begins exactly at the end.
        Assert.Equal(4, _raised.Count(n => n == "Foot"));
        Assert.Equal(4, _raised.Count(n => n == "End"));
        Assert.Equal(5, _raised.Count(n => n == "Start"));
        Assert.Equal(4f, a.NormalizedTime, 4);
        // The end of one pass and the start of the next fall on the same instant; End must come
        // first.
        Assert.Equal(["Start", "Foot", "End", "Start"], _raised.Take(4));
    }

    [Fact]
    public void A_transition_blends_the_two_poses_linearly_over_its_duration()
    {
        var c = new AnimatorController("Player").AddTrigger("Go");
        var from = c.AddState("From", Hold("from", 1f, 0f, 0f));
        var to = c.AddState("To", Hold("to", 1f, 10f, 90f));
        c.AddTransition(from, to, blendDuration: 0.5f).WhenTrigger("Go");
        var a = Avatar(c);
        var arm = Arm(a);
        arm.LocalScale = new Vector3(2f, 2f, 2f);

        a.SetTrigger("Go");
        // The step that takes the trigger only starts the blend, so the weight is still 0. From
        // here on the target is already the current state and the source is the previous one.
        a.Step(0.125f);
        Assert.True(a.IsInTransition);
        Assert.Equal("To", a.CurrentStateName);
        Assert.Equal("From", a.PreviousState?.Name);
        Assert.Equal(0f, a.BlendWeight);

        for (var i = 1; i <= 3; i++)
        {
            a.Step(0.125f);
            // Each step adds 0.125 / 0.5 = 0.25 to the weight, so X passes through 2.5, 5 and 7.5
            // and the yaw through 22.5, 45 and 67.5 degrees.
            var w = i * 0.25f;
            Assert.Equal(w, a.BlendWeight, 5);
            Assert.Equal(10f * w, arm.LocalPosition.X, 4);
            Assert.Equal(90f * w, arm.LocalEulerAngles.Y, 2);
        }

        a.Step(0.125f);
        Assert.False(a.IsInTransition);
        Assert.Null(a.PreviousState);
        Assert.Equal(1f, a.BlendWeight);
        Assert.Equal(10f, arm.LocalPosition.X, 5);
        // A channel no clip animates is left to the game.
        Assert.Equal(new Vector3(2f, 2f, 2f), arm.LocalScale);
    }

    [Fact]
    public void An_exit_time_transition_leaves_a_finished_clip_and_plays_the_next_one()
    {
        var c = new AnimatorController("Player");
        var dodge = c.AddState("Dodge", Hold("dodge", 0.5f, 3f), loop: false);
        var run = c.AddState("Run", Hold("run", 1f, 1f));
        c.AddTransition(dodge, run, blendDuration: 0f, exitTime: 1f);
        var a = Avatar(c, AnimatorUpdateMode.Frame);

        // 0.4 s of a 0.5 s clip is a normalized time of 0.8, short of the exit time of 1. The next
        // 0.2 s carries it past, and the transition fires without any trigger.
        _host.StepSeconds(0.4f);
        Assert.Equal("Dodge", a.CurrentStateName);
        _host.StepSeconds(0.2f);
        Assert.Equal("Run", a.CurrentStateName);
        Assert.Equal(1f, Arm(a).LocalPosition.X);
    }

    /// <summary>
    /// Times are counted in passes of the clip. An exit time of 0.5 recurs at 1.5, so going from
    /// 1.4 to 1.6 passes it and going from 1.6 to 1.9 does not. An exit time of 1 is passed once,
    /// so 1.01 to 1.2 comes too late. An interval of no length passes nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 1.01f, true)]
    [InlineData(1f, 1.01f, 1.2f, false)]
    [InlineData(2f, 1.5f, 2.1f, true)]
    [InlineData(0.5f, 0.4f, 0.6f, true)]
    [InlineData(0.5f, 1.4f, 1.6f, true)]
    [InlineData(0.5f, 1.6f, 1.9f, false)]
    [InlineData(0.5f, 0.6f, 0.6f, false)]
    public void Exit_times_below_one_recur_every_pass_and_later_ones_pass_once(float exit, float before, float after, bool passed) =>
        Assert.Equal(passed, Animator.PassedExitTime(exit, before, after));

    [Fact]
    public void Play_jumps_straight_into_a_state_even_mid_blend_and_owes_its_start_events()
    {
        var c = new AnimatorController("Player").AddTrigger("Run");
        var idle = c.AddState("Idle", Hold("idle", 1f, 0f));
        var run = c.AddState("Run", Hold("run", 1f, 1f));
        c.AddState("Greetings", Hold("greet", 1f, 5f).AddEvent(0f, "Wave"));
        c.AddTransition(idle, run, blendDuration: 1f).WhenTrigger("Run");
        var a = Avatar(c);
        a.SetTrigger("Run");
        // The first step starts the blend of one second and the second moves it on, so Play below
        // interrupts a transition that is really under way.
        a.Step(0.1f);
        a.Step(0.1f);
        Assert.True(a.IsInTransition);

        a.Play("Greetings");

        Assert.Equal("Greetings", a.CurrentStateName);
        Assert.False(a.IsInTransition);
        // Play applies the new pose at once, without a step, but leaves the event at time 0 for
        // the next Step to raise.
        Assert.Equal(5f, Arm(a).LocalPosition.X);
        Assert.Empty(_raised);
        a.Step(0.1f);
        Assert.Equal(["Wave"], _raised);
    }

    [Fact]
    public void A_handler_that_switches_state_stops_the_old_state_cleanly()
    {
        var c = new AnimatorController("Player");
        c.AddState("Death", new AnimationClip("death", 1f).AddEvent(1f, "OnDeathAnimEnd").AddEvent(1f, "Late"), loop: false);
        c.AddState("Greetings", Hold("greet", 2f, 5f));
        var a = Avatar(c);
        // This handler is subscribed after the recording one, so the name is noted before the
        // state changes. Late lies at the same time as OnDeathAnimEnd and must be dropped, since
        // Death is no longer playing.
        a.EventRaised += (animator, name) => { if (name == "OnDeathAnimEnd") animator.Play("Greetings"); };

        a.Step(1.5f);

        Assert.Equal(["OnDeathAnimEnd"], _raised);
        Assert.Equal("Greetings", a.CurrentStateName);
        // The step went 0.5 s beyond the end of Death, and none of that is carried over into the
        // new state.
        Assert.Equal(0f, a.StateTime);
    }

    [Theory]
    [InlineData(1e30f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public async Task A_looping_clip_stepped_at_an_absurd_speed_returns_and_raises_at_most_a_few_passes(float speed)
    {
        var c = new AnimatorController("Player");
        c.AddState("Run", new AnimationClip("run", 0.5f).AddEvent(0.25f, "Foot"));
        var a = Avatar(c);
        a.speed = speed;

        // Subtracting the clip's length from a step of 1e30 changes nothing: the laps were counted off for ever.
        var steps = Task.Run(() => { for (var i = 0; i < 3; i++) a.Step(0.02f); });
        // The steps run on another thread against a delay of 30 seconds, so an endless loop fails
        // here and does not hang the test run.
        Assert.Same(steps, await Task.WhenAny(steps, Task.Delay(TimeSpan.FromSeconds(30))));

        // Twelve events in three steps allow up to four a step. The state time must also stay
        // finite and within the clip, even when the speed is NaN or infinite.
        Assert.InRange(_raised.Count, 0, 12);
        Assert.True(float.IsFinite(a.StateTime) && a.StateTime >= 0f && a.StateTime < 0.5f);
    }

    [Fact]
    public void Speed_scales_playback_in_the_frame_step()
    {
        var c = new AnimatorController("Player");
        c.AddState("Victory", new AnimationClip("victory", 1f).AddEvent(1f, "End"), loop: false);
        var a = Avatar(c, AnimatorUpdateMode.Frame);
        a.speed = 2f;

        // At double speed 0.45 s plays 0.9 s of the clip, just short of the event at 1; another
        // 0.1 s brings it to 1.1.
        _host.StepSeconds(0.45f);
        Assert.Empty(_raised);
        _host.StepSeconds(0.1f);
        Assert.Equal(["End"], _raised);
    }

    [Fact]
    public void Animators_sharing_a_controller_play_independently_and_the_controller_turns_read_only()
    {
        var c = new AnimatorController("Player").AddTrigger("Run");
        var idle = c.AddState("Idle", Hold("idle", 1f, 0f));
        var run = c.AddState("Run", Hold("run", 1f, 1f));
        c.AddTransition(idle, run, blendDuration: 0f).WhenTrigger("Run");
        var first = Avatar(c);
        var second = Avatar(c);

        first.SetTrigger("Run");
        first.Step(0.1f);
        second.Step(0.1f);

        Assert.Equal("Run", first.CurrentStateName);
        Assert.Equal("Idle", second.CurrentStateName);
        Assert.Equal(0f, Arm(second).LocalPosition.X);
        // Both animators read the same states, so the controller and its clips refuse changes once
        // they are in use.
        Assert.Throws<InvalidOperationException>(() => c.AddState("Late", null));
        Assert.Throws<InvalidOperationException>(() => run.Clip!.AddEvent(0f, "Late"));
    }

    [Fact]
    public void A_copied_template_animates_its_own_bones_and_keeps_no_listeners_of_the_original()
    {
        var c = new AnimatorController("Chest");
        c.AddState("Closed", Hold("closed", 1f, 0f));
        c.AddState("ChestOpen", Hold("open", 1f, 4f).AddEvent(0f, "Opened"), loop: false);
        var template = new SceneObject("Chest");
        var body = new SceneObject("body");
        body.Transform.SetParent(template.Transform, false);
        new SceneObject("arm").Transform.SetParent(body.Transform, false);
        var original = template.AddComponent<Animator>();
        original.controller = c;
        original.updateMode = AnimatorUpdateMode.Manual;
        // The prefix tells the template's listener apart: if copying took subscribers along, the
        // Opened event would appear as "template:Opened" in the list.
        original.EventRaised += (_, n) => _raised.Add("template:" + n);
        TemplateLibrary.Mark(template);
        var parent = _scene.CreateObject("Road");

        var copy = Objects.Copy(template, parent.Transform).GetComponent<Animator>()!;
        copy.Play("ChestOpen");
        copy.Step(0.1f);

        Assert.Equal(4f, Arm(copy).LocalPosition.X);
        Assert.Equal(0f, Arm(original).LocalPosition.X);
        Assert.Empty(_raised);
    }

    [Fact]
    public void Unknown_names_are_logged_once_and_change_nothing()
    {
        var c = new AnimatorController("Player").AddTrigger("Run");
        c.AddState("Idle", null);
        var a = Avatar(c);
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // Log.Written is static, so the handler is removed in a finally block; left behind, it
        // would go on collecting lines from other tests.
        Log.Written += OnLog;
        try
        {
            a.SetTrigger("Jump");
            a.SetTrigger("Jump");
            a.SetBool("Run", true);
            a.Play("Fly");
        }
        finally { Log.Written -= OnLog; }

        // Three errors from four calls: the repeated Jump counts once, setting the trigger Run as
        // a bool is refused, and Fly is no state.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("'Jump'"));
        Assert.Contains(errors, e => e.Contains("'Fly'"));
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Run"));
    }
}
