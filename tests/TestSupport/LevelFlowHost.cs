using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Tests.TestSupport;

/// <summary>
/// A headless engine whose "Main" scene holds the game manager and the real level loader, with the
/// base level scene registered. Counts InitCompleted and notes what the level scene looked like then.
/// </summary>
public sealed class LevelFlowHost : IDisposable
{
    private readonly IDisposable _initSubscription;

    public LevelFlowHost()
    {
        Host = new HeadlessHost();
        Engine.Scenes.Register("Main", scene =>
        {
            scene.CreateObject("GameManager").AddComponent<GameManager>();
            Loader = LevelsRig.Build(scene).Loader;
        });
        _initSubscription = Hub.InitCompleted.Subscribe(OnInit);
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public LevelLoader Loader { get; private set; } = null!;
    public List<InitSnapshot> Inits { get; } = new();

    public readonly record struct InitSnapshot(int LevelScenes, Scene? Level, int RoadPoints, LevelConfig? Config, long Frame);

    public Scene? Level => Engine.Scenes.GetLoaded(BaseLevelScene.Name);

    public int LevelScenes => Engine.Scenes.LoadedScenes.Count(s => s.Name == BaseLevelScene.Name);

    /// <summary>Loads "Main"; its game manager asks for the level at its first frame and the level is built on the next.</summary>
    public LevelFlowHost Start()
    {
        Engine.Scenes.LoadAdditive("Main");
        Host.Step(2);
        return this;
    }

    private void OnInit()
    {
        var level = Level;
        var points = level?.FindComponent<RoadPoints>()?.Spline?.ControlPointCount ?? -1;
        Inits.Add(new InitSnapshot(LevelScenes, level, points, GameManager.Instance?.CurrentLevelConfig, Engine.Time.FrameCount));
    }

    public void Dispose()
    {
        _initSubscription.Dispose();
        Host.Dispose();
    }
}
