namespace RungRunner.Core;

/// <summary>
/// Stars of a won run: one for the win, two for landing on the top multiplier, three for the top multiplier with no
/// obstacle hit on the way.
/// </summary>
public static class Stars
{
    public static int For(bool won, int multiplier, int topMultiplier, int obstacleHits)
    {
        if (!won) return 0;
        if (multiplier < topMultiplier) return 1;
        return obstacleHits == 0 ? 3 : 2;
    }

    /// <summary>Stars of the last run that ended, set just before its end is announced (0 for a loss).</summary>
    public static int LastRun { get; set; }

    /// <summary>Whether the last run beat the best the level had (set when it is recorded).</summary>
    public static bool LastRunWasBest { get; set; }
}
