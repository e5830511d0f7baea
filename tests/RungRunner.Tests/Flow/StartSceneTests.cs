/*
 * Checks how the boot scene is assembled, registered and run, from the analytics objects it holds
 * to the hand-over to the main scene. xUnit creates the class anew for each test, so every test
 * has its own temporary game data and headless host, and Dispose releases both afterwards. Two
 * tests only build objects into a Scene that is not loaded. The other two go through the engine's
 * scene registry, and the last one also lets simulated time run until the boot has settled.
 */
using RungRunner.Analytics;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.DebugPanel;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.UI;
using RungRunner.Tests.Platform.AnalyticsClients;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.Flow;

public sealed class StartSceneTests : IDisposable
{
    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_boot_scene_holds_the_persistent_analytics_the_boot_camera_and_the_loader_with_its_screen()
    {
        // Built without loading: the boot loading screen cannot run yet.
        var scene = new Scene(SceneNames.Start, _host.Engine);
        // Four different values, so that two keys wired to each other's place would fail the
        // comparisons below.
        var settings = new AnalyticsSettings { appMetricaApiKey = "am", appsFlyerDevKeyAndroid = "af", appsFlyerDevKeyIos = "afi", appsFlyerAppIdIos = "afa" };

        var loader = StartScene.Build(scene, settings);

        var persistent = Assert.Single(scene.RootObjects, o => o.GetComponent<RootBigBrotherObject>() is not null);
        var manager = persistent.GetComponentInChildren<AnalyticsManager>()!;
        Assert.NotNull(manager);
        // The sequences are compared in order, so this fixes the order of the proxies as well as
        // their types.
        Assert.Equal(new[] { typeof(AppMetricaAnalyticsProxy), typeof(AppsFlyerAnalyticsProxy), typeof(FBAnalyticsProxy) },
            manager.allAnalytics.Select(b => b.GetType()));
        Assert.All(manager.allAnalytics, b => Assert.Same(manager.Transform, b.Transform.Parent));
        Assert.Equal("am", persistent.GetComponentInChildren<AppMetricaActivator>()!.apiKey);
        var appsFlyer = persistent.GetComponentInChildren<CustomAppsFlyerObject>()!;
        Assert.Equal(("af", "afi", "afa"), (appsFlyer.devKeyAndroid, appsFlyer.devKeyIos, appsFlyer.appIdIos));

        Assert.NotNull(loader.loadingScreen);
        Assert.NotNull(loader.loadingScreen!.SceneObject.GetComponentInParent<UiCanvas>());
        Assert.NotNull(loader.sceneCamera);
        // The camera's object is switched off and on; the loader must not sit on it.
        Assert.NotSame(loader.SceneObject, loader.sceneCamera!.SceneObject);
        Assert.Null(loader.sceneCamera.Transform.Parent);
        // Inactive objects are searched too, so a switched-off quality manager would also fail
        // here.
        Assert.Null(scene.FindComponent<QualityManager>(includeInactive: true));
    }

    [Fact]
    public void Registering_the_boot_scene_adds_the_debug_page_once_the_first_scene_has_loaded()
    {
        StartScene.Register(_host.Engine);
        Assert.True(_host.Engine.Scenes.IsRegistered(SceneNames.Start));
        var service = DebugOptionService.For(_host.Engine);
        // Registering alone adds no page; that waits for a scene load.
        Assert.Empty(service.Pages);

        _host.Engine.Scenes.Register("Probe", _ => { });
        _host.Engine.Scenes.LoadNow("Probe");
        // The second load shows that the page is added once: with a page per load, Assert.Single
        // below would find two.
        _host.Engine.Scenes.LoadNow("Probe");

        Assert.Same(DebugOptions.Current, Assert.Single(service.Pages).Source);
    }

    [Fact]
    public void The_resolver_for_the_main_scene_is_on_an_object_of_its_own()
    {
        var scene = new Scene(SceneNames.Main, _host.Engine);
        var shared = scene.CreateObject("Shared");

        var resolver = StartScene.BuildQualityResolver(scene, ScreenType.GameScreen);

        Assert.Equal(ScreenType.GameScreen, resolver.ScreenAfterResolvingStatus);
        Assert.NotSame(shared, resolver.SceneObject);
        // The resolver is itself a component of this object, so a single entry means nothing else
        // shares it.
        Assert.Single(resolver.SceneObject.Components);
    }

    [Fact]
    public void A_first_boot_settles_by_time_and_leaves_the_kept_analytics_reporting()
    {
        // The settings are in place before the scene is registered and loaded, so the boot finds
        // the keys when it runs.
        _data.WriteContent(AnalyticsSettings.FileName, "{\"appMetricaApiKey\":\"k\",\"appsFlyerDevKeyAndroid\":\"k\",\"facebookAppId\":\"k\"}");
        StartScene.Register(_host.Engine);
        var screens = new List<ScreenType>();
        _host.Engine.Scenes.Register(SceneNames.Main, s =>
        {
            var resolver = StartScene.BuildQualityResolver(s);
            // The loading screen counts as on top until the resolver shows its first screen; the
            // callback below fills the list and so turns this to false.
            resolver.isLoadingScreenOnTop = () => screens.Count == 0;
            resolver.showScreenClosingActive = screens.Add;
            s.CreateObject("GameManager").AddComponent<GameManager>();
            s.CreateObject("LevelLoader").AddComponent<StubLevelLoader>();
        });

        _host.Engine.Scenes.LoadNow(SceneNames.Start);
        _host.StepSeconds(10.5f);

        Assert.True(PlayerData.Instance.isQualityResolved);
        // No screen was passed to BuildQualityResolver here, so this also fixes its default, and
        // the list proves it is shown just once.
        Assert.Equal(new[] { ScreenType.MenuScreen }, screens);
        Assert.False(_host.Engine.Scenes.IsLoaded(SceneNames.Start));
        Assert.True(AnalyticsManager.Instance!.CanSendEvents);
        var outbox = Path.Combine(_data.DataDir, AnalyticsOutbox.FolderName, AppMetricaClient.ServiceName + AnalyticsOutbox.Extension);
        // The whole outbox is compared, so a second event or a repeated one would fail as well.
        Assert.Equal(new[] { "level_start" }, OutboxLines.Events(outbox));
    }
}
