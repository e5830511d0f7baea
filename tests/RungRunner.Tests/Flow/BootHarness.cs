using RungRunner.Analytics;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.Flow;

/// <summary>
/// The boot path with stand-ins. "Start": the persistent root with the analytics manager and a recording
/// backend, the boot camera and the boot loader, without a loading screen (that screen is still a placeholder).
/// "Main": the quality resolver, whose screen-manager questions go to <see cref="LoadingScreenOnTop"/> and
/// <see cref="Shown"/>, a game manager, a stub level loader and a component loading the empty "BaseLevel".
/// </summary>
public sealed class BootHarness : IDisposable
{
    public BootHarness(bool screenStandIn = true, bool levelLoader = true)
    {
        Host = new HeadlessHost();
        var scenes = Host.Engine.Scenes;
        scenes.Register(SceneNames.Start, s =>
        {
            var root = s.CreateObject("PersistentRoot");
            root.AddComponent<RootBigBrotherObject>();
            var analytics = s.CreateObject("Analytics", root.Transform);
            Analytics = analytics.AddComponent<AnalyticsManager>();
            Backend = s.CreateObject("Backend", analytics.Transform).AddComponent<RecordingAnalytics>();
            Analytics.allAnalytics.Add(Backend);
            Camera = s.CreateObject("BootCamera").AddComponent<SceneCamera>();
            Loader = s.CreateObject("GameLoader").AddComponent<GameLoader>();
            Loader.sceneCamera = Camera;
        });
        scenes.Register(SceneNames.Main, s =>
        {
            MainBuilds++;
            Resolver = StartScene.BuildQualityResolver(s);
            if (screenStandIn) UseScreenStandIn(Resolver);
            s.CreateObject("GameManager").AddComponent<GameManager>();
            if (levelLoader) s.CreateObject("LevelLoader").AddComponent<StubLevelLoader>();
            s.CreateObject("LevelScene").AddComponent<LevelSceneStarter>();
        });
        scenes.Register(SceneNames.BaseLevel, _ => { });
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public AnalyticsManager Analytics { get; private set; } = null!;
    public RecordingAnalytics Backend { get; private set; } = null!;
    public SceneCamera Camera { get; private set; } = null!;
    public GameLoader Loader { get; private set; } = null!;
    public QualityManager Resolver { get; private set; } = null!;
    public int MainBuilds { get; private set; }

    /// <summary>Whether the stand-in screen manager has its loading screen on top; a swap takes it away.</summary>
    public bool LoadingScreenOnTop { get; set; } = true;

    public List<ScreenType> Shown { get; } = new();

    public void UseScreenStandIn(QualityManager resolver)
    {
        resolver.isLoadingScreenOnTop = () => LoadingScreenOnTop;
        resolver.showScreenClosingActive = type =>
        {
            Shown.Add(type);
            LoadingScreenOnTop = false;
        };
    }

    public bool IsLoaded(string scene) => Engine.Scenes.IsLoaded(scene);

    /// <summary>Loads the boot scene at once; its loader asks for the main scene, which comes at the first step.</summary>
    public BootHarness Start()
    {
        Engine.Scenes.LoadNow(SceneNames.Start);
        return this;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Loads the level scene next to the main scene, as the level loader would.</summary>
    private sealed class LevelSceneStarter : Component
    {
        protected internal override void Created() => Engine.Scenes.LoadAdditive(SceneNames.BaseLevel);
    }
}
