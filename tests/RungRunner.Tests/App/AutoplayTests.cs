using RungRunner.App;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tests.App;

/// <summary>Whole levels played headless through the real game flow, as the autoplay tool does.</summary>
public class AutoplayTests
{
    /// <summary>A folder with one level text (an earlier level 2, kept as it was) and its tuning, played through --levels-dir.</summary>
    private static readonly string FixtureLevels = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels");

    private static List<LevelOutcome> Play(int from, int to, bool idle, out AutoplaySummary summary, TouchScript? script = null, string? storedRecord = null, string? levelsDir = null, TouchScript? recording = null)
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        if (storedRecord is not null) data.StorePlayerText(storedRecord);
        if (levelsDir is not null) Assert.True(LevelsDirOption.Apply(new CommandLine(["autoplay", "--levels-dir", levelsDir]), "autoplay"));
        var output = new StringWriter();
        using (var app = GameApp.CreateHeadless(0.02f))
            summary = new AutoplayRunner(app, new AutoplayBot { Idle = idle }, output) { Script = script, Recording = recording }.Run(from, to);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonRecords.FromJson(l, AutoplayJson.Default.LevelOutcome)!).ToList();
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
        var configs = LevelsConfigsStorage.LoadFromContent()!;
        // The finish has tension: the top step, with only a few blocks to spare.
        Assert.All(outcomes, o => Assert.Equal(configs.Find(o.file)!.maxMultiplier, o.multiplier));
        Assert.All(outcomes, o => Assert.InRange(o.blocks_left, 0, 8));
        Assert.All(outcomes, o => Assert.True(o.blocks_collected > o.blocks_left));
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

    [Fact]
    public void On_a_later_launch_the_menu_comes_first_and_play_waits_for_the_level_to_stand()
    {
        // A settled quality swaps the loading screen for the menu before the level is built.
        var o = Assert.Single(Play(1, 1, idle: false, out _, storedRecord: "{\"isQualityResolved\":true,\"qualityLevel\":1}"));
        Assert.Equal("win", o.result);
    }

    // Frames from the press of play at which the finger went down and up on the fixture level: two hops
    // over its walls, a hold across the gap and the climb up the staircase to its top step.
    private const string Level2Touches = """
        239 down
        243 up
        265 down
        269 up
        341 down
        360 up
        669 down
        694 up
        716 down
        723 up
        982 down
        1032 up
        """;

    [Fact]
    public void A_recorded_touch_script_on_a_level_from_a_folder_ends_on_the_top_multiplier()
    {
        var outcomes = Play(1, 1, idle: false, out _, TouchScript.Parse(Level2Touches), levelsDir: FixtureLevels);
        var o = Assert.Single(outcomes);
        Assert.Equal("win", o.result);
        Assert.Equal(5, o.multiplier);
        Assert.Equal(90, o.coins);
    }

    [Fact]
    public void A_recording_of_several_levels_replays_to_the_same_results_level_by_level()
    {
        var recording = new TouchScript();
        var played = Play(1, 3, idle: false, out _, recording: recording);
        Assert.All(played, o => Assert.Equal("win", o.result));

        // Through its text, as --record writes it and --script reads it.
        var replayed = Play(1, 3, idle: false, out _, TouchScript.Parse(recording.ToString()));

        Assert.Equal(played.Select(o => JsonRecords.ToJson(o, AutoplayJson.Default.LevelOutcome)), replayed.Select(o => JsonRecords.ToJson(o, AutoplayJson.Default.LevelOutcome)));
    }

    [Theory]
    [InlineData(986, 2)]
    [InlineData(990, 3)]
    [InlineData(995, 4)]
    public void Letting_go_earlier_on_the_staircase_lands_on_a_lower_step(int releaseFrame, int multiplier)
    {
        var shortened = Level2Touches.Replace("1032 up", $"{releaseFrame} up");
        var o = Assert.Single(Play(1, 1, idle: false, out _, TouchScript.Parse(shortened), levelsDir: FixtureLevels));
        Assert.Equal("win", o.result);
        Assert.Equal(multiplier, o.multiplier);
        Assert.Equal(18 * multiplier, o.coins);
    }

    [Fact]
    public void Levels_dir_plays_the_folder_s_text_with_the_folder_s_tuning_not_the_packaged_level()
    {
        var packaged = Assert.Single(Play(1, 1, idle: false, out _));
        var fromFolder = Assert.Single(Play(1, 1, idle: false, out _, levelsDir: FixtureLevels));

        Assert.Equal("win", fromFolder.result);
        // The fixture's chest and coins are not those of the packaged level 1.
        Assert.NotEqual(packaged.coins, fromFolder.coins);
        Assert.Equal(5, fromFolder.multiplier);
    }

    [Fact]
    public void Levels_dir_refuses_a_folder_without_texts()
    {
        using var data = new TempGameData();
        var error = Console.Error;
        Console.SetError(TextWriter.Null);
        try
        {
            Assert.False(LevelsDirOption.Apply(new CommandLine(["play", "--levels-dir", data.AuthoringDir]), "play"));
            Assert.False(LevelsDirOption.Apply(new CommandLine(["play", "--levels-dir", Path.Combine(data.Root, "none")]), "play"));
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Null(LevelsFolder.Dir);
    }
}
