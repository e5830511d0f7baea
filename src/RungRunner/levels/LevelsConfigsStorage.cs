using RungRunner.Core;
using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>The tuning records of all levels, searched in list order.</summary>
public sealed class LevelsConfigsStorage
{
    public const string AssetPath = "LevelObjects/LevelsConfigsStorage.json";

    public List<LevelConfig> levelConfigs = new();

    /// <summary>The first record for that level file number, or none.</summary>
    public LevelConfig? Find(int levelId)
    {
        for (var i = 0; i < levelConfigs.Count; i++)
            if (levelConfigs[i] is { } c && c.levelId == levelId) return c;
        return null;
    }

    /// <summary>The packaged asset, or none (logged) when it is missing or broken.</summary>
    public static LevelsConfigsStorage? LoadFromContent()
    {
        var storage = ContentResources.Load(AssetPath, LevelsJson.Default.LevelsConfigsStorage);
        if (storage is not null) storage.levelConfigs ??= new List<LevelConfig>();
        return storage;
    }
}
