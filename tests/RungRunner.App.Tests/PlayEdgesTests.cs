/*
 * Plays whole headless runs and steps in at chosen moments: letting go during a pause, leaving the
 * window, or going on through several levels. HeadlessGame steps the app and GameFlowDriver works
 * the menu and win screens, while the tests read the player's state and the screen on top to see
 * what came of it. Player, screens and hub are reached through statics, so a test that needs two
 * games disposes of the first before it starts the second.
 */
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;
using RungRunner.UI;

namespace RungRunner.Tests.App;

/// <summary>What a player can do at awkward moments of a run, played through the whole game.</summary>
public class PlayEdgesTests
{
    [Fact]
    public void A_hold_let_go_while_the_game_is_paused_ends_the_climb_when_play_goes_on()
    {
        using var game = new HeadlessGame();
        var pc = HeadlessGame.Player;
        new GameFlowDriver().PressPlay();
        // Waits for a stock of at least 4 before holding, so that the climb is under way when the
        // pause comes.
        Assert.True(game.App.SimulateUntil(() => pc.LaddersResourcesAmount >= 4, 500));
        Assert.True(game.App.SimulateUntil(() => pc.State == PlayerControllerState.RunningUpstairs, 20, held: true));

        // The finger is still down as the pause opens, and the steps after it pass no hold, so the
        // release falls inside the pause. Once play goes on, the climb and the pointer must both
        // have ended.
        game.PressKey(GameKey.Escape, fingerHeld: true);
        Assert.Equal(ScreenType.PauseScreen, HeadlessGame.Top);
        game.Idle(5);
        game.PressKey(GameKey.Escape);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);
        game.Idle(10);

        Assert.False(pc.SplineController!.IsMovingUp);
        Assert.False(InputController.PointerDownActive);
    }

    [Theory]
    [InlineData("focus")]
    [InlineData("minimise")]
    public void Leaving_the_window_in_the_frame_the_run_starts_settling_opens_no_pause_over_it(string how)
    {
        // The frame in which the run reaches the finish (the Finish point or a platform), from a first game;
        // the run is the same in a second one.
        long settlingFrame = -1;
        using (var first = new HeadlessGame())
        {
            void Watch(PlayerControllerState s)
            {
                // The check for a negative value keeps the first settling frame; later settling
                // states must not overwrite it.
                if (settlingFrame < 0 && PlayerController.IsSettling(s)) settlingFrame = first.Engine.Time.FrameCount;
            }
            // The event is static, so the handler is taken off even when the run fails; otherwise
            // it would also hear the second game.
            PlayerController.StateChanged += Watch;
            try { first.PlayUntil(() => settlingFrame >= 0); }
            finally { PlayerController.StateChanged -= Watch; }
        }

        using var game = new HeadlessGame();
        var pc = HeadlessGame.Player;
        var won = 0;
        using var _ = Hub.LevelCompleted.Subscribe(_ => won++);
        // Stops just short of the frame found in the first game. The checks on either side of
        // Idle(1) prove it: still moving before, settling after. If the two runs ever differed,
        // these would fail first.
        game.PlayUntil(() => game.Engine.Time.FrameCount == settlingFrame);
        Assert.True(pc.HasAnyMovingState, $"state {pc.State} before the frame");

        // The host tells of the focus before it runs the frame.
        if (how == "focus") game.Engine.Focus(false);
        else game.Engine.Pause(true);
        game.Idle(1);
        Assert.True(PlayerController.IsSettling(pc.State), $"state {pc.State} after the frame");

        // Steps one frame at a time so that a pause screen shown even briefly is caught. The loop
        // ends at the win or after 600 frames, and the count below tells the two apart.
        for (var i = 0; i < 600 && won == 0; i++)
        {
            game.Idle(1);
            Assert.NotEqual(ScreenType.PauseScreen, HeadlessGame.Top);
        }
        Assert.Equal(1, won);
        Assert.Equal(ScreenType.WinScreen, HeadlessGame.Top);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Only a run in progress is paused. The menu stays on top when the window is left there, and a
    /// player already waiting for the finish keeps the game screen.
    /// </summary>
    [Theory]
    [InlineData("focus", "run", ScreenType.PauseScreen)]
    [InlineData("minimise", "run", ScreenType.PauseScreen)]
    [InlineData("focus", "menu", ScreenType.MenuScreen)]
    [InlineData("focus", "finish", ScreenType.GameScreen)]
    public void Leaving_the_window_pauses_a_running_level_as_esc_does(string how, string moment, ScreenType top)
    {
        using var game = new HeadlessGame();
        var pc = HeadlessGame.Player;
        if (moment == "run") game.PlayFor(2f);
        if (moment == "finish") game.PlayUntil(() => pc.State == PlayerControllerState.WaitForFinish);

        if (how == "focus") game.Engine.Focus(false);
        else game.Engine.Pause(true);
        game.Idle(1);
        // Read one frame after leaving, when the pause has had its chance to open; 20 more frames
        // must then not move the player at all.
        var progress = pc.SplineController!.Progress;
        game.Idle(20);

        Assert.Equal(top, HeadlessGame.Top);
        if (top == ScreenType.PauseScreen) Assert.Equal(progress, pc.SplineController.Progress);
        if (how == "focus") game.Engine.Focus(true);
        else game.Engine.Pause(false);
        game.Idle(2);
        // Coming back to the window does not close the pause by itself.
        Assert.Equal(top, HeadlessGame.Top);
    }

    [Fact]
    public void Level_after_level_the_menu_stands_over_one_game_screen()
    {
        using var game = new HeadlessGame();
        var flow = new GameFlowDriver();
        for (var i = 0; i < 3; i++)
        {
            game.PlayUntil(flow.IsAtWin);
            flow.ContinueAfterWin();
            Assert.True(game.App.SimulateUntil(flow.IsAtMenu, 600));
        }

        // The sequences are compared in order and length, so a game screen left over from any of
        // the three levels would make the list too long.
        Assert.Equal(new[] { ScreenType.MenuScreen, ScreenType.GameScreen },
            ScreenManager.Instance!.activeScreens.Select(s => s.GetScreenType()));
        game.PlayFor(1f);
        Assert.Equal(new[] { ScreenType.GameScreen }, ScreenManager.Instance.activeScreens.Select(s => s.GetScreenType()));
    }
}

