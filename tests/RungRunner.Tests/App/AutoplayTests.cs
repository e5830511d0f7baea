using RungRunner.App;
using RungRunner.App.Autoplay;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.App;

/// <summary>Whole levels played headless through the real game flow, as the autoplay tool does.</summary>
public class AutoplayTests
{
    private static List<LevelOutcome> Play(int from, int to, bool idle, out AutoplaySummary summary)
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        var output = new StringWriter();
        using (var app = GameApp.CreateHeadless(0.02f))
            summary = new AutoplayRunner(app, new AutoplayBot { Idle = idle }, output).Run(from, to);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonRecords.FromJson<LevelOutcome>(l)!).ToList();
    }

    private static int ShippedLevels()
    {
        ContentResources.Root = DataPaths.ContentDir;
        var storage = LevelsStorage.LoadFromContent();
        return storage?.Count ?? 0;
    }

    [Fact]
    public void The_bot_wins_every_shipped_level_in_order()
    {
        var count = ShippedLevels();
        Assert.True(count >= 5, $"only {count} level texts are shipped");
        var outcomes = Play(1, count, idle: false, out var summary);
        Assert.Equal(count, outcomes.Count);
        Assert.All(outcomes, o => Assert.True(o.result == "win", $"level {o.level} was lost at progress {o.progress}"));
        Assert.All(outcomes, o => Assert.InRange(o.multiplier, 1, 100));
        Assert.Equal(count, summary.won);
        Assert.All(outcomes, o => Assert.Equal(o.level, o.file));
    }

    [Fact]
    public void A_player_who_never_touches_loses_every_shipped_level_before_its_end()
    {
        var count = ShippedLevels();
        var outcomes = Play(1, count, idle: true, out var summary);
        Assert.Equal(count, outcomes.Count);
        Assert.All(outcomes, o =>
        {
            Assert.True(o.result == "lose", $"level {o.level} was won without a touch");
            Assert.InRange(o.progress, 0f, 0.999f);
        });
        Assert.Equal(0, summary.won);
    }
}
