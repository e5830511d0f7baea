/*
 * Plays real levels with the bot on prepared save data and compares what the game reports, holds
 * in memory and writes to disk. The player's record and the progress file are stored before the
 * app is created, because the game starts from them. Tests then wait on Hub.InitCompleted for a
 * level to stand, let BotDriver play it to the win screen, and read the results. Levels are chosen
 * by clicking through the map, and RestartedReplayOfLevel2 prepares the state that two of the
 * tests start from.
 */
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;
using RungRunner.UI;

namespace RungRunner.Tests.App;

/// <summary>Looks, stars and map replays through the real game flow, headless, with the bot's finger.</summary>
public class ProgressPlayTests
{
    /// <summary>
    /// Current level 4 with 100 coins: level 2 can be replayed from the map, level 5 is still
    /// locked, and a first win of level 4 moves the record on to 5.
    /// </summary>
    private const string Record =
        "{\"lastSessionTicks\":638700000000000000,\"currentLevel\":{\"levelId\":4,\"realLevelId\":4,\"timesPlayed\":2},\"coinsAmount\":100,\"isQualityResolved\":true,\"qualityLevel\":1}";

    /// <summary>
    /// Plays levels 1 to 3 and returns the runner's output, one line for each level. Each call has
    /// its own data folder, so nothing carries over between two calls; null means that no progress
    /// file is written.
    /// </summary>
    private static string Autoplay(string? progress)
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        if (progress is not null) File.WriteAllText(Path.Combine(data.DataDir, PlayerProgress.FileName), progress);
        var output = new StringWriter();
        using (var app = GameApp.CreateHeadless(0.02f))
            new AutoplayRunner(app, new AutoplayBot(), output).Run(1, 3);
        return output.ToString();
    }

    [Fact]
    public void A_look_worn_changes_no_field_of_any_autoplay_line()
    {
        var plain = Autoplay(null);
        var dressed = Autoplay("{\"version\":1,\"owned\":[\"outfit-ninja\",\"cap-crown\",\"blocks-rainbow\"]," +
            "\"equipped\":{\"Outfit\":\"outfit-ninja\",\"Cap\":\"cap-crown\",\"Blocks\":\"blocks-rainbow\"}}");
        // Without these two checks the comparison would also pass on two empty outputs or two runs
        // without a win.
        Assert.Equal(3, plain.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("\"result\":\"win\"", plain);
        Assert.Equal(plain, dressed);
    }

    [Fact]
    public void A_won_level_played_again_from_the_map_pays_coins_and_stars_and_leaves_the_current_level()
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        data.StorePlayerText(Record);
        // Level 2 starts with one star, so a better replay has something to raise.
        File.WriteAllText(Path.Combine(data.DataDir, PlayerProgress.FileName), "{\"version\":1,\"stars\":{\"2\":1}}");
        var inits = 0;
        using var init = Hub.InitCompleted.Subscribe(() => inits++);
        using var app = GameApp.CreateHeadless(0.02f);
        var flow = new GameFlowDriver();
        app.Boot();
        Assert.True(app.SimulateUntil(() => inits > 0 && flow.IsAtMenu(), 3000));

        // Taken at the menu, before the replay, as the value the current level's count must still
        // have after it.
        var attempts = PlayerData.Instance.currentLevel.timesPlayed;
        var menu = (MenuScreen)ScreenManager.Instance!.ActiveScreen!;
        Assert.True(menu.mapBtn!.Click());
        app.SimulateUntil(() => false, 10);
        var map = Assert.IsType<MapScreen>(ScreenManager.Instance.ActiveScreen);
        // Level 5 is not won yet: locked, nothing happens.
        map.OnClickLevel(5);
        // The click on the locked level must leave no choice behind, or the next click would not
        // start from a clean state.
        Assert.False(LevelChoice.IsReplay);
        map.OnClickLevel(2);
        Assert.Equal(2, LevelChoice.LevelToPlay);

        var before = inits;
        Assert.True(app.SimulateUntil(() => inits > before, 3000), "the replayed level never stood");
        // Checks the level that was built, not just the one chosen: LevelToPlay already says 2
        // before the load.
        Assert.Equal(2, GameManager.Instance!.CurrentLevelConfig!.levelId);
        var bot = new BotDriver(app, new AutoplayBot());
        // The bot scans only once level 2 stands. No Play is pressed, since a level picked on the
        // map starts by itself.
        bot.Scan(2);
        Assert.True(bot.PlayUntil(flow.IsAtWin, 240f), "the replay of level 2 was not won");

        var player = PlayerData.Instance;
        Assert.True(player.CoinsAmount > 100);
        Assert.Equal(4, player.currentLevel.levelId);
        // Not an attempt at the current level either.
        Assert.Equal(attempts, player.currentLevel.timesPlayed);
        Assert.Equal(Stars.LastRun, PlayerProgress.Instance.StarsOf(2));
        // More than the one star stored at the start; with a single star the line above would hold
        // even if nothing had been saved.
        Assert.True(Stars.LastRun > 1);
        Assert.Contains("\"levelId\":4", data.StoredPlayerText());
        Assert.Contains($"\"coinsAmount\":{player.CoinsAmount}", data.StoredPlayerText());

        // Continue goes back to the current level; Play starts it.
        before = inits;
        // The replay lasts until Continue: only then do the choice and the level that is built
        // return to 4.
        flow.ContinueAfterWin();
        Assert.True(app.SimulateUntil(() => inits > before && flow.IsAtMenu(), 3000));
        Assert.False(LevelChoice.IsReplay);
        Assert.Equal(4, LevelChoice.LevelToPlay);
        Assert.Equal(4, GameManager.Instance!.CurrentLevelConfig!.levelId);
    }

    // Level 2 played again from the map (current level 4), then restarted from the pause: the menu is back over it.
    private static (TempGameData data, GameApp app, MenuScreen menu, LevelNumberLabel label) RestartedReplayOfLevel2()
    {
        // The data folder and the app are handed to the caller undisposed. Callers declare the
        // data first and the app second, and since using disposes in reverse order, the app is
        // gone before its folder.
        var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        data.StorePlayerText(Record);
        var inits = 0;
        using var init = Hub.InitCompleted.Subscribe(() => inits++);
        var app = GameApp.CreateHeadless(0.02f);
        var flow = new GameFlowDriver();
        app.Boot();
        Assert.True(app.SimulateUntil(() => inits > 0 && flow.IsAtMenu(), 3000));
        var menu = (MenuScreen)ScreenManager.Instance!.ActiveScreen!;
        var label = app.Engine.Scenes.GetLoaded("Main")!.FindComponent<LevelNumberLabel>()!;
        Assert.True(menu.mapBtn!.Click());
        app.SimulateFrame(false);
        Assert.IsType<MapScreen>(ScreenManager.Instance.ActiveScreen).OnClickLevel(2);
        Assert.True(app.SimulateUntil(() => GameFlowDriver.IsOn(ScreenType.GameScreen), 3000), "the replay never started");
        // The key is fed as down for one frame and then as up, so that Escape counts as a single
        // press and does not stay held while the restart button is clicked.
        app.Engine.Input.FeedKey(GameKey.Escape, pressedThisFrame: true, held: true);
        app.SimulateFrame(false);
        app.Engine.Input.FeedKey(GameKey.Escape, pressedThisFrame: false, held: false);
        Assert.True(((PauseScreen)ScreenManager.Instance.ActiveScreen!).restartBtn!.Click());
        app.SimulateUntil(() => false, 3);
        Assert.True(flow.IsAtMenu());
        return (data, app, menu, label);
    }

    /// <summary>
    /// The record says level 4 while level 2 stands restarted under the menu. The label must go by
    /// the level that Play would start, not by the record.
    /// </summary>
    [Fact]
    public void The_menu_over_a_restarted_replay_names_the_level_play_starts()
    {
        var (data, app, _, label) = RestartedReplayOfLevel2();
        using var d = data;
        using var a = app;
        Assert.Equal("LEVEL 2", label.label!.text);
    }

    /// <summary>
    /// Choosing the current level has to end the replay and load level 4, even though the game is
    /// at its menu with a level already standing.
    /// </summary>
    [Fact]
    public void The_map_s_current_level_under_a_restarted_replay_builds_and_plays_the_current_level()
    {
        var (data, app, menu, _) = RestartedReplayOfLevel2();
        using var d = data;
        using var a = app;
        Assert.True(menu.mapBtn!.Click());
        app.SimulateFrame(false);
        Assert.IsType<MapScreen>(ScreenManager.Instance!.ActiveScreen).OnClickLevel(4);
        Assert.True(app.SimulateUntil(() => GameFlowDriver.IsOn(ScreenType.GameScreen), 3000), "the current level never started");
        Assert.False(LevelChoice.IsReplay);
        // Level 2 still standing would be played as level 4, and its win would move the record on to 5.
        Assert.Equal(4, GameManager.Instance!.CurrentLevelConfig!.levelId);
    }

    /// <summary>
    /// A win changes the level number and the coins. This test looks at the stored record in the
    /// middle of the win and again at its end, and accepts no state in between.
    /// </summary>
    [Fact]
    public void No_moment_of_a_won_level_leaves_the_record_moved_on_without_the_chest_it_opened()
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        data.StorePlayerText(Record);
        using var app = GameApp.CreateHeadless(0.02f);
        var inits = 0;
        using var init = Hub.InitCompleted.Subscribe(() => inits++);
        app.Boot();
        // Heard after the game manager's own handlers and before the level's chest, which is built later: what is on
        // disk here is what a kill at this moment would leave.
        Assert.True(app.SimulateUntil(() => GameManager.Instance is not null, 3000));
        string? onDisk = null;
        // Handlers are taken to run in the order they subscribed, so the place of this line
        // decides which moment is seen: moved before the wait above or after the one below, it
        // would read the disk at another point of the win.
        using var won = Hub.LevelCompleted.Subscribe(_ => onDisk = data.StoredPlayerText());
        var flow = new GameFlowDriver();
        Assert.True(app.SimulateUntil(() => inits > 0 && flow.IsAtMenu(), 3000));
        var chest = 0;
        using var opened = Hub.OnChestTriggered.Subscribe(n => chest = n);
        var bot = new BotDriver(app, new AutoplayBot());
        bot.Scan(4);
        flow.PressPlay();
        Assert.True(bot.PlayUntil(flow.IsAtWin, 240f), "level 4 was not won");
        app.SimulateFrame(false);

        // Without a chest the win would add no chest coins, and the comparison below would prove
        // nothing about them.
        Assert.True(chest > 0, "the bot opened no chest");
        var final = data.StoredPlayerText()!;
        Assert.Contains("\"levelId\":5", final);
        Assert.Contains($"\"coinsAmount\":{PlayerData.Instance.CoinsAmount}", final);
        // Shows that the handler ran and found a stored record, so the check below has a text to
        // judge.
        Assert.NotNull(onDisk);
        // Either the level as it was before the win, or the whole win with the chest's coins in it.
        Assert.True(onDisk!.Contains("\"levelId\":4") || onDisk == final, $"mid-win the disk held {onDisk}");
    }
}
