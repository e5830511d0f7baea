namespace RungRunner.Core;

/// <summary>What the daily chest holds today: whether it can be opened, the streak day it would make and its coins.</summary>
public readonly record struct DailyOffer(bool Available, int StreakDay, int Coins);

/// <summary>
/// Once per local calendar day a chest of coins, growing over a seven-day streak that a missed day starts again.
/// Days are whole local calendar days: a clock set back before the last claim offers nothing until that day has
/// passed again, and a clock set forward pays one chest, once; no date can make it throw.
/// </summary>
public static class DailyReward
{
    public const int StreakDays = 7;

    /// <summary>Coins of streak days 1 to 7.</summary>
    public static readonly int[] Coins = [50, 80, 120, 180, 250, 350, 500];

    /// <summary>The local calendar day of a moment, as days since 0001-01-01.</summary>
    public static int DayOf(DateTime local) => DateOnly.FromDateTime(local).DayNumber;

    /// <summary>The chest on <paramref name="today"/> for the streak as stored.</summary>
    public static DailyOffer Offer(DailyStreakData streak, int today)
    {
        long last = streak.LastClaimDay;
        var streakDay = Math.Clamp(streak.Streak, 1, StreakDays);
        // Day numbers start at 0 for 0001-01-01; a stored 0 means no chest was ever opened.
        if (last > 0 && today <= last) return new DailyOffer(false, streakDay, 0);
        var day = last > 0 && today == last + 1 ? streakDay % StreakDays + 1 : 1;
        return new DailyOffer(true, day, Coins[day - 1]);
    }

    public static DailyOffer Today() => Offer(PlayerProgress.Instance.Daily, DayOf(PlayerProgress.Clock()));

    /// <summary>Opens today's chest: its coins into the record and the day into the streak, in one step. Null when done, else why not.</summary>
    public static string? Claim()
    {
        var progress = PlayerProgress.Instance;
        var today = DayOf(PlayerProgress.Clock());
        var offer = Offer(progress.Daily, today);
        if (!offer.Available) return "already opened today";
        return progress.CommitWithCoins(PlayerProgress.DailyKind, null, offer.Coins, d =>
        {
            d.Daily!.LastClaimDay = today;
            d.Daily.Streak = offer.StreakDay;
        });
    }
}
