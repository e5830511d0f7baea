using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;

namespace RungRunner.Tests.Flow;

/// <summary>
/// Plays the level loader's part on the real level texts: on LoadLevel reads the text for the current level
/// number (or its seeded stand-in), notes which file came by its marker, sets a tuning record and publishes
/// InitCompleted; on RestartLevel publishes InitCompleted again.
/// </summary>
public sealed class FileLevelLoader : Component
{
    public readonly List<int> loadedFiles = new();
    private readonly DisposableList _disposables = new();

    protected internal override void Created()
    {
        _disposables.Add(Hub.LoadLevel.Subscribe(OnLoadLevel));
        _disposables.Add(Hub.RestartLevel.Subscribe(Hub.InitCompleted.Publish));
    }

    protected internal override void Destroyed() => _disposables.DisposeAll();

    private void OnLoadLevel()
    {
        var data = LevelsFile.LoadLevelsData(PlayerData.Instance.currentLevel.levelId);
        // The test texts carry their file number as their one road object's template number.
        loadedFiles.Add(data?.roadObjectsList[0].id ?? -1);
        GameManager.Instance!.CurrentLevelConfig = new LevelConfig();
        Hub.InitCompleted.Publish();
    }
}
