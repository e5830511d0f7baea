/*
 * Runs scale tweens on a headless host and checks where the popup stands after a known number of
 * frames. The constructor gives a test its own engine, scene and hidden popup; Tweens.Scale starts
 * a tween, and it moves only as the host steps. The expected values rest on 60 frames a second, so
 * a tween of 0.5 seconds takes 30 frames. The last tests call the easing curves directly, without
 * the host.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Tween;

namespace RungRunner.Tests.Platform.Tween;

public sealed class TweensTests : IDisposable
{
    /// <summary>
    /// Z stays 1 here and in the target, so a tween between the two must leave Z at exactly 1.
    /// </summary>
    private static readonly Vector3 Hidden = new(0f, 0f, 1f);
    private readonly HeadlessHost _host = new();
    private readonly Transform _popup;

    public TweensTests()
    {
        var scene = _host.Engine.Scenes.CreateEmpty("Test");
        _popup = scene.CreateObject("Popup").Transform;
        _popup.LocalScale = Hidden;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_scale_tween_eases_on_its_way_and_lands_exactly_on_the_target_at_the_end()
    {
        var completed = 0;
        var tween = Tweens.Scale(_popup, Vector3.One, 0.5f).OnComplete(() => completed++);

        _host.Step(15);
        // The default ease (out-quad) has covered three quarters at half time.
        Assert.Equal(0.75f, _popup.LocalScale.X, 2);
        Assert.Equal(1f, _popup.LocalScale.Z);
        Assert.True(tween.IsPlaying);

        _host.RunUntil(() => !tween.IsPlaying, 40);
        // Half a second is 30 frames; the one extra allows for rounding in the summed frame times.
        Assert.InRange(_host.Frames, 30, 31);
        Assert.Equal(Vector3.One, _popup.LocalScale);
        Assert.True(tween.IsComplete);
        // Further frames would show a callback that ran twice or a tween still held by the runner.
        _host.Step(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, _host.Engine.Services.Get<TweenRunner>()!.Count);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var completed = 0;
        var stopped = Tweens.Scale(_popup, Vector3.One, 1f, Ease.Linear).OnComplete(() => completed++);
        _host.Step(30);
        stopped.Kill();
        var at = _popup.LocalScale;
        // 30 of 60 frames had run, so 60 more would have carried a live tween past its end.
        _host.Step(60);

        Assert.Equal(at, _popup.LocalScale);
        Assert.Equal(0.5f, at.X, 2);
        Assert.False(stopped.IsPlaying);
        Assert.Equal(0, completed);

        var finished = Tweens.Scale(_popup, Hidden, 1f).OnComplete(() => completed++);
        // No frame is stepped after this, so the jump and the callback must happen inside Kill
        // itself.
        finished.Kill(complete: true);
        Assert.Equal(Hidden, _popup.LocalScale);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_an_unscaled_tween_runs_while_the_time_scale_is_zero(bool unscaled)
    {
        _host.Engine.Time.TimeScale = 0f;
        var tween = Tweens.Scale(_popup, Vector3.One, 0.5f, Ease.Linear, unscaledTime: unscaled);

        // 0.6 seconds is longer than the tween, so one that has not finished was held by the time
        // scale.
        _host.StepSeconds(0.6f);

        Assert.Equal(unscaled, tween.IsComplete);
        Assert.Equal(unscaled ? Vector3.One : Hidden, _popup.LocalScale);
    }

    [Fact]
    public void A_second_tween_started_mid_way_runs_alongside_and_its_end_value_wins()
    {
        var open = Tweens.Scale(_popup, Vector3.One, 0.5f);
        _host.Step(6);
        var close = Tweens.Scale(_popup, Hidden, 0.5f);

        // Now at frame 33: the first tween ended at about 30, the second is 27 frames into its 30.
        _host.Step(27);
        Assert.True(open.IsComplete);
        Assert.True(close.IsPlaying);
        Assert.True(_popup.LocalScale.X < 0.5f);

        _host.Step(10);
        Assert.Equal(Hidden, _popup.LocalScale);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_is_dropped_without_completing()
    {
        var completed = false;
        var tween = Tweens.Scale(_popup, Vector3.One, 0.5f).OnComplete(() => completed = true);
        _host.Step(5);
        Objects.Destroy(_popup.SceneObject);
        _host.Step(40);

        Assert.False(tween.IsPlaying);
        Assert.False(completed);
    }

    /// <summary>
    /// Taken from the enum, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_in_out_kinds_meet_half_way(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));
        // SmoothStep has the same symmetric shape but lacks the name prefix, so it is listed by
        // hand.
        if (ease.ToString().StartsWith("InOut") || ease == Ease.SmoothStep)
        {
            // The usual smoothstep cubic gives 0.15625 at a quarter and 0.84375 at three quarters:
            // a slow start, and a sum of 1.
            Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
            Assert.True(Easing.Evaluate(ease, 0.25f) < 0.25f);
            Assert.Equal(1f, Easing.Evaluate(ease, 0.25f) + Easing.Evaluate(ease, 0.75f), 4);
        }
    }

    [Fact]
    public void Out_back_overshoots_before_settling()
    {
        var peak = 0f;
        // Sampled in steps of 0.01, hence a range for the peak; a curve without overshoot would
        // stop at 1 and fail.
        for (var t = 0f; t <= 1f; t += 0.01f) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, t));
        Assert.InRange(peak, 1.05f, 1.15f);
    }
}
