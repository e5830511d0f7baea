/*
 * Gives follower tests a headless engine with one scene and builders for the objects in it. A test
 * creates a target, attaches followers to its object, moves time on with Step or StepSeconds and
 * reads the transforms. The fixture owns the temporary game data and the host, so it must be
 * disposed.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Player;

/// <summary>A headless engine with one live scene to put targets and followers in; collects the log.</summary>
public sealed class FollowScene : IDisposable
{
    public FollowScene(float frameDelta = 0.02f)
    {
        // Created before the host and disposed after it, so the data outlives the engine.
        Data = new TempGameData();
        Host = new HeadlessHost(frameDelta);
        Scene = Host.Engine.Scenes.CreateEmpty("Main");
    }

    public TempGameData Data { get; }
    public HeadlessHost Host { get; }
    public Scene Scene { get; }

    public FollowTarget Target(string name, Vector3 at, float speed = 0f, Vector3 eulerAngles = default)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.EulerAngles = eulerAngles;
        var target = o.AddComponent<FollowTarget>();
        // Setting this after the component is added is fine, because the target hands out its
        // speed only when asked.
        target.speed = speed;
        return target;
    }

    /// <summary>A follower with its scene values set before it is created, as a scene builder would.</summary>
    public T Follower<T>(string name, SceneObject? target, Vector3 at = default, Action<T>? configure = null)
        where T : PlayerFollower, new()
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = at;
        // The instance is filled in before AddComponent, so start-up code that runs on adding
        // already sees the values. configure runs after the target is set and may replace it.
        var follower = new T { followTargetGo = target };
        configure?.Invoke(follower);
        o.AddComponent(follower);
        return follower;
    }

    public PlayerFollower Follower(string name, SceneObject? target, Vector3 at = default, Action<PlayerFollower>? configure = null) =>
        Follower<PlayerFollower>(name, target, at, configure);

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        Data.Dispose();
    }
}
