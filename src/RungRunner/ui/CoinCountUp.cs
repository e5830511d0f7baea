using RungRunner.Platform.Engine;

namespace RungRunner.UI;

/// <summary>
/// Counts a coin bar up from 0 to the amount it was given, eased out over <see cref="duration"/>
/// seconds of unscaled time, and always ends on that amount exactly.
/// Listens to: the frame step while counting. Publishes: the bar's text.
/// </summary>
public sealed class CoinCountUp : Component
{
    public CoinBar? coinBar;
    public float duration = 1.1f;

    private int _target;
    private float _elapsed;
    private bool _counting;

    public bool IsCounting => _counting;

    /// <summary>Starts the count from 0; an amount of 0 or less is shown at once.</summary>
    public void CountTo(int amount)
    {
        _target = amount;
        _elapsed = 0f;
        _counting = amount > 0 && duration > 0f;
        coinBar?.UpdateInfo(_counting ? 0 : amount);
    }

    /// <summary>The amount shown after <paramref name="elapsed"/> of <paramref name="duration"/> seconds of a count to <paramref name="target"/>.</summary>
    public static int ShownAt(int target, float elapsed, float duration)
    {
        if (duration <= 0f || elapsed >= duration) return target;
        var t = Math.Clamp(elapsed / duration, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        return Math.Min(target, (int)(target * eased));
    }

    protected override void Frame()
    {
        if (!_counting) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= duration) _counting = false;
        coinBar?.UpdateInfo(ShownAt(_target, _elapsed, duration));
    }
}
