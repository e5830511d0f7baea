using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;

namespace RungRunner.Tests.TestSupport;

/// <summary>
/// Plays the level loader's part: answers LoadLevel by setting the level's tuning record and
/// publishing InitCompleted, and RestartLevel by publishing InitCompleted again.
/// </summary>
public sealed class StubLevelLoader : Component
{
    public LevelConfig config = new() { levelId = 1, levelType = LevelType.Bonus, levelDifficulty = LevelDifficulty.Hard };
    public int loadLevelCount;
    public int restartCount;
    private readonly DisposableList _disposables = new();

    protected internal override void Created()
    {
        _disposables.Add(Hub.LoadLevel.Subscribe(OnLoadLevel));
        _disposables.Add(Hub.RestartLevel.Subscribe(OnRestart));
    }

    protected internal override void Destroyed() => _disposables.DisposeAll();

    private void OnLoadLevel()
    {
        loadLevelCount++;
        GameManager.Instance!.CurrentLevelConfig = config;
        Hub.InitCompleted.Publish();
    }

    private void OnRestart()
    {
        restartCount++;
        Hub.InitCompleted.Publish();
    }
}
