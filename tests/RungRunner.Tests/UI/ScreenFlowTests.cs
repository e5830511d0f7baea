/*
 * Checks how the screens follow one another when buttons are clicked and level events are
 * published. ScreensFixture supplies the manager, the rig of screens and a journal; SettleLoading
 * takes the stack from the loading screen to the menu, and the play button from there to the game
 * screen. Tests compare the stack, listed from bottom to top, or the journal, which holds screen
 * changes and level events in one order. Unless a test calls AnswerLoadsWithInit, no level loader
 * replies to LoadLevel or RestartLevel, so the game screen stays on top after them.
 */
using RungRunner.Core;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public sealed class ScreenFlowTests
{
    [Fact]
    public void A_run_of_the_game_moves_the_stack_through_its_moments()
    {
        using var f = new ScreensFixture();
        // The journal plays the level loader here: each load or restart is answered with
        // InitCompleted, and that brings the menu up over the game screen.
        f.Journal.AnswerLoadsWithInit();
        Assert.Equal([ScreenType.LoadingScreen], f.Stack);

        f.SettleLoading();
        Assert.Equal([ScreenType.MenuScreen], f.Stack);

        Assert.True(f.Rig.Menu.playBtn!.Click());
        Assert.Equal([ScreenType.GameScreen], f.Stack);

        Hub.LevelCompleted.Publish(new LevelFinishData(40, 230, 20, 1f));
        Assert.Equal([ScreenType.GameScreen, ScreenType.WinScreen], f.Stack);

        Assert.True(f.Rig.Win.continueBtn!.Click());
        // One click does it all: the win screen closes, LoadLevel is published and the answer puts
        // the menu on top.
        Assert.Equal([ScreenType.GameScreen, ScreenType.MenuScreen], f.Stack);
        // The game screen stays in the stack under the menu, but its object is switched off.
        Assert.False(f.Rig.Game.group!.SceneObject.ActiveSelf);

        // The game screen under the menu comes back; no second copy is pushed.
        Assert.True(f.Rig.Menu.playBtn.Click());
        Assert.Equal([ScreenType.GameScreen], f.Stack);
        Assert.True(f.Rig.Game.group!.SceneObject.ActiveSelf);

        Hub.LevelFailed.Publish(default);
        Assert.Equal([ScreenType.GameScreen, ScreenType.FailScreen], f.Stack);

        Assert.True(f.Rig.Fail.restartBtn!.Click());
        Assert.Equal([ScreenType.GameScreen, ScreenType.MenuScreen], f.Stack);
        // With the screen lines left out, the four clicks remain in order: play, continue, play,
        // restart.
        Assert.Equal(["LevelStarted", "LoadLevel", "LevelStarted", "RestartLevel"], f.Journal.Entries.Where(e => !e.StartsWith("Screen", StringComparison.Ordinal)));
    }

    [Fact]
    public void Play_publishes_level_started_after_the_game_screen_is_shown()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        // The lines from loading and the first menu are dropped, so that the full list can be
        // compared below.
        f.Journal.Entries.Clear();

        f.Rig.Menu.playBtn!.Click();

        // The order is the point: a listener of LevelStarted must find the game screen already
        // shown.
        Assert.Equal(
        [
            ScreenJournal.Line(ScreenType.MenuScreen, false),
            ScreenJournal.Line(ScreenType.GameScreen, true),
            "LevelStarted",
        ], f.Journal.Entries);
    }

    [Fact]
    public void Restart_on_the_fail_screen_and_continue_on_the_win_screen_publish_once_the_game_screen_is_back()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();
        Hub.LevelFailed.Publish(default);
        f.Journal.Entries.Clear();

        f.Rig.Fail.restartBtn!.Click();
        Assert.Equal([ScreenJournal.Line(ScreenType.FailScreen, false), ScreenJournal.Line(ScreenType.GameScreen, true), "RestartLevel"], f.Journal.Entries);
        // Hiding the screen takes its listener off the button. If it stayed, showing the screen
        // again would add a second one and a click would restart twice.
        Assert.Equal(0, f.Rig.Fail.restartBtn.ListenerCount);

        Hub.LevelCompleted.Publish(default);
        f.Journal.Entries.Clear();
        f.Rig.Win.continueBtn!.Click();
        Assert.Equal([ScreenJournal.Line(ScreenType.WinScreen, false), ScreenJournal.Line(ScreenType.GameScreen, true), "LoadLevel"], f.Journal.Entries);
    }

    [Fact]
    public void Buttons_answer_only_while_their_screen_is_shown()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();
        f.Journal.Entries.Clear();

        // The menu was shown and then hidden, while the win screen has not been shown at all; in
        // both cases Click reports that nobody answered.
        Assert.False(f.Rig.Menu.playBtn.Click());
        Assert.False(f.Rig.Win.continueBtn!.Click());
        Assert.Equal(0, f.Rig.Menu.playBtn.ListenerCount);
        Assert.Empty(f.Journal.Entries);
    }

    [Theory]
    [InlineData(40, 100, "000140")]
    [InlineData(40, 0, "000040")]
    public void The_win_screen_shows_the_road_coins_plus_the_chest_and_the_run_score(int coins, int chest, string expected)
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();

        // With no chest nothing is published, so the second case covers a run in which the chest
        // event never came.
        if (chest > 0) Hub.OnChestTriggered.Publish(chest);
        Hub.LevelCompleted.Publish(new LevelFinishData(coins, 230, 20, 1f));
        // The card counts its coins up before it settles on them.
        f.Host.StepSeconds(f.Rig.Win.coinsCountUp!.duration + 0.1f);

        Assert.Equal(expected, f.Rig.WinCoins.coinsAmountText!.text);
        Assert.Equal("得分:000230", f.Rig.WinScore.scoreText!.text);
    }

    [Fact]
    public void The_win_card_counts_its_coins_up_from_zero_and_ends_on_the_total_it_was_given()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();
        Hub.OnChestTriggered.Publish(50);
        // The total is 95 road coins plus 50 from the chest, 145.
        Hub.LevelCompleted.Publish(new LevelFinishData(95, 890, 20, 1f));

        var label = f.Rig.WinCoins.coinsAmountText!;
        // The first sample is taken before any frame runs, so it shows where the count starts.
        var shown = new List<int> { int.Parse(label.text) };
        // Each step is counted as 1/60 s, and the extra 0.2 s lets the count finish before the
        // last sample.
        for (var t = 0f; t < f.Rig.Win.coinsCountUp!.duration + 0.2f; t += 1f / 60f)
        {
            f.Host.Step();
            shown.Add(int.Parse(label.text));
        }

        Assert.Equal(0, shown[0]);
        // A value strictly between 0 and 145 proves that the label counts and does not jump to the
        // total.
        Assert.Contains(shown, v => v > 0 && v < 145);
        // Sorting must change nothing, so the number never falls; equal neighbours are allowed.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal("000145", label.text);
        Assert.False(f.Rig.Win.coinsCountUp.IsCounting);
    }

    [Fact]
    public void A_chest_opened_in_an_attempt_that_was_restarted_is_not_shown_on_the_next_win()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();

        // The chest opened, then the attempt ended in a restart; the next attempt wins without the chest.
        Hub.OnChestTriggered.Publish(100);
        // InitCompleted marks the start of a new attempt, and it has to clear the chest of the old
        // one. Otherwise the win below would give 140.
        Hub.InitCompleted.Publish();
        Hub.LevelCompleted.Publish(new LevelFinishData(40, 230, 20, 1f));

        Assert.Equal(40, f.Rig.Win.coinsReceived);
    }

    [Fact]
    public void Only_the_last_chest_counts_and_hiding_the_win_screen_forgets_it()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();

        Hub.OnChestTriggered.Publish(100);
        // The second chest replaces the first instead of adding to it: 40 + 60 = 100, not 200.
        Hub.OnChestTriggered.Publish(60);
        Hub.LevelCompleted.Publish(new LevelFinishData(40, 230, 20, 1f));
        f.Host.StepSeconds(f.Rig.Win.coinsCountUp!.duration + 0.1f);
        Assert.Equal("000100", f.Rig.WinCoins.coinsAmountText!.text);

        // Continue hides the win screen without an InitCompleted, so the hiding itself must forget
        // the chest; otherwise the next win would show 25 + 60 = 85.
        f.Rig.Win.continueBtn!.Click();
        Hub.LevelCompleted.Publish(new LevelFinishData(25, 90, 20, 1f));
        f.Host.StepSeconds(f.Rig.Win.coinsCountUp.duration + 0.1f);
        Assert.Equal("000025", f.Rig.WinCoins.coinsAmountText.text);
        Assert.Equal("得分:000090", f.Rig.WinScore.scoreText!.text);
    }

    [Fact]
    public void The_pause_screen_can_be_shown_only_while_a_level_runs()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();
        var pause = f.Rig.Pause;

        // The menu's play publishes LevelStarted, so the pause screen may come up from here on.
        Assert.True(pause.CanBeShown);
        // Permission follows the level events and not the stack: a fail or a win takes it away,
        // and LevelStarted gives it back even though the fail screen was not closed by a button.
        Hub.LevelFailed.Publish(default);
        Assert.False(pause.CanBeShown);
        Hub.LevelStarted.Publish();
        Assert.True(pause.CanBeShown);
        Hub.LevelCompleted.Publish(default);
        Assert.False(pause.CanBeShown);

        f.Rig.Win.continueBtn!.Click();
        var calls = 0;
        f.Manager.RejectOrShowOnGameScreen(ScreenType.PauseScreen, () => calls++);
        // A rejected screen still runs the callback once, so a caller waiting for it is not left
        // hanging.
        Assert.Equal(1, calls);
        Assert.Equal([ScreenType.GameScreen], f.Stack);
    }

    [Fact]
    public void A_new_pause_screen_cannot_be_shown_before_the_first_level_start()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        // The game screen is shown directly, not through the play button, so LevelStarted is never
        // published and the pause screen keeps its initial state.
        f.Manager.CloseAndShow(ScreenType.GameScreen, null);

        Assert.False(f.Rig.Pause.CanBeShown);
        f.Manager.RejectOrShowOnGameScreen(ScreenType.PauseScreen, null);
        Assert.Equal([ScreenType.GameScreen], f.Stack);
    }

    [Fact]
    public void Pause_continue_and_restart_return_to_the_game_screen_and_restart_publishes_after_it()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();
        f.Manager.RejectOrShowOnGameScreen(ScreenType.PauseScreen, null);
        Assert.Equal([ScreenType.GameScreen, ScreenType.PauseScreen], f.Stack);

        f.Rig.Pause.continueBtn!.Click();
        Assert.Equal([ScreenType.GameScreen], f.Stack);

        f.Manager.RejectOrShowOnGameScreen(ScreenType.PauseScreen, null);
        f.Journal.Entries.Clear();
        f.Rig.Pause.restartBtn!.Click();
        Assert.Equal([ScreenType.GameScreen], f.Stack);
        // RestartLevel comes last, once the pause screen is gone and the game screen is shown
        // again, just as on the fail screen.
        Assert.Equal([ScreenJournal.Line(ScreenType.PauseScreen, false), ScreenJournal.Line(ScreenType.GameScreen, true), "RestartLevel"], f.Journal.Entries);
    }

    [Fact]
    public void Pause_exit_closes_everything_shows_the_menu_and_then_loads_the_level_again()
    {
        using var f = new ScreensFixture();
        // With loads answered, the exit also triggers InitCompleted while the menu is already on
        // top. The single menu in the stack and in the journal shows that it is not pushed twice.
        f.Journal.AnswerLoadsWithInit();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();
        f.Manager.RejectOrShowOnGameScreen(ScreenType.PauseScreen, null);
        f.Journal.Entries.Clear();

        f.Rig.Pause.exitBtn!.Click();

        Assert.Equal([ScreenType.MenuScreen], f.Stack);
        // LoadLevel must come after the menu is shown, so the level is loaded behind the menu and
        // not in view of the game screen.
        Assert.Equal(
        [
            ScreenJournal.Line(ScreenType.PauseScreen, false),
            ScreenJournal.Line(ScreenType.GameScreen, false),
            ScreenJournal.Line(ScreenType.MenuScreen, true),
            "LoadLevel",
        ], f.Journal.Entries);
        Assert.True(f.Rig.Menu.group!.SceneObject.ActiveSelf);
        Assert.False(f.Rig.Game.group!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_pause_screen_closes_itself_only_from_the_top()
    {
        using var f = new ScreensFixture();
        f.SettleLoading();
        f.Rig.Menu.playBtn!.Click();
        f.Manager.RejectOrShowOnGameScreen(ScreenType.PauseScreen, null);
        // The fail screen takes the place of the pause screen, so the pause screen is no longer on
        // top when it is asked to close.
        Hub.LevelFailed.Publish(default);
        Assert.Equal([ScreenType.GameScreen, ScreenType.FailScreen], f.Stack);
        var calls = 0;

        f.Rig.Pause.Close(() => calls++);

        // Here the callback is not run, unlike for a rejected show: the closing never happened, so
        // nothing that depends on it may follow.
        Assert.Equal(0, calls);
        Assert.Equal([ScreenType.GameScreen, ScreenType.FailScreen], f.Stack);
    }

    [Fact]
    public void The_menu_blocks_input_and_the_game_screen_does_not()
    {
        using var f = new ScreensFixture();
        // The loading screen is up at this point and takes no block. After it, a block is taken
        // with the menu and the fail screen and given back with the game screen, so the count
        // moves between 0 and 1.
        Assert.Equal(0, f.Journal.InputBlocks);

        f.SettleLoading();
        Assert.Equal(1, f.Journal.InputBlocks);
        f.Rig.Menu.playBtn!.Click();
        Assert.Equal(0, f.Journal.InputBlocks);
        Hub.LevelFailed.Publish(default);
        Assert.Equal(1, f.Journal.InputBlocks);
        f.Rig.Fail.restartBtn!.Click();
        Assert.Equal(0, f.Journal.InputBlocks);
    }
}
