using System.Diagnostics;
using System.Globalization;

namespace RungRunner.Bench.Bare;

/// <summary>The bare programs' arguments: a mode word, then --name value pairs.</summary>
public sealed class BareArgs
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public BareArgs(string[] args)
    {
        Mode = args.Length > 0 ? args[0] : "";
        for (var i = 1; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) continue;
            var name = args[i][2..];
            var hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            _values[name] = hasValue ? args[++i] : "";
        }
    }

    public string Mode { get; }

    public string? Get(string name) => _values.TryGetValue(name, out var v) ? v : null;

    public int GetInt(string name, int fallback) =>
        int.TryParse(Get(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>
    /// Milliseconds since the parent's --t0 mark (Stopwatch ticks are the system's monotonic clock, shared by
    /// every process), or since this call when there is none. Kept here so a bare program loads no game code.
    /// </summary>
    public Func<double> ClockFromT0()
    {
        var origin = long.TryParse(Get("t0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : Stopwatch.GetTimestamp();
        return () => Stopwatch.GetElapsedTime(origin).TotalMilliseconds;
    }

    /// <summary>Whether the first word names one of the bare programs (everything else goes to BenchmarkDotNet).</summary>
    public static bool IsBareMode(string[] args) => args.Length > 0 && args[0] is "bare-startup" or "bare-frames";
}
