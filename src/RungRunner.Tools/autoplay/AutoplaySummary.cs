/*
 * Carries mutable win, loss and time totals, all starting at zero.
 */
namespace RungRunner.Tools.Autoplay;

public sealed class AutoplaySummary
{
    public int won;
    public int lost;
    public double simulated_seconds;
    public double real_seconds;
}
