/*
 * These tests play a headless game to a chosen point at the end of a run, quit the engine, and
 * check two things: which settlement events the quit publishes and what record the disk then
 * holds. The event counters are subscribed at the point where counting should start, because
 * earlier events are not replayed into them. The stored text is compared whole, so a difference in
 * any field other than the save time fails the test.
 */
using System.Text.Json.Nodes;
using RungRunner.Core;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.App;

/// <summary>What closing the game leaves on disk and tells analytics, at each moment of the end of a run.</summary>
public class QuitSettlementTests
{
    /// <summary>The stored record on disk without its save time: what a next launch would find.</summary>
    private static string StoredRecord(HeadlessGame game)
    {
        // A missing record fails here at the type check, before parsing. The save time differs
        // between two runs, so it must go before the texts can be compared.
        var node = JsonNode.Parse(Assert.IsType<string>(game.Data.StoredPlayerText()))!.AsObject();
        node.Remove("lastSessionTicks");
        return node.ToJsonString();
    }

    private static string RecordAfterTheWholeFinish()
    {
        using var game = new HeadlessGame();
        var completed = 0;
        using var _ = Hub.LevelCompleted.Subscribe(_ => completed++);
        game.PlayUntil(() => completed > 0);
        return StoredRecord(game);
    }

    public static TheoryData<string> DecidedMoments => new() { "touch frame", "sinking", "victory" };

    [Theory]
    [MemberData(nameof(DecidedMoments))]
    public void A_quit_after_the_finish_touch_banks_the_win_as_the_end_of_the_animation_would(string moment)
    {
        // The reference game is played and disposed before the second one starts, since the player
        // and the hub are reached through statics.
        var expected = RecordAfterTheWholeFinish();

        using var game = new HeadlessGame();
        var pc = HeadlessGame.Player;
        switch (moment)
        {
            case "touch frame": game.PlayUntil(() => pc.State == PlayerControllerState.WaitForFinish); break;
            case "sinking":
                game.PlayUntil(() => pc.State == PlayerControllerState.WaitForFinish);
                game.Idle(25);
                // Proves that the idle time has not carried the player into Finish, which would
                // make this the same case as "victory".
                Assert.Equal(PlayerControllerState.WaitForFinish, pc.State);
                break;
            case "victory":
                game.PlayUntil(() => pc.State == PlayerControllerState.Finish);
                game.Idle(10);
                break;
        }
        // Subscribed only now, so the counts hold what the quit itself causes: one win and no
        // loss.
        var won = 0;
        var lost = 0;
        using var w = Hub.LevelCompleted.Subscribe(_ => won++);
        using var l = Hub.LevelFailed.Subscribe(_ => lost++);

        game.Engine.Quit();

        Assert.Equal((1, 0), (won, lost));
        // Multiplier, coins, chest, score and the next level number, all on disk.
        Assert.Equal(expected, StoredRecord(game));
    }

    [Theory]
    [InlineData(false, ScreenType.WinScreen)]
    [InlineData(true, ScreenType.FailScreen)]
    public void A_quit_on_the_win_or_the_fail_card_reports_nothing_more(bool idle, ScreenType card)
    {
        using var game = new HeadlessGame(idle);
        var settled = 0;
        using var w0 = Hub.LevelCompleted.Subscribe(_ => settled++);
        using var l0 = Hub.LevelFailed.Subscribe(_ => settled++);
        game.PlayUntil(() => settled > 0 && HeadlessGame.Top == card);
        var record = StoredRecord(game);

        var after = 0;
        using var w = Hub.LevelCompleted.Subscribe(_ => after++);
        using var l = Hub.LevelFailed.Subscribe(_ => after++);
        game.Engine.Quit();

        Assert.Equal(0, after);
        Assert.Equal(record, StoredRecord(game));
    }

    [Fact]
    public void A_quit_during_a_run_still_reports_it_lost_and_a_restart_after_a_settled_run_reports_again()
    {
        using var game = new HeadlessGame(idle: true);
        var failed = 0;
        using var _ = Hub.LevelFailed.Subscribe(_ => failed++);
        // The first loss comes from standing idle; the restart then opens a new run, whose loss on
        // quitting brings the count to 2.
        game.PlayUntil(() => failed > 0);
        Hub.RestartLevel.Publish();
        game.PlayFor(1f);
        Assert.True(HeadlessGame.Player.HasAnyMovingState);

        game.Engine.Quit();

        Assert.Equal(2, failed);
    }
}
