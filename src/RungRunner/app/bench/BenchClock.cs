using System.Diagnostics;
using System.Globalization;

namespace RungRunner.App.Bench;

/// <summary>
/// Milliseconds since a parent's mark: the parent passes the monotonic timestamp it took just before
/// spawning (Stopwatch ticks are the system's monotonic clock, the same in every process), so a child can
/// say when each of its phases ended counted from its own launch.
/// </summary>
public sealed class BenchClock
{
    private readonly long _origin;

    public BenchClock(long origin) => _origin = origin;

    /// <summary>From a --t0 value; without one, from now.</summary>
    public static BenchClock FromArgument(string? t0) =>
        new(long.TryParse(t0, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) ? ticks : Stopwatch.GetTimestamp());

    public double ElapsedMs => Stopwatch.GetElapsedTime(_origin).TotalMilliseconds;

    public static string Now() => Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);
}
