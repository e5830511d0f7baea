namespace RungRunner.Platform.Engine;

/// <summary>
/// The running game: scenes, the component steps, time, input and the services hosts plug in.
/// One frame: pending scene operations → first-frame steps → fixed steps (each followed by the
/// physics systems) → frame steps → after-frame steps → destructions. Drawing is the host's.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly List<IFixedStepSystem> _systems = new();

    public GameEngine()
    {
        Time = new EngineTime();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Current = this;
    }

    /// <summary>The engine of this process; components reach it through their scene objects.</summary>
    public static GameEngine? Current { get; private set; }

    public EngineTime Time { get; }
    public Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public int TargetFrameRate { get; set; } = -1;
    public int QualityLevel { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool IsQuitting { get; private set; }
    public event Action<int>? QualityChanged;

    /// <summary>Optional services the hosts and layers provide (physics world, audio, cameras...).</summary>
    public ServiceBag Services { get; } = new();

    public void AddSystem(IFixedStepSystem s) => _systems.Add(s);
    public void RemoveSystem(IFixedStepSystem s) => _systems.Remove(s);

    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        QualityLevel = index;
        QualityChanged?.Invoke(index);
    }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of wall-clock time.</summary>
    public void RunFrame(float realDelta)
    {
        var t = Time;
        var unscaled = Math.Clamp(realDelta, 0f, t.MaximumDeltaTime);
        t.UnscaledDeltaTime = unscaled;
        t.UnscaledTime += unscaled;
        t.FrameDeltaTime = unscaled * t.TimeScale;
        t.TimeSinceStart += t.FrameDeltaTime;

        Scenes.ProcessPending();
        Lifecycle.RunFirstFrames();

        t.FixedAccumulator += t.FrameDeltaTime;
        var maxSteps = (int)MathF.Ceiling(t.MaximumDeltaTime / t.FixedDeltaTime) + 1;
        var steps = 0;
        while (t.FixedAccumulator >= t.FixedDeltaTime - 1e-7 && steps < maxSteps)
        {
            t.FixedAccumulator -= t.FixedDeltaTime;
            t.FixedTime += t.FixedDeltaTime;
            t.FixedStepCount++;
            steps++;
            t.InFixedStep = true;
            try
            {
                Lifecycle.RunFixed();
                for (var i = 0; i < _systems.Count; i++) _systems[i].Step(t.FixedDeltaTime);
            }
            finally { t.InFixedStep = false; }
        }
        if (steps == maxSteps) t.FixedAccumulator = 0;

        Lifecycle.RunFirstFrames();
        Lifecycle.RunFrame();
        Lifecycle.RunAfterFrame();
        Lifecycle.ProcessDestroys();
        t.FrameCount++;
    }

    public void Pause(bool paused) => Lifecycle.Broadcast(c => c.ApplicationPaused(paused));
    public void Focus(bool focused) => Lifecycle.Broadcast(c => c.ApplicationFocused(focused));

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every live component that the game is ending; the host calls it once.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Lifecycle.Broadcast(c => c.ApplicationQuitting());
    }

    public void Destroy(SceneObject o)
    {
        if (o.Engine == this) Lifecycle.QueueDestroy(o);
        else ObjectCopier.DestroyDetached(o);
    }

    public void Destroy(Component c)
    {
        if (c.SceneObject.Engine == this) Lifecycle.QueueDestroy(c);
        else { c.IsDestroyed = true; c.SceneObject.RemoveComponent(c); }
    }

    public void Dispose()
    {
        foreach (var s in Scenes.LoadedScenes.ToArray())
            foreach (var r in s.RootObjects.ToArray()) Lifecycle.DestroyNow(r);
        foreach (var r in Scenes.Kept.RootObjects.ToArray()) Lifecycle.DestroyNow(r);
        foreach (var s in Services.All) (s as IDisposable)?.Dispose();
        if (Current == this) Current = null;
    }
}
