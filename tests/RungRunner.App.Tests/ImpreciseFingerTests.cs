using RungRunner.App;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tests.App;

/// <summary>The finger that plays the bot off the beat: how far its presses and releases move, and what it makes of a level.</summary>
public class ImpreciseFingerTests
{
    private const float Dt = 0.02f;

    /// <summary>Feeds the bot's look ahead (down from frame 50 to 99) and returns the frames at which the finger went down and up.</summary>
    private static (int down, int up) Drive(ImpreciseFinger finger)
    {
        int down = -1, up = -1;
        var last = false;
        for (var f = 0; f < 200; f++)
        {
            var held = finger.Step(f is >= 50 and < 100, f * Dt, Dt);
            if (held && !last) down = f;
            if (!held && last) up = f;
            last = held;
        }
        return (down, up);
    }

    [Theory]
    [InlineData(FingerTiming.Exact, 60, 110)]
    [InlineData(FingerTiming.Early, 50, 100)]
    [InlineData(FingerTiming.Late, 70, 120)]
    [InlineData(FingerTiming.Wasteful, 60, 125)]
    public void Fixed_timings_move_the_bots_changes_by_their_amount(FingerTiming timing, int down, int up)
    {
        // The bot looks 0.2 s (10 frames) ahead, so its own press would come at frame 60 and its release at 110.
        Assert.Equal((down, up), Drive(new ImpreciseFinger(timing, 1)));
    }

    [Fact]
    public void A_random_finger_stays_within_the_spread_replays_by_seed_and_differs_between_seeds()
    {
        var runs = Enumerable.Range(0, 40).Select(s => Drive(new ImpreciseFinger(FingerTiming.Random, s))).ToList();
        Assert.All(runs, r =>
        {
            Assert.InRange(r.down, 50, 70);
            Assert.InRange(r.up, 100, 120);
        });
        Assert.Equal(runs[7], Drive(new ImpreciseFinger(FingerTiming.Random, 7)));
        Assert.True(runs.Select(r => r.down).Distinct().Count() > 5);
    }

    [Fact]
    public void A_release_never_comes_before_the_press_it_ends()
    {
        // A press late and a release early in a short hold: the two keep their order, a frame apart at least.
        for (var seed = 0; seed < 200; seed++)
        {
            var finger = new ImpreciseFinger(FingerTiming.Random, seed);
            int down = -1, up = -1;
            var last = false;
            for (var f = 0; f < 100; f++)
            {
                var held = finger.Step(f is >= 50 and < 52, f * Dt, Dt);
                if (held && !last) down = f;
                if (!held && last) up = f;
                last = held;
            }
            Assert.True(down >= 0 && up > down, $"seed {seed}: down {down}, up {up}");
        }
    }

    [Fact]
    public void Trials_of_a_level_with_the_exact_finger_win_it_on_the_top_platform_and_replay_alike()
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        List<TrialOutcome> Trials(FingerTiming timing)
        {
            var output = new StringWriter();
            using (var app = GameApp.CreateHeadless(0.02f))
                new AutoplayRunner(app, new AutoplayBot(), output).RunTrials(1, 1, 3, timing);
            return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonRecords.FromJson(l, AutoplayJson.Default.TrialOutcome)!).ToList();
        }

        var exact = Trials(FingerTiming.Exact);
        Assert.Equal([0, 1, 2], exact.Select(t => t.trial));
        Assert.All(exact, t => Assert.True(t.result == "win" && t.top, $"trial {t.trial}: {t.result} ×{t.multiplier}"));
        var a = Trials(FingerTiming.Random);
        var b = Trials(FingerTiming.Random);
        Assert.Equal(a.Select(t => (t.result, t.multiplier, t.progress)), b.Select(t => (t.result, t.multiplier, t.progress)));
    }
}
