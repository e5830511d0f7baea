using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>The level side of the main scene: the level loader with the packaged level tuning.</summary>
public static class LevelsRig
{
    public sealed record Parts(LevelLoader Loader);

    /// <summary>Registers the base level scene with the scene's engine and makes the loader in <paramref name="scene"/>.</summary>
    public static Parts Build(Scene scene)
    {
        BaseLevelScene.Register(scene.Engine);
        var loader = scene.CreateObject("LevelLoader").AddComponent<LevelLoader>();
        loader.levelsConfigStorage = LevelsConfigsStorage.LoadFromContent();
        return new Parts(loader);
    }
}
