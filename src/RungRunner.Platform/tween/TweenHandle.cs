namespace RungRunner.Platform.Tween;

/// <summary>
/// One running tween. It plays from the frame it is made until it reaches its end or is killed;
/// several tweens on the same target all run, the newest writing last.
/// </summary>
public abstract class TweenHandle
{
    private Action? _onComplete;

    protected TweenHandle(float duration, Ease ease, bool unscaledTime)
    {
        Duration = MathF.Max(0f, duration);
        Ease = ease;
        UnscaledTime = unscaledTime;
    }

    public float Duration { get; }
    public Ease Ease { get; }

    /// <summary>Runs on the clock that ignores the time scale (UI tweens go on while the game is paused).</summary>
    public bool UnscaledTime { get; }

    public float Elapsed { get; private set; }
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }

    /// <summary>Adds a callback for when the tween reaches its end (not when it is killed without completing).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsComplete) callback();
        else _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete) { Finish(); return; }
        IsPlaying = false;
        _onComplete = null;
    }

    /// <summary>False when the thing it animates is gone; the runner then drops the tween silently.</summary>
    protected internal abstract bool TargetAlive { get; }

    /// <summary>Writes the value for eased progress <paramref name="eased"/> (0 = start, 1 = end).</summary>
    protected abstract void Apply(float eased);

    internal void Advance(float dt)
    {
        if (!IsPlaying) return;
        if (!TargetAlive) { Kill(); return; }
        Elapsed += dt;
        if (Elapsed >= Duration) { Finish(); return; }
        Apply(Easing.Evaluate(Ease, Elapsed / Duration));
    }

    private void Finish()
    {
        Elapsed = Duration;
        if (TargetAlive) Apply(1f);
        IsPlaying = false;
        IsComplete = true;
        var callback = _onComplete;
        _onComplete = null;
        callback?.Invoke();
    }
}
