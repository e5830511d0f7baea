using RungRunner.Analytics;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.TestSupport;

/// <summary>
/// A headless engine with a "Main" scene holding the analytics manager (sending on, one recording
/// backend), the game manager and a stub level loader, in that order of creation.
/// </summary>
public sealed class GameFlowHost : IDisposable
{
    public const string MainScene = "Main";

    public GameFlowHost(int gameManagers = 1, bool canSendEvents = true)
    {
        Host = new HeadlessHost();
        Host.Engine.Scenes.Register(MainScene, scene =>
        {
            var analyticsObject = scene.CreateObject("Analytics");
            Analytics = analyticsObject.AddComponent<AnalyticsManager>();
            var backendObject = scene.CreateObject("Backend", analyticsObject.Transform);
            Backend = backendObject.AddComponent<RecordingAnalytics>();
            Analytics.allAnalytics.Add(Backend);
            Analytics.CanSendEvents = canSendEvents;

            GameManagerObjects.Clear();
            for (var i = 0; i < gameManagers; i++)
            {
                var gm = scene.CreateObject("GameManager" + i);
                gm.AddComponent<GameManager>();
                GameManagerObjects.Add(gm);
            }
            Loader = scene.CreateObject("LevelLoader").AddComponent<StubLevelLoader>();
        });
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public AnalyticsManager Analytics { get; private set; } = null!;
    public RecordingAnalytics Backend { get; private set; } = null!;
    public StubLevelLoader Loader { get; private set; } = null!;
    public List<SceneObject> GameManagerObjects { get; } = new();

    /// <summary>Loads the main scene and runs its first frame (the game manager publishes LoadLevel there).</summary>
    public GameFlowHost Start()
    {
        Engine.Scenes.LoadAdditive(MainScene);
        Host.Step();
        return this;
    }

    public void Dispose() => Host.Dispose();
}
