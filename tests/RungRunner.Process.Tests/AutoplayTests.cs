using RungRunner.App;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tests.App;

/// <summary>
/// Whole levels played headless through the real game flow by the autoplay tool, each run in a process of its
/// own with a throwaway data folder (so these run beside the rest of the suite); its JSON lines are the outcomes.
/// Each class below is a collection of its own, so the long runs go beside each other.
/// </summary>
public abstract class AutoplayRuns
{
    /// <summary>A folder with one level text (an earlier level 2, kept as it was) and its tuning, played through --levels-dir.</summary>
    protected static readonly string FixtureLevels = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels");

    protected static List<LevelOutcome> Play(int from, int to, bool idle, out AutoplaySummary summary, string? script = null, string? storedRecord = null, string? levelsDir = null, string? recordTo = null)
    {
        using var folder = new TempFolder("rungrunner-autoplay");
        var dir = folder.Path;
        if (storedRecord is not null)
        {
            var store = new SettingsStore(Path.Combine(dir, SettingsStore.FileName));
            store.SetString(PlayerData._kPlayerDataKey, storedRecord);
            Assert.True(store.Save());
        }
        var args = new List<string> { "autoplay", "--levels", $"{from}-{to}" };
        if (idle) args.AddRange(["--bot", "idle"]);
        if (levelsDir is not null) args.AddRange(["--levels-dir", levelsDir]);
        if (script is not null)
        {
            var scriptPath = Path.Combine(dir, "touches.txt");
            File.WriteAllText(scriptPath, script);
            args.AddRange(["--script", scriptPath]);
        }
        if (recordTo is not null) args.AddRange(["--record", recordTo]);
        using var game = new GameProcess(GameProcess.Tools, Path.Combine(dir, "data"), [.. args]);
        Assert.True(game.WaitForExit(180_000) is not null, "autoplay did not end");
        var lines = game.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var last = Assert.Single(lines, l => l.StartsWith("{\"summary\":", StringComparison.Ordinal));
        summary = JsonRecords.FromJson(last["{\"summary\":".Length..^1], AutoplayJson.Default.AutoplaySummary)!;
        return lines.Where(l => l != last).Select(l => JsonRecords.FromJson(l, AutoplayJson.Default.LevelOutcome)!).ToList();
    }

    // Read from the packaged files beside the tests: the process-wide content folder belongs to the tests that run one at a time.
    protected static string Packaged(string relative) => File.ReadAllText(Path.Combine(DataPaths.ContentDir, relative));

    protected static int ShippedLevels() =>
        JsonRecords.FromJson(Packaged(Path.Combine(LevelsStorage.AssetFolder, LevelsStorage.DefaultAssetName + ".json")), LevelsJson.Default.LevelsStorage)?.Count ?? 0;

}

[Collection(nameof(AutoplayTests))]
public class AutoplayTests : AutoplayRuns
{
    [Fact]
    public void The_bot_wins_every_shipped_level_in_order()
    {
        var count = ShippedLevels();
        Assert.True(count >= 5, $"only {count} level texts are shipped");
        var outcomes = Play(1, count, idle: false, out var summary);
        Assert.Equal(count, outcomes.Count);
        Assert.All(outcomes, o => Assert.True(o.result == "win", $"level {o.level} was lost at progress {o.progress}"));
        var configs = JsonRecords.FromJson(Packaged(LevelsConfigsStorage.AssetPath), LevelsJson.Default.LevelsConfigsStorage)!;
        // The top step, with blocks to spare in step with the climbs a level asks for: what makes the
        // finish tense is a wasteful player landing lower (see below), not a bare count.
        Assert.All(outcomes, o => Assert.Equal(configs.Find(o.file)!.maxMultiplier, o.multiplier));
        Assert.All(outcomes, o => Assert.InRange(o.blocks_left, 0, 24));
        Assert.All(outcomes, o => Assert.True(o.blocks_collected > o.blocks_left));
        Assert.Equal(count, summary.won);
        Assert.All(outcomes, o => Assert.Equal(o.level, o.file));
    }

}

[Collection(nameof(WastefulPlayerTests))]
public class WastefulPlayerTests : AutoplayRuns
{
    [Fact]
    public void A_player_whose_every_hold_lasts_too_long_lands_at_least_two_platforms_below_the_top()
    {
        // The last two worlds, in one process: the bot tops each of them.
        var dir = Directory.CreateTempSubdirectory("rungrunner-autoplay").FullName;
        try
        {
            using var game = new GameProcess(GameProcess.Tools, Path.Combine(dir, "data"), ["autoplay", "--levels", "41-60", "--bot", "wasteful", "--trials", "1"]);
            Assert.True(game.WaitForExit(180_000) is not null, "autoplay did not end");
            var trials = game.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal))
                .Select(l => JsonRecords.FromJson(l, AutoplayJson.Default.TrialOutcome)!).ToList();
            var configs = JsonRecords.FromJson(Packaged(LevelsConfigsStorage.AssetPath), LevelsJson.Default.LevelsConfigsStorage)!;
            Assert.Equal(20, trials.Count);
            Assert.All(trials, t => Assert.True(t.result != "win" || t.multiplier <= configs.Find(t.level)!.maxMultiplier - 2,
                $"level {t.level}: a wasteful player landed on x{t.multiplier} of x{configs.Find(t.level)!.maxMultiplier}"));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

}

[Collection(nameof(OffTimeFingerTests))]
public class OffTimeFingerTests : AutoplayRuns
{
    [Theory]
    [InlineData("early")]
    [InlineData("late")]
    public void A_finger_always_a_fifth_of_a_second_off_wins_every_easy_and_bonus_level(string bot)
    {
        // A lone gap of the wrong length for its speed makes the early hop land short; a breather must forgive that.
        var configs = JsonRecords.FromJson(Packaged(LevelsConfigsStorage.AssetPath), LevelsJson.Default.LevelsConfigsStorage)!;
        var gentle = configs.levelConfigs
            .Where(c => c.levelType == LevelType.Bonus || c.levelDifficulty <= LevelDifficulty.Easy)
            .Select(c => c.levelId).ToHashSet();
        Assert.NotEmpty(gentle);
        using var folder = new TempFolder("rungrunner-autoplay");
        using var game = new GameProcess(GameProcess.Tools, Path.Combine(folder.Path, "data"),
            ["autoplay", "--levels", $"{gentle.Min()}-{gentle.Max()}", "--bot", bot, "--trials", "1"]);
        Assert.True(game.WaitForExit(180_000) is not null, "autoplay did not end");
        var trials = game.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith("{\"level\"", StringComparison.Ordinal))
            .Select(l => JsonRecords.FromJson(l, AutoplayJson.Default.TrialOutcome)!)
            .Where(t => gentle.Contains(t.level)).ToList();
        Assert.Equal(gentle.Count, trials.Count);
        Assert.All(trials, t => Assert.True(t.result == "win", $"level {t.level}: the {bot} player lost at progress {t.progress}"));
    }

}

[Collection(nameof(IdlePlayerTests))]
public class IdlePlayerTests : AutoplayRuns
{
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

[Collection(nameof(AutoplayOptionsTests))]
public class AutoplayOptionsTests : AutoplayRuns
{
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
        var outcomes = Play(1, 1, idle: false, out _, Level2Touches, levelsDir: FixtureLevels);
        var o = Assert.Single(outcomes);
        Assert.Equal("win", o.result);
        Assert.Equal(5, o.multiplier);
        Assert.Equal(90, o.coins);
    }

    [Fact]
    public void A_recording_of_several_levels_replays_to_the_same_results_level_by_level()
    {
        var recording = Path.Combine(Path.GetTempPath(), $"rungrunner-recording-{Guid.NewGuid():N}.txt");
        try
        {
            var played = Play(1, 3, idle: false, out _, recordTo: recording);
            Assert.All(played, o => Assert.Equal("win", o.result));

            // Through its text, as --record writes it and --script reads it.
            var replayed = Play(1, 3, idle: false, out _, File.ReadAllText(recording));

            Assert.Equal(played.Select(o => JsonRecords.ToJson(o, AutoplayJson.Default.LevelOutcome)), replayed.Select(o => JsonRecords.ToJson(o, AutoplayJson.Default.LevelOutcome)));
        }
        finally { File.Delete(recording); }
    }

    [Theory]
    [InlineData(986, 2)]
    [InlineData(990, 3)]
    [InlineData(995, 4)]
    public void Letting_go_earlier_on_the_staircase_lands_on_a_lower_step(int releaseFrame, int multiplier)
    {
        var shortened = Level2Touches.Replace("1032 up", $"{releaseFrame} up");
        var o = Assert.Single(Play(1, 1, idle: false, out _, shortened, levelsDir: FixtureLevels));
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
}

/// <summary>--levels-dir as the game reads it in this process, so with the tests that run one at a time.</summary>
public class LevelsDirOptionTests
{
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
