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
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

/// <summary>
/// The boot scene "Start": the persistent root with the analytics manager and its backends (they outlive the
/// main scene, which the quality resolver may replace), the boot camera, and the boot loader with its loading
/// screen. The quality resolver belongs in the main scene (<see cref="BuildQualityResolver"/>): every load of
/// the main scene needs one, and a reload replaces the boot scene too.
/// </summary>
public static class StartScene
{
    /// <summary>Registers "Start"; the debug page is registered once the first scene has loaded.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Scenes.Register(SceneNames.Start, scene => Build(scene));

        void OnFirstSceneLoaded(Scene _)
        {
            engine.Scenes.SceneLoaded -= OnFirstSceneLoaded;
            DebugOptions.OnStartup(engine);
        }
        engine.Scenes.SceneLoaded += OnFirstSceneLoaded;
    }

    /// <summary>Makes the boot scene's objects; call it from the scene's builder.</summary>
    public static GameLoader Build(Scene scene, AnalyticsSettings? settings = null)
    {
        var root = scene.CreateObject("PersistentRoot");
        root.AddComponent<RootBigBrotherObject>();
        AnalyticsRig.Build(scene, root.Transform, settings);

        var camera = scene.CreateObject("BootCamera").AddComponent<SceneCamera>();

        var loadingScreen = ScreensRig.BuildBootLoadingScreen(scene);

        var loader = scene.CreateObject("GameLoader").AddComponent<GameLoader>();
        loader.loadingScreen = loadingScreen;
        loader.sceneCamera = camera;
        return loader;
    }

    /// <summary>The quality resolver, for the main scene's builder.</summary>
    public static QualityManager BuildQualityResolver(Scene scene, ScreenType screenAfterResolving = ScreenType.MenuScreen)
    {
        var resolver = scene.CreateObject("QualityManager").AddComponent<QualityManager>();
        resolver.ScreenAfterResolvingStatus = screenAfterResolving;
        return resolver;
    }
}
