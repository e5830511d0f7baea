/*
 * Plays whole levels in a headless game and checks what holds around their end: Esc opens no pause
 * after the finish touch or during the death, and a restart puts everything back. The restart test
 * photographs the start, drives the game to a named moment, restarts, compares with the picture,
 * then plays on to catch state left behind. Player progress is read through the shared
 * PlayerData.Instance, so coins and level are noted before play and compared relative to that.
 */
using System.Numerics;
using RungRunner.Cameras;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Items;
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
        var paid = 0;
        var coins = PlayerData.Instance.CoinsAmount;
        // The subscription keeps the coins the win reports, and the final sum needs them; they do
        // not include the chest's amount, which is added separately.
        using var _ = Hub.LevelCompleted.Subscribe(d => { completed++; paid = d.coins; });
        game.PlayUntil(() => HeadlessGame.Player.State == PlayerControllerState.WaitForFinish);
        var level = PlayerData.Instance.currentLevel.levelId;

        game.PressKey(GameKey.Escape);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);
        // A time scale of 1 shows that the game was not frozen behind the unchanged screen.
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        game.KeepPlayingUntil(() => HeadlessGame.Player.State == PlayerControllerState.Finish);
        game.PressKey(GameKey.Escape);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);

        game.KeepPlayingUntil(() => completed > 0, 20f);
        // The record has already moved to the next level by the time play stops on the completed
        // event, hence level + 1.
        Assert.Equal(level + 1, PlayerData.Instance.currentLevel.levelId);
        Assert.True(game.Chest.IsUsed);
        Assert.Equal(coins + paid + game.Chest.Amount, PlayerData.Instance.CoinsAmount);
    }

    [Fact]
    public void Esc_opens_no_pause_during_the_death_and_the_failure_is_reported()
    {
        // An idle finger steers nothing, which is how the run comes to end in death.
        using var game = new HeadlessGame(idle: true);
        var failed = 0;
        using var _ = Hub.LevelFailed.Subscribe(_ => failed++);
        game.PlayUntil(() => HeadlessGame.Player.State == PlayerControllerState.Death);

        game.PressKey(GameKey.Escape);
        Assert.Equal(ScreenType.GameScreen, HeadlessGame.Top);

        game.KeepPlayingUntil(() => failed > 0, 20f);
        Assert.Equal(1, failed);
        Assert.Equal(ScreenType.FailScreen, HeadlessGame.Top);
    }

    /// <summary>
    /// Each name needs a case in ReachMoment. The switch there has no default, so an unknown name
    /// would restart a level that was never played and could pass without testing anything.
    /// </summary>
    public static TheoryData<string> Moments => new() { "run", "climb", "dodge", "touch", "sinking", "victory", "death" };

    /// <summary>Gets a fresh game's first level to the moment named, the way a player would.</summary>
    private static void ReachMoment(HeadlessGame game, string moment)
    {
        var pc = HeadlessGame.Player;
        switch (moment)
        {
            case "run": game.PlayUntil(() => pc.State == PlayerControllerState.Running && pc.SplineController!.Progress > 0.3f); break;
            case "climb": game.PlayUntil(() => pc.State == PlayerControllerState.RunningUpstairs && pc.SplineController!.Progress > 0.2f); break;
            case "dodge": game.PlayUntil(() => pc.HasAnyDodgingState); break;
            case "touch": game.PlayUntil(() => pc.State == PlayerControllerState.WaitForFinish); break;
            case "sinking":
                // The finish touch comes first, then some idle frames until the platforms are
                // moving back. The assert proves the moment was really reached, so the restart
                // does interrupt that movement.
                game.PlayUntil(() => pc.State == PlayerControllerState.WaitForFinish);
                game.Idle(25);
                Assert.True(game.Finish.IsReversingPositions);
                break;
            case "victory":
                game.PlayUntil(() => pc.State == PlayerControllerState.Finish);
                game.Idle(10);
                break;
            case "death":
                game.PlayUntil(() => pc.State == PlayerControllerState.Death);
                game.Idle(5);
                break;
        }
    }

    /// <summary>
    /// Record equality would compare the Platforms array by reference, so the test compares the
    /// pictures field by field.
    /// </summary>
    private readonly record struct StartPicture(Vector3 Player, Vector3 Avatar, Vector3[] Platforms, int Coins);

    /// <summary>
    /// ToArray copies the platform positions at once; a lazy query would read the later positions
    /// when compared.
    /// </summary>
    private static StartPicture Picture(HeadlessGame game) => new(
        HeadlessGame.Player.Transform.Position,
        Avatar(game).Transform.Position,
        game.Finish.roadFinishes.Select(p => p.Transform.LocalPosition).ToArray(),
        PlayerData.Instance.CoinsAmount);

    private static PlayerAvatarController Avatar(HeadlessGame game) =>
        game.Engine.Scenes.GetLoaded("Main")!.FindComponent<PlayerAvatarController>()!;

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_restart_at_any_moment_puts_the_level_back_as_it_stood_before_play(string moment)
    {
        // The idle finger loses blocks on the first obstacles: that is where the dodges and the death are.
        // Level 1 opens on a gap, so they are met on level 3, which opens on a wall.
        var idle = moment is "dodge" or "death";
        using var game = new HeadlessGame(idle: idle, level: idle ? 3 : 1);
        // The picture must be taken before ReachMoment, while nothing has moved yet.
        var before = Picture(game);
        var level = PlayerData.Instance.currentLevel.levelId;
        ReachMoment(game, moment);

        // While the player still runs, the pause screen's restart is the way; later only a restart
        // from elsewhere could come, and it must hold as well.
        if (moment is "run" or "climb" or "dodge") game.PauseAndRestart(fingerHeld: moment == "climb");
        else Hub.RestartLevel.Publish();
        // The restart gets two idle steps to settle before anything is checked.
        game.Idle(2);

        var pc = HeadlessGame.Player;
        Assert.Equal(PlayerControllerState.Start, pc.State);
        Assert.False(pc.SplineController!.IsMovingUp);
        Assert.True(pc.SplineController.IsGroundSplineActive);
        var after = Picture(game);
        Assert.True(Vector3.Distance(before.Player, after.Player) < 0.01f, $"player at {after.Player}, started at {before.Player}");
        Assert.True(Vector3.Distance(before.Avatar, after.Avatar) < 0.01f, $"avatar at {after.Avatar}, started at {before.Avatar}");
        // The platforms must match exactly, while the player and avatar are allowed 0.01 of drift.
        Assert.Equal(before.Platforms, after.Platforms);
        Assert.False(game.Finish.IsReversingPositions);
        // A remembered initiator or a running reversal would carry the old finish into the new
        // attempt.
        Assert.Null(game.Finish.LastInitiator);
        Assert.Same(pc, Avatar(game).FollowTarget);
        var cameras = VirtualCamerasController.Instance!;
        Assert.True(cameras.IsRegularCameraActive);
        Assert.False(cameras.finishCamera!.SceneObject.ActiveSelf);
        Assert.False(game.Chest.IsUsed);
        Assert.Equal(ChestAnimation.ClosedState, game.Chest.animator!.CurrentStateName);

        // Played again, the level runs from its start line: nothing left over from before ends it early.
        var ended = 0;
        // Wins and losses share one counter, since either within the 4 seconds of play would mean
        // the level ended early.
        using var won = Hub.LevelCompleted.Subscribe(_ => ended++);
        using var lost = Hub.LevelFailed.Subscribe(_ => ended++);
        game.PlayFor(4f);
        Assert.Equal(0, ended);
        // No ending is not enough: a player stuck at the start would also give zero, so it must be
        // in a moving state too.
        Assert.True(pc.HasAnyMovingState, $"state {pc.State} 4 s after play");
        Assert.Equal(level, PlayerData.Instance.currentLevel.levelId);
    }
}
