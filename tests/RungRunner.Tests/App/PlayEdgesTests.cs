/*
 * Drives the headless game into a climb, pauses it with the finger still down, and lifts the
 * finger before play resumes. The release falls inside the pause, so the test checks that neither
 * the climb nor the pointer state outlives it.
 */
using RungRunner.App.Autoplay;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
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
        // The climb needs blocks to build with, so the hold starts only once four are collected.
        Assert.True(game.App.SimulateUntil(() => pc.LaddersResourcesAmount >= 4, 500));
        Assert.True(game.App.SimulateUntil(() => pc.State == PlayerControllerState.RunningUpstairs, 20, held: true));

        game.PressKey(GameKey.Escape, fingerHeld: true);
        Assert.Equal(ScreenType.PauseScreen, HeadlessGame.Top);
        game.Idle(5);
        // No finger is passed this time, so play resumes with the hold already over.
        game.PressKey(GameKey.Escape);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);
        game.Idle(10);

        Assert.False(pc.SplineController!.IsMovingUp);
        Assert.False(InputController.PointerDownActive);
    }
}
