using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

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
