namespace RungRunner.Core;

/// <summary>How a run ended; travels by value with the won and lost announcements.</summary>
public readonly record struct LevelFinishData
{
    /// <summary>Coins earned by the run (collected × multiplier on a win, 0 on a failure); the chest is not included.</summary>
    public readonly int coins;

    /// <summary>The run's score on a win, 0 on a failure.</summary>
    public readonly long score;

    /// <summary>Wall-clock seconds from the last level initialisation to the end of the run.</summary>
    public readonly double timePassed;

    /// <summary>How far along the road the player got, 0 to 1.</summary>
    public readonly float progress;

    public LevelFinishData(int coins, long score, double timePassed, float progress)
    {
        this.coins = coins;
        this.score = score;
        this.timePassed = timePassed;
        this.progress = progress;
    }
}
