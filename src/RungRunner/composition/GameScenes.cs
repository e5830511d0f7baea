using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Platform.Engine;

namespace RungRunner.App;

/// <summary>Registers the game's scenes and templates with an engine, and boots it.</summary>
public static class GameScenes
{
    public static void Register(GameEngine engine)
    {
        StartScene.Register(engine);
        MainScene.Register(engine);
    }

    /// <summary>The boot scene first; it loads "Main" next to itself.</summary>
    public static void Boot(GameEngine engine) => engine.Scenes.LoadAdditive(StartScene.SceneName);
}
