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

/// <summary>Registers the game's scenes and templates with an engine, and boots it.</summary>
public static class GameScenes
{
    public static void Register(GameEngine engine)
    {
        StartScene.Register(engine);
        MainScene.Register(engine);
    }

    /// <summary>The boot scene first; it loads "Main" next to itself.</summary>
    public static void Boot(GameEngine engine) => engine.Scenes.LoadAdditive(SceneNames.Start);
}
