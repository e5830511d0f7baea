/*
 * Checks how a game manager settles runs: attempts are counted, starts and finishes reported,
 * coins and score paid, the level moved on and the player record saved. Tests publish Hub events
 * on a started GameFlowHost, then read the player record, the recorded reports and the stored
 * text. Starting the host already loads a level and counts one attempt, so expected counts build
 * on that. Hub, the player record and the manager are reached statically, so each test has its own
 * temporary game data and disposes its host and subscription.
 */
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    private readonly TempGameData _data = new();
    /// <summary>
    /// Collects each amount announced on the real-coins event. Tests that add coins as setup clear
    /// it afterwards, so that only the run's own announcements are left.
    /// </summary>
    private readonly List<int> _realCoinAnnouncements = new();
    private readonly IDisposable _coinSubscription;

    public GameManagerTests() => _coinSubscription = Hub.OnCoinsAmountChangedReal.Subscribe(_realCoinAnnouncements.Add);

    public void Dispose()
    {
        // The Hub is static and would go on calling this test's list, so the subscription has to
        // be dropped by hand.
        _coinSubscription.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void First_launch_loads_level_one_and_counts_one_attempt()
    {
        using var flow = new GameFlowHost().Start();

        var level = PlayerData.Instance.currentLevel;
        Assert.Equal(1, flow.Loader.loadLevelCount);
        Assert.Equal(GameManager._kTargetFrameRate, flow.Engine.TargetFrameRate);
        Assert.Equal((1, 1, 1), (level.levelId, level.realLevelId, level.timesPlayed));
        var start = Assert.Single(flow.Backend.Starts);
        Assert.Equal((1, 1), (start.LevelId, start.TimesPlayed));
        // The report must carry the very config object the loader set, not an equal one.
        Assert.Same(flow.Loader.config, start.Config);

        // Further frames must not load the level again, so the load belongs to the start and not
        // to a frame update.
        flow.Host.Step(5);
        Assert.Equal(1, flow.Loader.loadLevelCount);
    }

    [Fact]
    public void Two_restarts_then_a_win_reports_three_attempts_and_advances_the_level()
    {
        using var flow = new GameFlowHost().Start();
        var player = PlayerData.Instance;
        player.AddCoins(10);
        // The ten setup coins were announced too; clearing leaves only what the win announces.
        _realCoinAnnouncements.Clear();

        // The start counted attempt 1 and the two restarts make it 2 and 3. LevelStarted adds
        // neither an attempt nor a start report.
        Hub.RestartLevel.Publish();
        Hub.RestartLevel.Publish();
        Hub.LevelStarted.Publish();
        Hub.LevelCompleted.Publish(new LevelFinishData(40, 1200, 12.5, 1f));

        Assert.Equal(new[] { 1, 2, 3 }, flow.Backend.Starts.Select(r => r.TimesPlayed));
        var finish = Assert.Single(flow.Backend.Finishes);
        Assert.True(finish.Success);
        Assert.Equal((1, 3), (finish.LevelId, finish.TimesPlayed));
        Assert.Equal(new LevelFinishData(40, 1200, 12.5, 1f), finish.Finish);
        // 10 coins held plus 40 won make 50, and the single announcement carries this new total,
        // not the gain.
        Assert.Equal(50, player.CoinsAmount);
        Assert.Equal(new[] { 50 }, _realCoinAnnouncements);
        Assert.Equal(1200, player.lifetimeScore);
        var level = player.currentLevel;
        // The finish was reported as level 1 with 3 attempts, yet the record already stands at
        // level 2 with 0: the report uses the values from before the advance.
        Assert.Equal((2, 2, 0), (level.levelId, level.realLevelId, level.timesPlayed));

        // The attempt on level 2 is counted when it loads, not when level 1 is won. The record is
        // changed in place, so the level reference taken earlier still shows the new values.
        Hub.LoadLevel.Publish();
        Assert.Equal((2, 1), (level.levelId, level.timesPlayed));
        Assert.Equal((2, 1), (flow.Backend.Starts.Last().LevelId, flow.Backend.Starts.Last().TimesPlayed));
    }

    [Fact]
    public void A_win_with_no_coins_announces_nothing_and_scores_still_add_up()
    {
        using var flow = new GameFlowHost().Start();
        var player = PlayerData.Instance;

        // Two wins in a row take the level from 1 to 3 and the score to 300 + 200 = 500. With no
        // coins won, the coin event must stay silent.
        Hub.LevelCompleted.Publish(new LevelFinishData(0, 300, 5, 1f));
        Hub.LoadLevel.Publish();
        Hub.LevelCompleted.Publish(new LevelFinishData(0, 200, 5, 1f));

        Assert.Empty(_realCoinAnnouncements);
        Assert.Equal(0, player.CoinsAmount);
        Assert.Equal(500, player.lifetimeScore);
        Assert.Equal(3, player.currentLevel.levelId);
    }

    [Fact]
    public void Exit_from_pause_reloads_the_same_level_and_counts_one_more_attempt()
    {
        using var flow = new GameFlowHost().Start();

        Hub.LevelStarted.Publish();
        // Loading in the middle of a run ends it without a result: the attempt count goes to 2,
        // but no finish is reported.
        Hub.LoadLevel.Publish();

        var level = PlayerData.Instance.currentLevel;
        Assert.Equal((1, 2), (level.levelId, level.timesPlayed));
        Assert.Equal(2, flow.Loader.loadLevelCount);
        Assert.Empty(flow.Backend.Finishes);
    }

    [Fact]
    public void A_failure_changes_nothing_but_is_reported_as_unsuccessful()
    {
        using var flow = new GameFlowHost().Start();
        var player = PlayerData.Instance;
        player.AddCoins(7);
        // Coins and score start from values other than zero, so a failure that reset them would
        // show as well as one that paid.
        player.lifetimeScore = 99;
        _realCoinAnnouncements.Clear();

        Hub.LevelStarted.Publish();
        Hub.LevelFailed.Publish(new LevelFinishData(0, 0, 3.25, 0.4f));

        var finish = Assert.Single(flow.Backend.Finishes);
        Assert.False(finish.Success);
        Assert.Equal((0, 0L), (finish.Finish.coins, finish.Finish.score));
        Assert.Equal(0.4f, finish.Finish.progress);
        // The failed run is reported as attempt 1 and the count stays at 1; only the next load or
        // restart raises it.
        Assert.Equal((1, 1), (finish.LevelId, finish.TimesPlayed));
        Assert.Equal(7, player.CoinsAmount);
        Assert.Equal(99, player.lifetimeScore);
        Assert.Equal((1, 1), (player.currentLevel.levelId, player.currentLevel.timesPlayed));
        Assert.Empty(_realCoinAnnouncements);
    }

    [Fact]
    public void Repeating_the_level_start_keeps_the_attempt_count_and_reports_once_more()
    {
        using var flow = new GameFlowHost().Start();
        Hub.RestartLevel.Publish();

        // The repeat sends the current start again without counting: attempts 1 and 2 are
        // reported, then 2 once more.
        GameManager.Instance!.RepeatEventsAtLevelStart();

        Assert.Equal(2, PlayerData.Instance.currentLevel.timesPlayed);
        Assert.Equal(new[] { 1, 2, 2 }, flow.Backend.Starts.Select(r => r.TimesPlayed));
    }

    [Fact]
    public void A_level_start_held_back_at_boot_is_reported_later_with_the_same_attempt_count()
    {
        // With sending held back, the attempt is still counted and only the report is missing.
        // Counting must not depend on analytics being open.
        using var flow = new GameFlowHost(canSendEvents: false).Start();
        Assert.Equal(1, PlayerData.Instance.currentLevel.timesPlayed);
        Assert.Empty(flow.Backend.Reports);

        flow.Analytics.CanSendEvents = true;
        // Opening the gate sends nothing by itself here; the repeat call delivers the missing
        // start, still as attempt 1.
        GameManager.Instance!.RepeatEventsAtLevelStart();

        Assert.Equal(1, PlayerData.Instance.currentLevel.timesPlayed);
        var start = Assert.Single(flow.Backend.Reports);
        Assert.Equal(("start", 1), (start.Kind, start.TimesPlayed));
    }

    [Fact]
    public void A_second_game_manager_removes_its_component_and_a_run_is_settled_once()
    {
        using var flow = new GameFlowHost(gameManagers: 2).Start();
        var first = flow.GameManagerObjects[0];
        var second = flow.GameManagerObjects[1];

        Assert.Same(first.GetComponent<GameManager>(), GameManager.Instance);
        // Only the duplicate component is removed; the object that carried it lives on.
        Assert.Null(second.GetComponent<GameManager>());
        Assert.False(second.IsDestroyed);
        Assert.Equal(1, flow.Loader.loadLevelCount);
        Assert.Single(flow.Backend.Starts);

        // If both managers listened, the one win would pay 60 coins and move on two levels; 30
        // coins, level 2 and one finish show a single listener.
        Hub.LevelCompleted.Publish(new LevelFinishData(30, 100, 1, 1f));

        Assert.Equal(30, PlayerData.Instance.CoinsAmount);
        Assert.Equal(2, PlayerData.Instance.currentLevel.levelId);
        Assert.Single(flow.Backend.Finishes);
    }

    [Fact]
    public void A_destroyed_game_manager_unregisters_and_stops_listening()
    {
        using var flow = new GameFlowHost().Start();
        flow.Engine.Scenes.Unload(GameFlowHost.MainScene);
        // The checks follow one frame after the unload, when the manager must have given up the
        // shared reference.
        flow.Host.Step();

        Assert.Null(GameManager.Instance);
        // Both events would change the record if the old manager still listened: the first would
        // count attempt 2, the second would pay 30 coins and advance the level.
        Hub.InitCompleted.Publish();
        Hub.LevelCompleted.Publish(new LevelFinishData(30, 100, 1, 1f));

        Assert.Equal((1, 1), (PlayerData.Instance.currentLevel.levelId, PlayerData.Instance.currentLevel.timesPlayed));
        Assert.Equal(0, PlayerData.Instance.CoinsAmount);
    }

    [Fact]
    public void A_replaced_main_scene_brings_a_new_game_manager_that_loads_the_level_again()
    {
        using var flow = new GameFlowHost().Start();
        var firstManager = GameManager.Instance;

        flow.Engine.Scenes.LoadSingle(GameFlowHost.MainScene);
        flow.Host.Step();

        Assert.NotNull(GameManager.Instance);
        Assert.NotSame(firstManager, GameManager.Instance);
        Assert.Equal(1, flow.Loader.loadLevelCount);
        // The player record outlives the scene, so the new manager's load is counted as the second
        // attempt on the same level.
        Assert.Equal(2, PlayerData.Instance.currentLevel.timesPlayed);
    }

    [Fact]
    public void Pause_and_resume_are_relayed_and_only_a_pause_saves()
    {
        using var flow = new GameFlowHost().Start();
        var relayed = new List<bool>();
        using var sub = Hub.OnApplicationPaused.Subscribe(relayed.Add);
        const string saveLine = "Attempt to save player's data...";
        // Starting the host may have saved already, so the count is taken here and only the
        // difference is checked.
        var saves = _data.CountLog(saveLine);

        // Resuming is relayed as false and must leave the save count alone; the pause after it
        // adds exactly one.
        flow.Engine.Pause(false);
        Assert.Equal(saves, _data.CountLog(saveLine));

        flow.Engine.Pause(true);

        Assert.Equal(new[] { false, true }, relayed);
        Assert.Equal(saves + 1, _data.CountLog(saveLine));
        Assert.Contains("\"timesPlayed\":1", _data.StoredPlayerText());
    }

    [Fact]
    public void Every_level_start_and_every_settled_run_is_on_disk_within_a_frame_without_a_quit()
    {
        using var flow = new GameFlowHost().Start();
        // No frame has been stepped by the test since the start, so the first attempt is on disk
        // already.
        Assert.Contains("\"currentLevel\":{\"levelId\":1,\"realLevelId\":1,\"timesPlayed\":1}", _data.StoredPlayerText());

        // A chest paid during the run is kept by the failure that follows.
        Hub.LevelStarted.Publish();
        PlayerData.Instance.AddCoins(3);
        Hub.LevelFailed.Publish(new LevelFinishData(0, 0, 2, 0.5f));
        Assert.Contains("\"coinsAmount\":3,", _data.StoredPlayerText());

        Hub.RestartLevel.Publish();
        // A restart is stored at once, with no frame in between, just as the failure before it
        // was.
        Assert.Contains("\"timesPlayed\":2}", _data.StoredPlayerText());

        Hub.LevelStarted.Publish();
        Hub.LevelCompleted.Publish(new LevelFinishData(5, 70, 9, 1f));
        // A win is saved in the frame after it, once the level's chest has paid in the same announcement.
        Assert.Contains("\"levelId\":1,", _data.StoredPlayerText());
        flow.Host.Step();
        // The 3 coins from the failed run plus 5 from the win make 8, and the score is the win's
        // 70.
        Assert.Contains("\"currentLevel\":{\"levelId\":2,\"realLevelId\":2,\"timesPlayed\":0},\"coinsAmount\":8,\"lifetimeScore\":70", _data.StoredPlayerText());
        // Proves that the saves above did not come from quitting.
        Assert.False(flow.Engine.IsQuitting);
    }

    /// <summary>
    /// The rows cover a score already at the top, one that would pass it by 60, one that lands on
    /// it exactly and a plain sum of 1000 + 70. A plain long addition would wrap to a negative
    /// number in the first two.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, 70, long.MaxValue)]
    [InlineData(long.MaxValue - 10, 70, long.MaxValue)]
    [InlineData(long.MaxValue - 70, 70, long.MaxValue)]
    [InlineData(1000, 70, 1070)]
    public void The_lifetime_score_stops_at_its_top_instead_of_wrapping(long stored, long won, long expected)
    {
        // The record must be stored before the host starts, so that the game begins from this
        // score.
        _data.StorePlayerText("{\"currentLevel\":{\"levelId\":3,\"realLevelId\":3,\"timesPlayed\":0},\"lifetimeScore\":" + stored + "}");
        using var flow = new GameFlowHost().Start();
        Hub.LevelCompleted.Publish(new LevelFinishData(5, won, 9, 1f));
        flow.Host.Step();

        Assert.Equal(expected, PlayerData.Instance.lifetimeScore);
        // The comma closes the number, so a longer number with the same beginning cannot match.
        Assert.Contains($"\"lifetimeScore\":{expected},", _data.StoredPlayerText());
    }

    [Fact]
    public void Quitting_saves_the_record()
    {
        using var flow = new GameFlowHost().Start();
        Hub.LevelCompleted.Publish(new LevelFinishData(5, 10, 1, 1f));

        // No frame runs after the win, so the save due in the next frame has not had its turn;
        // quitting must store the result itself.
        flow.Engine.Quit();

        var stored = _data.StoredPlayerText();
        Assert.NotNull(stored);
        Assert.Contains("\"currentLevel\":{\"levelId\":2,\"realLevelId\":2,\"timesPlayed\":0},\"coinsAmount\":5,\"lifetimeScore\":10", stored);
    }

    [Fact]
    public void Without_a_tuning_record_attempts_still_count_and_the_report_is_skipped_with_a_log_line()
    {
        using var flow = new GameFlowHost().Start();
        // The config is taken away after the start, so the first start report is already in and
        // must remain the only one.
        GameManager.Instance!.CurrentLevelConfig = null;

        Hub.RestartLevel.Publish();
        // The failure has no config to report with either, so no finish arrives and an error line
        // is logged instead.
        Hub.LevelFailed.Publish(default);

        Assert.Equal(2, PlayerData.Instance.currentLevel.timesPlayed);
        Assert.Single(flow.Backend.Starts);
        Assert.Empty(flow.Backend.Finishes);
        Assert.Contains(_data.LogLines, l => l.level == RungRunner.Platform.Engine.LogLevel.Error && l.line.StartsWith("Game Manager:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_win_at_the_top_level_number_stays_there()
    {
        using var flow = new GameFlowHost().Start();
        var level = PlayerData.Instance.currentLevel;
        level.LevelId = int.MaxValue;

        // One more than int.MaxValue would wrap to a negative level number. Both numbers hold at
        // the top, while the attempts are still reset to 0 as after any win.
        Hub.LevelCompleted.Publish(new LevelFinishData(0, 0, 1.0, 1f));

        Assert.Equal((int.MaxValue, int.MaxValue, 0), (level.levelId, level.realLevelId, level.timesPlayed));
    }
    [Fact]
    public void A_replay_from_the_map_is_reported_as_the_level_it_plays_and_leaves_the_current_levels_attempts()
    {
        using var flow = new GameFlowHost().Start();
        var level = PlayerData.Instance.currentLevel;
        level.LevelId = 7;
        level.timesPlayed = 4;
        // The loader has to hand out a config for level 3, matching the level chosen for the
        // replay.
        flow.Loader.config = new LevelConfig { levelId = 3 };

        // The replay keeps its own attempts: the load makes 1, the restart 2, and the failure, the
        // repeated start and the win all report 2.
        Assert.True(LevelChoice.Replay(3));
        Hub.LoadLevel.Publish();
        Hub.RestartLevel.Publish();
        Hub.LevelFailed.Publish(new LevelFinishData(0, 0, 2, 0.5f));
        GameManager.Instance!.RepeatEventsAtLevelStart();
        Hub.LevelCompleted.Publish(new LevelFinishData(5, 100, 9, 1f));
        // Once the replay has ended, the next load belongs to level 7 again and raises its
        // attempts from 4 to 5.
        LevelChoice.EndReplay();
        Hub.LoadLevel.Publish();

        // The first report is the start sent when the host booted, before the replay was chosen,
        // so it is skipped.
        var reports = flow.Backend.Reports.Skip(1).Select(r => (r.Kind, r.LevelId, r.RealLevelId, r.TimesPlayed, r.Success)).ToArray();
        Assert.Equal(new[]
        {
            ("start", 3, 3, 1, false), ("start", 3, 3, 2, false), ("finish", 3, 3, 2, false),
            ("start", 3, 3, 2, false), ("finish", 3, 3, 2, true), ("start", 7, 7, 5, false),
        }, reports);
        // The win on level 3 did not advance level 7; only the load after the replay touched its
        // count.
        Assert.Equal((7, 5), (level.levelId, level.timesPlayed));
    }
}
