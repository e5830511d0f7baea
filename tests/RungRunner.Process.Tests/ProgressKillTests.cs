using RungRunner.App;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tests.App;

/// <summary>
/// A bot that plays, opens the daily chest and buys every look it can, killed with SIGKILL at random moments and
/// started again on the same folder: whatever moment the kill hits, the record and the progress file beside it
/// hold exactly what the completed steps earned and spent, no coin lost or paid twice, no star lost.
/// </summary>
public sealed class ProgressKillTests
{
    private const int Last = 20;
    private const int Seed = 16;

    // The record's coins when each level starts, as the bot earns them without spending (looks change nothing in a run).
    private static Dictionary<int, int> EarnedBefore()
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        var earned = new Dictionary<int, int>();
        using var init = Hub.InitCompleted.Subscribe(() => earned.TryAdd(PlayerData.Instance.currentLevel.levelId, PlayerData.Instance.CoinsAmount));
        using (var app = GameApp.CreateHeadless(0.02f))
            new AutoplayRunner(app, new AutoplayBot(), TextWriter.Null).Run(1, Last);
        earned[Last + 1] = PlayerData.Instance.CoinsAmount;
        return earned;
    }

    private static int ChestCoins(int days) => Enumerable.Range(0, days).Sum(d => DailyReward.Coins[d % DailyReward.StreakDays]);

    // Loads the folder as the next launch would (settling the journal) and checks what it holds; the level it is at.
    private static int CheckFolder(TempGameData data, Dictionary<int, int> earned, string when)
    {
        SettingsStore.ResetShared();
        DataFolder.Reset();
        ProcessState.Forget();
        var record = PlayerData.Instance;
        var progress = PlayerProgress.Instance;
        var level = record.currentLevel.levelId;
        Assert.InRange(level, 1, Last + 1);

        var dayZero = DailyReward.DayOf(AutoplayRunner.SpendDayZero);
        var days = progress.Daily.LastClaimDay == 0 ? 0 : progress.Daily.LastClaimDay - dayZero;
        // Level N is played on day N: its chest is opened before it, or the kill came first.
        Assert.True(days == level || days == level - 1, $"{when}: {days} chests opened at level {level}");
        Assert.Equal(days == 0 ? 0 : (days - 1) % DailyReward.StreakDays + 1, progress.Daily.Streak);

        var spent = LookCatalogue.All.Where(l => !l.IsFree && progress.Owns(l.Id)).Sum(l => l.Price);
        Assert.True(earned[level] + ChestCoins(days) - spent == record.CoinsAmount,
            $"{when}: at level {level} with {days} chests and {spent} spent the record holds {record.CoinsAmount}, not {earned[level] + ChestCoins(days) - spent}");
        for (var won = 1; won < level; won++) Assert.True(progress.StarsOf(won) >= 1, $"{when}: level {won} was won but has no star");
        foreach (var slot in Enum.GetValues<LookSlot>()) Assert.True(progress.Owns(progress.Worn(slot).Id));
        Assert.DoesNotContain(Directory.GetFiles(data.DataDir), f => Path.GetFileName(f).Contains(".corrupt-") || Path.GetFileName(f).Contains(".unreadable-"));
        return level;
    }

    [Fact]
    public void Kills_at_random_moments_of_a_spending_bot_never_lose_or_repeat_a_coin_a_look_or_a_star()
    {
        var earned = EarnedBefore();
        using var data = new TempGameData();
        var random = new Random(Seed);
        var kills = 0;
        var level = 1;
        for (var round = 0; round < 30 && level <= Last; round++)
        {
            using var child = new GameProcess(GameProcess.Tools, data.DataDir, "autoplay", "--levels", $"{level}-{Last}", "--spend");
            // Boot takes about a sixth of a second and a level about a fifth: the wait stays short of the levels
            // left, so most kills land before the range is done, at the boot, mid-run, at a win's saves, the chest's
            // or a purchase's.
            Thread.Sleep(random.Next(30, Math.Min(1000, 100 + 150 * (Last + 1 - level))));
            if (child.Id > 0 && !HasExited(child))
            {
                child.Signal(9);
                kills++;
            }
            Assert.True(child.WaitForExit() is not null);
            level = CheckFolder(data, earned, $"round {round} (kill {kills})");
        }
        using (var last = new GameProcess(GameProcess.Tools, data.DataDir, "autoplay", "--levels", $"{level}-{Last}", "--spend"))
            Assert.True(last.WaitForExit() is not null);
        Assert.Equal(Last + 1, CheckFolder(data, earned, "at the end"));
        Assert.True(kills >= 12, $"only {kills} kills landed");
        // Before level twenty, with nineteen levels' coins and twenty chests, it has bought the first six looks.
        Assert.True(PlayerProgress.Instance.Owns("outfit-sunset"));
    }

    private static bool HasExited(GameProcess p)
    {
        try { return System.Diagnostics.Process.GetProcessById(p.Id).HasExited; }
        catch (ArgumentException) { return true; }
    }
}
