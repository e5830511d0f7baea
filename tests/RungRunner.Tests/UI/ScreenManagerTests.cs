/*
 * Checks how the screen manager keeps its stack of screens, which screens it shows and hides, and
 * when it runs callbacks. Each test builds a ScreenStackFixture, drives the manager by direct
 * calls or by hub events, and compares the stack, listed bottom first, with the expected one.
 * Where order matters, the journal is cleared after the setup, so that it holds only the entries
 * of the step under test. The manager instance and the hub are static and shared between tests, so
 * each fixture is disposed when its test ends.
 */
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public sealed class ScreenManagerTests
{
    /// <summary>
    /// The empty stack is handled apart because splitting an empty string gives one empty name,
    /// which Enum.Parse refuses.
    /// </summary>
    private static ScreenType[] Parse(string stack) =>
        stack.Length == 0 ? [] : stack.Split(',').Select(Enum.Parse<ScreenType>).ToArray();

    /// <summary>Brings the stack to <paramref name="stack"/> (bottom first) through the manager's own operations.</summary>
    private static void Arrange(ScreenStackFixture f, string stack)
    {
        foreach (var type in Parse(stack))
        {
            // A plain Show of the type already on top leaves the stack as it is, so it cannot
            // build a double entry.
            if (f.Manager.ActiveScreen?.GetScreenType() == type)
            {
                // The same type twice: step over another screen and close it while showing this one again.
                f.Manager.Show(ScreenType.MenuScreen, null, false);
                // For "GameScreen,GameScreen" the stack goes from GameScreen to
                // GameScreen,MenuScreen, and this call swaps the menu for the second GameScreen.
                f.Manager.CloseAndShow(type, null);
            }
            else f.Manager.Show(type, null, false);
        }
        // Confirms the starting stack, so a failure later in the test belongs to the operation and
        // not to the setup.
        Assert.Equal(Parse(stack), f.Stack);
    }

    /// <summary>
    /// The last column counts callbacks, and an unchanged stack does not settle it: closing an
    /// empty stack still runs the callback, while showing the screen already on top, or
    /// RejectOrShowOnGameScreen without a game screen on top, does not. ShowOnlyOnGameScreen closes
    /// what lies above the game screen, and brings up a game screen first if there is none, as in
    /// the rows that start from an empty stack or from MenuScreen.
    /// </summary>
    [Theory]
    [InlineData("GameScreen", "Show GameScreen", "GameScreen", 0)]
    [InlineData("GameScreen", "Show LoadingScreen", "GameScreen", 1)]
    [InlineData("MenuScreen", "CloseAndShow GameScreen", "GameScreen", 1)]
    [InlineData("GameScreen,MenuScreen", "CloseAndShow GameScreen", "GameScreen,GameScreen", 1)]
    [InlineData("GameScreen", "Show WinScreen", "GameScreen,WinScreen", 1)]
    [InlineData("", "Close", "", 1)]
    [InlineData("GameScreen", "Close", "", 1)]
    [InlineData("GameScreen,WinScreen", "Close", "GameScreen", 1)]
    [InlineData("GameScreen,GameScreen", "Close", "GameScreen", 1)]
    [InlineData("", "CloseAll", "", 1)]
    [InlineData("GameScreen,PauseScreen,WinScreen", "CloseAll", "", 1)]
    [InlineData("GameScreen,PauseScreen", "ShowOnlyOnGameScreen WinScreen", "GameScreen,WinScreen", 1)]
    [InlineData("GameScreen,GameScreen", "ShowOnlyOnGameScreen FailScreen", "GameScreen,GameScreen,FailScreen", 1)]
    [InlineData("", "ShowOnlyOnGameScreen FailScreen", "GameScreen,FailScreen", 1)]
    [InlineData("MenuScreen", "ShowOnlyOnGameScreen WinScreen", "GameScreen,WinScreen", 1)]
    [InlineData("GameScreen", "RejectOrShowOnGameScreen PauseScreen", "GameScreen,PauseScreen", 1)]
    [InlineData("MenuScreen", "RejectOrShowOnGameScreen PauseScreen", "MenuScreen", 0)]
    [InlineData("", "RejectOrShowOnGameScreen PauseScreen", "", 0)]
    public void Transitions_leave_the_stack_as_expected_with_only_the_top_visible(string before, string operation, string after, int callbacks)
    {
        using var f = new ScreenStackFixture();
        Arrange(f, before);
        var parts = operation.Split(' ');
        // Close and CloseAll name no screen; the default value only fills the variable and is not
        // read for them.
        var type = parts.Length > 1 ? Enum.Parse<ScreenType>(parts[1]) : default;
        var calls = 0;
        ScreenManager.AfterShowHideAction cb = () => calls++;
        switch (parts[0])
        {
            case "Show": f.Manager.Show(type, cb, false); break;
            case "CloseAndShow": f.Manager.CloseAndShow(type, cb); break;
            case "Close": f.Manager.Close(cb); break;
            case "CloseAll": f.Manager.CloseAll(cb); break;
            case "ShowOnlyOnGameScreen": f.Manager.ShowOnlyOnGameScreen(type, cb); break;
            case "RejectOrShowOnGameScreen": f.Manager.RejectOrShowOnGameScreen(type, cb); break;
            default: throw new ArgumentException(operation);
        }

        Assert.Equal(Parse(after), f.Stack);
        Assert.Equal(callbacks, calls);
        var top = f.Manager.ActiveScreen;
        // Compared by reference with the top, because one screen object serves both entries of a
        // double. On an empty stack the top is null, so every screen has to be hidden.
        foreach (var screen in f.Screens.Values)
        {
            if (ReferenceEquals(screen, top)) Assert.True(screen.IsVisible, $"{screen.type} is on top and must be visible");
            else Assert.True(screen.IsHidden, $"{screen.type} is not on top and must be hidden");
        }
    }

    [Fact]
    public void A_show_hides_the_old_top_then_shows_the_new_one_runs_the_callback_and_only_then_switches_the_old_one_off()
    {
        using var f = new ScreenStackFixture();
        f.Manager.Show(ScreenType.MenuScreen, null, false);
        var menu = f.Screens[ScreenType.MenuScreen];
        var game = f.Screens[ScreenType.GameScreen];
        f.Journal.Entries.Clear();

        // The checks inside the callback catch the state halfway through the show: the stack is
        // updated and the new screen visible, while the old one is transparent but its object
        // still active.
        f.Manager.Show(ScreenType.GameScreen, () =>
        {
            f.Journal.Entries.Add("callback");
            Assert.Equal([ScreenType.MenuScreen, ScreenType.GameScreen], f.Stack);
            Assert.True(game.IsVisible);
            Assert.Equal(0f, menu.group!.alpha);
            Assert.True(menu.group.SceneObject.ActiveSelf, "the old top is switched off only after the callback");
        }, false);

        // The "callback" entry also proves that the callback ran; without it the checks inside
        // could be skipped unnoticed. Each screen's own OnHide or OnShow comes before the line
        // about its visibility.
        Assert.Equal(
        [
            "OnHide MenuScreen", ScreenJournal.Line(ScreenType.MenuScreen, false),
            "OnShow GameScreen", ScreenJournal.Line(ScreenType.GameScreen, true),
            "callback",
        ], f.Journal.Entries);
        Assert.False(menu.group!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Close_shows_the_screen_beneath_again_and_close_all_hides_top_first_without_showing_anything()
    {
        using var f = new ScreenStackFixture();
        f.Manager.Show(ScreenType.GameScreen, null, false);
        f.Manager.Show(ScreenType.PauseScreen, null, false);
        f.Journal.Entries.Clear();

        f.Manager.Close(null);
        Assert.Equal(["OnHide PauseScreen", ScreenJournal.Line(ScreenType.PauseScreen, false), "OnShow GameScreen", ScreenJournal.Line(ScreenType.GameScreen, true)], f.Journal.Entries);

        f.Manager.Show(ScreenType.PauseScreen, null, false);
        f.Manager.Show(ScreenType.WinScreen, null, false);
        f.Journal.Entries.Clear();
        var calls = 0;
        // The stack is already empty when the callback runs, so a callback may start a new one.
        f.Manager.CloseAll(() =>
        {
            calls++;
            Assert.Empty(f.Stack);
        });

        Assert.Equal(1, calls);
        // Every screen on the stack gets a hide line, from the top down, including the two that
        // were covered and not visible.
        Assert.Equal([ScreenJournal.Line(ScreenType.WinScreen, false), ScreenJournal.Line(ScreenType.PauseScreen, false), ScreenJournal.Line(ScreenType.GameScreen, false)], f.Journal.ScreenLines);
        Assert.DoesNotContain(f.Journal.Entries, e => e.StartsWith("OnShow", StringComparison.Ordinal));
    }

    [Fact]
    public void Showing_the_win_screen_over_a_pause_shows_the_game_screen_again_on_the_way()
    {
        using var f = new ScreenStackFixture();
        f.Manager.Show(ScreenType.GameScreen, null, false);
        f.Manager.Show(ScreenType.PauseScreen, null, false);
        f.Journal.Entries.Clear();

        // The pause is closed first, which shows the game screen beneath it, and putting the win
        // screen on top then hides the game screen again. Listeners therefore see a short show and
        // hide of the game screen.
        f.Manager.ShowOnlyOnGameScreen(ScreenType.WinScreen, null);

        Assert.Equal(
        [
            "OnHide PauseScreen", ScreenJournal.Line(ScreenType.PauseScreen, false),
            "OnShow GameScreen", ScreenJournal.Line(ScreenType.GameScreen, true),
            "OnHide GameScreen", ScreenJournal.Line(ScreenType.GameScreen, false),
            "OnShow WinScreen", ScreenJournal.Line(ScreenType.WinScreen, true),
        ], f.Journal.Entries);
    }

    /// <summary>
    /// The three routes must agree: the refused screen stays hidden, the stack is untouched and the
    /// game screen stays visible.
    /// </summary>
    [Theory]
    [InlineData("Show")]
    [InlineData("RejectOrShowOnGameScreen")]
    [InlineData("ShowOnlyOnGameScreen")]
    public void A_screen_that_cannot_be_shown_is_refused_by_every_route_and_the_callback_still_runs(string route)
    {
        using var f = new ScreenStackFixture();
        f.Manager.Show(ScreenType.GameScreen, null, false);
        f.Screens[ScreenType.PauseScreen].SetCanBeShown(false);
        var calls = 0;

        switch (route)
        {
            case "Show": f.Manager.Show(ScreenType.PauseScreen, () => calls++, false); break;
            case "RejectOrShowOnGameScreen": f.Manager.RejectOrShowOnGameScreen(ScreenType.PauseScreen, () => calls++); break;
            default: f.Manager.ShowOnlyOnGameScreen(ScreenType.PauseScreen, () => calls++); break;
        }

        // A refusal by the screen itself still runs the callback, unlike RejectOrShowOnGameScreen
        // called away from the game screen, which drops it.
        Assert.Equal(1, calls);
        Assert.Equal([ScreenType.GameScreen], f.Stack);
        Assert.True(f.Screens[ScreenType.PauseScreen].IsHidden);
        Assert.True(f.Screens[ScreenType.GameScreen].IsVisible);
    }

    [Fact]
    public void A_callback_that_shows_again_goes_on_with_the_stack_already_updated()
    {
        using var f = new ScreenStackFixture();
        f.Manager.Show(ScreenType.GameScreen, null, false);
        f.Manager.Show(ScreenType.PauseScreen, null, false);
        var menuShownFromCallback = false;

        // The inner Show works on a stack that is already empty. If CloseAll emptied the stack
        // only after the callback, the menu shown here would be lost.
        f.Manager.CloseAll(() => f.Manager.Show(ScreenType.MenuScreen, () => menuShownFromCallback = true, false));

        Assert.True(menuShownFromCallback);
        Assert.Equal([ScreenType.MenuScreen], f.Stack);
        Assert.True(f.Screens[ScreenType.MenuScreen].IsVisible);
        Assert.True(f.Screens[ScreenType.GameScreen].IsHidden);
        Assert.True(f.Screens[ScreenType.PauseScreen].IsHidden);
    }

    [Fact]
    public void Blocking_screens_block_input_while_shown_and_leave_the_counter_where_it_was()
    {
        using var f = new ScreenStackFixture();
        // With the game screen not blocking, the count tells which screen holds a block: menu 1,
        // game 0, pause 1, back to the game 0.
        f.Screens[ScreenType.GameScreen].blocksInputWhileShown = false;

        f.Manager.Show(ScreenType.MenuScreen, null, false);
        Assert.Equal(1, f.Journal.InputBlocks);
        f.Manager.CloseAndShow(ScreenType.GameScreen, null);
        Assert.Equal(0, f.Journal.InputBlocks);
        f.Manager.Show(ScreenType.PauseScreen, null, false);
        Assert.Equal(1, f.Journal.InputBlocks);
        f.Manager.Close(null);
        Assert.Equal(0, f.Journal.InputBlocks);
        f.Manager.Show(ScreenType.FailScreen, null, false);
        // Two screens are closed but only the fail screen holds a block, so the count has to end
        // at 0 and not below.
        f.Manager.CloseAll(null);
        Assert.Equal(0, f.Journal.InputBlocks);
    }

    [Fact]
    public void At_creation_every_screen_is_created_hidden_and_the_loading_screen_is_shown()
    {
        using var f = new ScreenStackFixture([ScreenType.MenuScreen, ScreenType.GameScreen, ScreenType.LoadingScreen]);

        Assert.Same(f.Manager, ScreenManager.Instance);
        // The manager's list has the screens in the order given to the fixture.
        Assert.Equal([ScreenType.MenuScreen, ScreenType.GameScreen, ScreenType.LoadingScreen], f.Manager.screens.Select(s => s.GetScreenType()));
        Assert.Equal([ScreenType.LoadingScreen], f.Stack);
        Assert.True(f.Screens[ScreenType.LoadingScreen].IsVisible);
        Assert.True(f.Screens[ScreenType.MenuScreen].IsHidden);
        Assert.True(f.Screens[ScreenType.GameScreen].IsHidden);
        // The loading screen's show is the only visibility line: the other screens start hidden
        // without being reported as hidden.
        Assert.Equal([ScreenJournal.Line(ScreenType.LoadingScreen, true)], f.Journal.ScreenLines);
    }

    [Fact]
    public void Init_brings_up_the_menu_except_over_the_loading_screen_and_the_level_end_brings_the_end_screens()
    {
        using var f = new ScreenStackFixture([ScreenType.MenuScreen, ScreenType.GameScreen, ScreenType.FailScreen, ScreenType.WinScreen, ScreenType.LoadingScreen]);

        // With the loading screen on top the event changes nothing; the menu has to be shown by a
        // call of its own.
        Hub.InitCompleted.Publish();
        Assert.Equal([ScreenType.LoadingScreen], f.Stack);

        // With true as the last argument the loading screen is dropped from the stack: the next
        // check finds the game screen at the bottom with nothing beneath it.
        f.Manager.Show(ScreenType.MenuScreen, null, true);
        f.Manager.CloseAndShow(ScreenType.GameScreen, null);
        Hub.LevelFailed.Publish(default);
        Assert.Equal([ScreenType.GameScreen, ScreenType.FailScreen], f.Stack);

        // Closing the fail screen uncovers the game screen, and from there InitCompleted puts the
        // menu on top.
        f.Manager.Close(null);
        Hub.InitCompleted.Publish();
        Assert.Equal([ScreenType.GameScreen, ScreenType.MenuScreen], f.Stack);

        // With the menu already on top, a repeated event adds no second entry.
        Hub.InitCompleted.Publish();
        Assert.Equal([ScreenType.GameScreen, ScreenType.MenuScreen], f.Stack);

        // Only the menu on top is replaced, so the game screen lies on the stack twice. The win
        // screen goes on the upper one and both stay.
        f.Manager.CloseAndShow(ScreenType.GameScreen, null);
        Hub.LevelCompleted.Publish(default);
        Assert.Equal([ScreenType.GameScreen, ScreenType.GameScreen, ScreenType.WinScreen], f.Stack);
    }

    [Fact]
    public void Without_a_game_screen_the_end_of_a_level_is_logged_and_shows_nothing()
    {
        using var f = new ScreenStackFixture([ScreenType.MenuScreen, ScreenType.FailScreen]);

        // The fail screen exists but the game screen it would lie on does not, so the event leaves
        // an error line naming the fail screen and an empty stack.
        Hub.LevelFailed.Publish(default);

        Assert.Empty(f.Stack);
        Assert.True(f.Screens[ScreenType.FailScreen].IsHidden);
        Assert.Contains(f.Data.LogLines, l => l.level == LogLevel.Error && l.line.Contains("FailScreen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_manager_removes_itself_before_registering_anything_and_the_first_stays_shared()
    {
        ScreenManager? second = null;
        // The second manager gets a menu screen of its own before it is added, so its empty list
        // below means that it registered nothing, and not that there was nothing to find.
        using var f = new ScreenStackFixture(extra: scene =>
        {
            var other = scene.CreateObject("OtherScreens");
            var o = scene.CreateObject("OtherMenu", other.Transform);
            o.AddComponent(new TestScreen { type = ScreenType.MenuScreen });
            o.SetActive(false);
            second = other.AddComponent<ScreenManager>();
        });
        // A frame is stepped before the second manager is checked for being destroyed.
        f.Host.Step();

        Assert.Same(f.Manager, ScreenManager.Instance);
        Assert.True(second!.IsDestroyed);
        Assert.Empty(second.screens);

        // The one left still answers the hub, once.
        f.Manager.Show(ScreenType.GameScreen, null, false);
        f.Journal.Entries.Clear();
        Hub.LevelCompleted.Publish(default);
        Assert.Equal([ScreenType.GameScreen, ScreenType.WinScreen], f.Stack);
        // Exactly one show line for the win screen: a second manager still subscribed to the hub
        // could answer the event as well.
        Assert.Single(f.Journal.ScreenLines, ScreenJournal.Line(ScreenType.WinScreen, true));
    }

    [Fact]
    public void A_destroyed_manager_lets_go_of_the_hub_and_the_shared_instance()
    {
        using var f = new ScreenStackFixture();
        Objects.Destroy(f.Manager);
        // The destruction is given a frame before the shared instance and the hub are tried.
        f.Host.Step();

        Assert.Null(ScreenManager.Instance);
        // Published with the manager gone; a subscription left behind would try to bring up the
        // fail screen.
        Hub.LevelFailed.Publish(default);
        Assert.Empty(f.Stack);
    }

    [Fact]
    public void A_screen_closes_itself_only_from_the_top()
    {
        using var f = new ScreenStackFixture();
        f.Manager.Show(ScreenType.GameScreen, null, false);
        f.Manager.Show(ScreenType.PauseScreen, null, false);
        var calls = 0;

        // The game screen lies under the pause, so its request is ignored as a whole: the stack
        // stays and the callback does not run.
        f.Screens[ScreenType.GameScreen].Close(() => calls++);
        Assert.Equal(0, calls);
        Assert.Equal([ScreenType.GameScreen, ScreenType.PauseScreen], f.Stack);

        // From the top the same call closes the screen and runs its callback once.
        f.Screens[ScreenType.PauseScreen].Close(() => calls++);
        Assert.Equal(1, calls);
        Assert.Equal([ScreenType.GameScreen], f.Stack);
    }
}
