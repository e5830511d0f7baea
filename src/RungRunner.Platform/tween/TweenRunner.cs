using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Tween;

/// <summary>
/// Steps the tweens of one engine after each frame's updates, each on its own clock (scaled or
/// unscaled). Tweens made while the runner steps (in a completion callback) start with the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenHandle> _running = new();
    private readonly List<TweenHandle> _added = new();
    private bool _stepping;

    private TweenRunner() { }

    /// <summary>The runner of <paramref name="engine"/>, made and hooked into its frame on first use.</summary>
    public static TweenRunner Install(GameEngine engine)
    {
        var existing = engine.Services.Get<TweenRunner>();
        if (existing is not null) return existing;
        var runner = new TweenRunner();
        engine.Services.Set(runner);
        var host = engine.Scenes.Kept.CreateObject("TweenRunner");
        host.AddComponent<TweenRunnerDriver>().Runner = runner;
        return runner;
    }

    /// <summary>Tweens that are still playing.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++) if (_running[i].IsPlaying) n++;
            for (var i = 0; i < _added.Count; i++) if (_added[i].IsPlaying) n++;
            return n;
        }
    }

    public void Add(TweenHandle tween)
    {
        if (_stepping) _added.Add(tween);
        else _running.Add(tween);
    }

    /// <summary>Kills every playing tween (e.g. when a screen is torn down).</summary>
    public void KillAll()
    {
        for (var i = 0; i < _running.Count; i++) _running[i].Kill();
        for (var i = 0; i < _added.Count; i++) _added[i].Kill();
        _running.Clear();
        _added.Clear();
    }

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        _stepping = true;
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                var t = _running[i];
                t.Advance(t.UnscaledTime ? unscaledDelta : scaledDelta);
            }
        }
        finally { _stepping = false; }

        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
            if (_running[i].IsPlaying) _running[kept++] = _running[i];
        _running.RemoveRange(kept, _running.Count - kept);
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
    }
}
