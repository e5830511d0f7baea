using RungRunner.Platform.Engine;

namespace RungRunner.App;

/// <summary>Registers the game's scenes and templates with an engine.</summary>
public static class GameScenes
{
    public static void Register(GameEngine engine)
    {
    }

    public static void Boot(GameEngine engine)
    {
    }
}
