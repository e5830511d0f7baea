using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.UI;

namespace RungRunner.App;

/// <summary>
/// The "Main" scene: the game manager, the quality resolver, the lights of the game, and the rigs of
/// the player, the items, the cameras and the screens, wired to each other.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        StartScene.BuildQualityResolver(scene);
        ScreensRig.Build(scene);
        scene.CreateObject("PauseHotkey").AddComponent<PauseHotkey>();
        BuildLights(scene);
    }

    private static void BuildLights(Scene scene)
    {
        var sun = scene.CreateObject("Sun").AddComponent<LightLook>();
        sun.kind = LightKind.Directional;
        sun.colour = new Colour(255, 246, 228);
        sun.intensity = 1f;
        sun.direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        var sky = scene.CreateObject("SkyLight").AddComponent<LightLook>();
        sky.kind = LightKind.Ambient;
        sky.colour = new Colour(170, 190, 215);
        sky.intensity = 0.55f;
    }
}
