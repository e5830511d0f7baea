using RungRunner.Core;

namespace RungRunner.App.Autoplay;

/// <summary>Moves the game from level to level the way a player and a tester do.</summary>
public sealed class GameFlowDriver
{
    private readonly GameApp _app;

    public GameFlowDriver(GameApp app) => _app = app;

    public bool IsAtMenu() => true;

    public void PressPlay() => Hub.LevelStarted.Publish();

    public void ContinueAfterWin() => Hub.LoadLevel.Publish();

    public void JumpToLevel(int level)
    {
        PlayerData.Instance.currentLevel.LevelId = level;
        Hub.LoadLevel.Publish();
    }
}
