/*
 * Plays a headless game up to a chosen player state, presses Escape there and checks that the game
 * screen stays on top instead of a pause. Each test then plays on until the hub reports the
 * outcome, which shows that the ignored key did not stall the win or the failure.
 */
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.App;

/// <summary>The end of a run, the pause screen and restarts, played through the whole game.</summary>
public class FinishIntegrityTests
{
    [Fact]
    public void Esc_opens_no_pause_from_the_finish_touch_to_the_win()
    {
        using var game = new HeadlessGame();
        var completed = 0;
        using var _ = Hub.LevelCompleted.Subscribe(_ => completed++);
        game.PlayUntil(() => HeadlessGame.Player.State == PlayerControllerState.WaitForFinish);
        // Read before the win, because completing the level moves the record on: the last check
        // expects this id plus one.
        var level = PlayerData.Instance.currentLevel.levelId;

        game.PressKey(GameKey.Escape);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);
        // A pause could also show as frozen time, so the scale must still be 1.
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        game.KeepPlayingUntil(() => HeadlessGame.Player.State == PlayerControllerState.Finish);
        game.PressKey(GameKey.Escape);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);

        game.KeepPlayingUntil(() => completed > 0, 20f);
        Assert.Equal(level + 1, PlayerData.Instance.currentLevel.levelId);
    }

    [Fact]
    public void Esc_opens_no_pause_during_the_death_and_the_failure_is_reported()
    {
        // With an idle player nobody steers, so the run ends in the death this test needs.
        using var game = new HeadlessGame(idle: true);
        var failed = 0;
        using var _ = Hub.LevelFailed.Subscribe(_ => failed++);
        game.PlayUntil(() => HeadlessGame.Player.State == PlayerControllerState.Death);

        game.PressKey(GameKey.Escape);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);

        game.KeepPlayingUntil(() => failed > 0, 20f);
        // The wait ends once failed is above zero, so exactly 1 also rules out a failure reported
        // twice by then.
        Assert.Equal(1, failed);
        Assert.Equal(ScreenType.FailScreen, HeadlessGame.Top);
    }
}
