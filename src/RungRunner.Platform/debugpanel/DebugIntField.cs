using RungRunner.Platform.Engine;

namespace RungRunner.Platform.DebugPanel;

/// <summary>A whole number the tester can edit; what reaches the setter is always within [Min, Max].</summary>
public sealed class DebugIntField : DebugOptionItem
{
    private readonly Func<int> _get;
    private readonly Action<int> _set;
    private bool _readFailureLogged;

    public DebugIntField(string label, Func<int> get, Action<int> set, int min, int max, string? category = null)
        : base(label, category)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (min > max) throw new ArgumentException($"Debug option \"{label}\": min {min} is above max {max}.");
        _get = get;
        _set = set;
        Min = min;
        Max = max;
    }

    public int Min { get; }
    public int Max { get; }

    /// <summary>The current value as the owner reports it; a failing getter reads as <see cref="Min"/>.</summary>
    public int Value
    {
        get
        {
            try { return _get(); }
            catch (Exception e)
            {
                // Read every frame while shown: one line is enough.
                if (!_readFailureLogged) Log.Error($"Debug option \"{Label}\" cannot be read: {e.Message}");
                _readFailureLogged = true;
                return Min;
            }
        }
    }

    /// <summary>Clamps <paramref name="value"/> into range and hands it to the owner; returns what was set.</summary>
    public int Set(int value)
    {
        var clamped = Math.Clamp(value, Min, Max);
        try { _set(clamped); }
        catch (Exception e) { Log.Error($"Debug option \"{Label}\" cannot be set to {clamped.ToString(System.Globalization.CultureInfo.InvariantCulture)}: {e.Message}"); }
        return clamped;
    }
}
