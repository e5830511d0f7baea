/*
 * The tests drive the shop, the stars and the daily chest, then compare memory, the record and the
 * progress file. Coin changes follow a journal: a pending entry goes into the progress file first,
 * the record is saved next, and the entry is then removed. A restart in between must settle a
 * pending entry exactly once, which the kill tests check by blocking or rebuilding one of the
 * writes. Time comes from a replaceable clock, and coins must be stored before the record is first
 * read.
 */
using System.Text.Json.Nodes;
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Core;

/// <summary>
/// The progress file beside the record: purchases, stars and the daily chest, what survives a restart, and what a
/// kill between the two files' writes leaves.
/// </summary>
public sealed class PlayerProgressTests : IDisposable
{
    private readonly TempGameData _data = new();
    /// <summary>
    /// Tests move this field to change the day; the clock reads it at each call, so it need not be
    /// installed again.
    /// </summary>
    private DateTime _now = new(2026, 12, 30, 12, 0, 0, DateTimeKind.Local);

    public PlayerProgressTests() => PlayerProgress.Clock = () => _now;

    public void Dispose()
    {
        // The clock is static and would otherwise keep returning this test's time in later ones.
        PlayerProgress.Clock = () => DateTime.Now;
        _data.Dispose();
    }

    private string ProgressFile => Path.Combine(_data.DataDir, PlayerProgress.FileName);

    /// <summary>
    /// Imitates a new process by dropping the shared settings, the data folder state and the
    /// instances. Anything not yet on disk is lost, which is what the kill tests rely on.
    /// </summary>
    private static void Restart()
    {
        SettingsStore.ResetShared();
        DataFolder.Reset();
        ProcessState.Forget();
    }

    /// <summary>
    /// The ticks are a fixed, non-zero value, giving the stored record a known save stamp that a
    /// journal entry can be matched against.
    /// </summary>
    private void StoreCoins(int coins) =>
        _data.StorePlayerText("{\"lastSessionTicks\":638700000000000000,\"currentLevel\":{\"levelId\":5,\"realLevelId\":5,\"timesPlayed\":0},\"coinsAmount\":" + coins + "}");

    [Fact]
    public void A_purchase_with_enough_coins_spends_them_owns_and_wears_the_look_and_all_of_it_survives_a_restart()
    {
        StoreCoins(1000);
        var changed = 0;
        PlayerProgress.LooksChanged += Count;
        try
        {
            Assert.Equal(ShopOutcome.Bought, Shop.Choose("outfit-sky"));
        }
        finally { PlayerProgress.LooksChanged -= Count; }

        Assert.Equal(1, changed);
        // The look costs 400, so 1000 becomes 600.
        Assert.Equal(600, PlayerData.Instance.CoinsAmount);
        Assert.Equal("outfit-sky", PlayerProgress.Instance.Worn(LookSlot.Outfit).Id);
        // Saved in the same step: nothing waits for a pause or a quit.
        Assert.Contains("\"coinsAmount\":600,", _data.StoredPlayerText());
        // The journal entry is gone as soon as the record holds the spend.
        Assert.Empty(PlayerProgress.Instance.Pending);

        Restart();
        Assert.Equal(600, PlayerData.Instance.CoinsAmount);
        Assert.True(PlayerProgress.Instance.Owns("outfit-sky"));
        Assert.Equal("outfit-sky", PlayerProgress.Instance.Worn(LookSlot.Outfit).Id);

        // Wearing another owned look (the free one) and back costs nothing and is kept too.
        Assert.Equal(ShopOutcome.Worn, Shop.Choose(LookCatalogue.ClassicOutfit));
        Restart();
        Assert.Equal(LookCatalogue.ClassicOutfit, PlayerProgress.Instance.Worn(LookSlot.Outfit).Id);
        Assert.Equal(ShopOutcome.Worn, Shop.Choose("outfit-sky"));
        Assert.Equal(600, PlayerData.Instance.CoinsAmount);

        void Count() => changed++;
    }

    [Fact]
    public void A_purchase_with_too_few_coins_changes_nothing_anywhere()
    {
        StoreCoins(399);
        var recordBefore = _data.StoredPlayerText();

        Assert.Equal(ShopOutcome.TooFewCoins, Shop.Choose("outfit-sky"));
        // The price of 400 less the 399 held leaves 1 missing.
        Assert.Equal(1, Shop.Missing(LookCatalogue.Find("outfit-sky")!));

        Assert.Equal(399, PlayerData.Instance.CoinsAmount);
        Assert.False(PlayerProgress.Instance.Owns("outfit-sky"));
        Assert.Equal(LookCatalogue.ClassicOutfit, PlayerProgress.Instance.Worn(LookSlot.Outfit).Id);
        // A save would have changed the time stamp, so equal text shows that the record was not
        // written at all.
        Assert.Equal(recordBefore, _data.StoredPlayerText());
        Assert.False(File.Exists(ProgressFile));
        // Neither can a look be worn before it is bought, nor an unknown one chosen.
        Assert.False(PlayerProgress.Instance.Wear("outfit-sky"));
        Assert.Equal(ShopOutcome.Unknown, Shop.Choose("no-such-look"));
    }

    [Fact]
    public void A_kill_after_the_progress_write_but_before_the_record_write_neither_loses_nor_repeats_the_spend()
    {
        StoreCoins(1000);
        // The record's save does not reach the disk: what a kill right after the progress write leaves.
        SettingsStore.Shared.RefuseSaves("test: the process dies here");
        // The purchase still counts as bought although the record cannot be saved, because the
        // progress file already holds both the look and the pending spend.
        Assert.Equal(ShopOutcome.Bought, Shop.Choose("outfit-sky"));
        Assert.Contains("\"coinsAmount\":1000", _data.StoredPlayerText());

        Restart();
        Assert.True(PlayerProgress.Instance.Owns("outfit-sky"));
        // The record on disk still says 1000; the pending -400 is applied on loading.
        Assert.Equal(600, PlayerData.Instance.CoinsAmount);

        // Killed again before anything was saved: the same again, not twice.
        Restart();
        Assert.Equal(600, PlayerData.Instance.CoinsAmount);
        // Only a successful record save clears the journal. Until then each launch starts from
        // 1000 and takes 400 once.
        PlayerData.Instance.Save();
        Assert.Empty(PlayerProgress.Instance.Pending);

        Restart();
        Assert.Equal(600, PlayerData.Instance.CoinsAmount);
        Assert.True(PlayerProgress.Instance.Owns("outfit-sky"));
    }

    [Fact]
    public void A_kill_after_the_record_write_but_before_the_journal_is_cleared_does_not_spend_again()
    {
        StoreCoins(1000);
        // Taken before the purchase, since its save gives the record a new stamp.
        var ticksBefore = PlayerData.Instance.TicksOnDisk;
        Assert.Equal(ShopOutcome.Bought, Shop.Choose("outfit-sky"));
        // Put back the journal entry the last write removed: the file as it stood between the two writes.
        var text = JsonNode.Parse(File.ReadAllText(ProgressFile))!;
        // The entry names the stamp of the record it was made against. The record on disk has a
        // newer one, which shows that it already includes the -400, so the entry is dropped and
        // not applied to the 600.
        text["pending"] = new JsonArray(new JsonObject { ["kind"] = "buy", ["look"] = "outfit-sky", ["coins"] = -400, ["recordTicks"] = ticksBefore });
        File.WriteAllText(ProgressFile, text.ToJsonString());

        Restart();
        Assert.Equal(600, PlayerData.Instance.CoinsAmount);
        Assert.True(PlayerProgress.Instance.Owns("outfit-sky"));
        Assert.Empty(PlayerProgress.Instance.Pending);
    }

    [Fact]
    public void A_purchase_whose_progress_file_cannot_be_written_changes_nothing()
    {
        StoreCoins(1000);
        // A folder at the temp file's path makes the progress write fail. That write comes first,
        // so the purchase stops before the coins are touched.
        Directory.CreateDirectory(ProgressFile + ".tmp");
        Assert.Equal(ShopOutcome.NotSaved, Shop.Choose("outfit-sky"));
        Assert.Equal(1000, PlayerData.Instance.CoinsAmount);
        Assert.False(PlayerProgress.Instance.Owns("outfit-sky"));
        Assert.Contains("\"coinsAmount\":1000", _data.StoredPlayerText());
    }

    [Fact]
    public void Stars_keep_the_best_ever_earned_and_never_go_down()
    {
        var p = PlayerProgress.Instance;
        // True means the best was raised. A lower result returns false and leaves it, and 7 is
        // held to the limit of 3.
        Assert.True(p.RecordStars(3, 2));
        Assert.False(p.RecordStars(3, 1));
        Assert.False(p.RecordStars(3, 0));
        Assert.Equal(2, p.StarsOf(3));
        Assert.True(p.RecordStars(3, 7));
        Assert.Equal(3, p.StarsOf(3));
        Assert.Equal(0, p.StarsOf(4));

        Restart();
        Assert.Equal(3, PlayerProgress.Instance.StarsOf(3));
        Assert.False(PlayerProgress.Instance.RecordStars(3, 1));
        Assert.Equal(3, PlayerProgress.Instance.StarsOf(3));
    }

    /// <summary>
    /// A win gives one star, as with 4 of 5 or 1 of 20. Reaching the top multiplier gives 2 with
    /// two hits and 3 with none, and a lost run gives 0 even with top figures.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 5, 0, 3)]
    [InlineData(true, 5, 5, 2, 2)]
    [InlineData(true, 4, 5, 0, 1)]
    [InlineData(true, 1, 20, 3, 1)]
    [InlineData(false, 5, 5, 0, 0)]
    public void Stars_of_a_run(bool won, int multiplier, int top, int hits, int stars) =>
        Assert.Equal(stars, Stars.For(won, multiplier, top, hits));

    [Fact]
    public void The_daily_chest_opens_once_a_day_grows_over_a_streak_and_a_missed_day_starts_it_again()
    {
        StoreCoins(0);
        var paid = new List<int>();
        void Open()
        {
            var before = PlayerData.Instance.CoinsAmount;
            // Claim returns null when the chest was paid and something else when it was refused.
            Assert.Null(DailyReward.Claim());
            paid.Add(PlayerData.Instance.CoinsAmount - before);
        }

        // One minute before midnight, so the two minutes added later cross into a new day.
        _now = new DateTime(2026, 12, 30, 23, 59, 0, DateTimeKind.Local);
        Open();
        Assert.False(DailyReward.Today().Available);
        Assert.NotNull(DailyReward.Claim());
        // Across midnight: a new calendar day, whatever the hours between.
        _now = _now.AddMinutes(2);
        Assert.True(DailyReward.Today().Available);
        Open();
        // The third day is claimed after a restart, so the streak of 3 has to come partly from
        // disk.
        Restart();
        _now = _now.AddDays(1);
        Open();
        Assert.Equal([50, 80, 120], paid);
        Assert.Equal(3, PlayerProgress.Instance.Daily.Streak);

        // A missed day: the streak starts again at day one.
        _now = _now.AddDays(2);
        Assert.Equal(new DailyOffer(true, 1, 50), DailyReward.Today());
        Open();
        Assert.Equal(1, PlayerProgress.Instance.Daily.Streak);
        Assert.Equal(50 + 80 + 120 + 50, PlayerData.Instance.CoinsAmount);

        Restart();
        // The four payments of 50, 80, 120 and 50 add up to 300, and reloading adds nothing to
        // them.
        Assert.Equal(300, PlayerData.Instance.CoinsAmount);
    }

    [Fact]
    public void A_clock_set_back_or_forward_pays_nothing_twice_and_no_date_throws()
    {
        StoreCoins(0);
        _now = new DateTime(2026, 12, 30, 10, 0, 0, DateTimeKind.Local);
        Assert.Null(DailyReward.Claim());
        var coins = PlayerData.Instance.CoinsAmount;

        // Back a week, back a day, the same day again: nothing to open.
        foreach (var back in new[] { -7, -1, 0 })
        {
            // Counted from the fixed day and not from the moving clock, so the offsets do not add
            // up.
            _now = new DateTime(2026, 12, 30, 10, 0, 0, DateTimeKind.Local).AddDays(back);
            Assert.False(DailyReward.Today().Available);
            Assert.NotNull(DailyReward.Claim());
        }
        // Forward a day: one chest; back to the real day: nothing more.
        _now = new DateTime(2026, 12, 31, 10, 0, 0, DateTimeKind.Local);
        Assert.Null(DailyReward.Claim());
        _now = new DateTime(2026, 12, 30, 10, 0, 0, DateTimeKind.Local);
        Assert.NotNull(DailyReward.Claim());
        // The only further payment is the 80 of the streak's second day.
        Assert.Equal(coins + 80, PlayerData.Instance.CoinsAmount);

        // The ends of the calendar and a stored day from far beyond them do not throw.
        foreach (var when in new[] { DateTime.MinValue, DateTime.MaxValue })
        {
            _now = when;
            // Results are discarded here: only an exception can fail this step.
            _ = DailyReward.Today();
            _ = DailyReward.Claim();
        }
        // The offer is asked directly with a stored day and today's number. A last claim far in
        // the future blocks the chest, while a negative streak does not block the day after a
        // claim.
        Assert.False(DailyReward.Offer(new DailyStreakData { LastClaimDay = int.MaxValue, Streak = 99 }, 5).Available);
        Assert.True(DailyReward.Offer(new DailyStreakData { LastClaimDay = 5, Streak = -3 }, 6).Available);
    }

    [Fact]
    public void A_daily_chest_whose_record_write_is_lost_is_paid_once_at_the_next_launch()
    {
        StoreCoins(100);
        SettingsStore.Shared.RefuseSaves("test: the process dies here");
        // The claim succeeds although the record cannot be saved; the 50 coins wait in the journal
        // and are added to the stored 100 at the next launch.
        Assert.Null(DailyReward.Claim());

        Restart();
        Assert.Equal(150, PlayerData.Instance.CoinsAmount);
        Assert.False(DailyReward.Today().Available);
        Restart();
        Assert.Equal(150, PlayerData.Instance.CoinsAmount);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("not json")]
    [InlineData("unreadable")]
    public void A_progress_file_that_cannot_be_understood_is_set_aside_whole_and_the_record_is_untouched(string fault)
    {
        StoreCoins(1000);
        Assert.Equal(ShopOutcome.Bought, Shop.Choose("outfit-sky"));
        Assert.True(PlayerProgress.Instance.RecordStars(2, 3));
        var whole = File.ReadAllText(ProgressFile);
        // The third case keeps the content intact, because there the fault is a lock on the file
        // and not its text.
        var broken = fault switch
        {
            "truncated" => whole[..(whole.Length / 2)],
            "not json" => "\u0001garbage{",
            _ => whole,
        };
        File.WriteAllText(ProgressFile, broken);
        Restart();

        // The lock must be taken after the restart and before the first access below, since that
        // access loads the file. It is released before the copy is read.
        FileStream? hold = fault == "unreadable" ? new FileStream(ProgressFile, FileMode.Open, FileAccess.Read, FileShare.None) : null;
        try
        {
            var p = PlayerProgress.Instance;
            Assert.False(p.Owns("outfit-sky"));
            Assert.Equal(0, p.StarsOf(2));
        }
        finally { hold?.Dispose(); }

        // The spend was already in the record, so losing the progress file gives no coins back.
        Assert.Equal(600, PlayerData.Instance.CoinsAmount);
        var aside = Assert.Single(Directory.GetFiles(_data.DataDir, PlayerProgress.FileName + ".*"), f => !f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Equal(broken, File.ReadAllText(aside));
        // The fresh file is saved beside it, not over it.
        Assert.True(PlayerProgress.Instance.RecordStars(2, 1));
        Assert.Equal(broken, File.ReadAllText(aside));
        Restart();
        // One star, not the earlier 3: the new file started empty and its own save is what gets
        // loaded.
        Assert.Equal(1, PlayerProgress.Instance.StarsOf(2));
    }

    [Fact]
    public void A_missing_progress_file_is_a_new_player_and_hand_edits_are_kept_within_sense()
    {
        StoreCoins(50);
        Assert.Equal(LookCatalogue.LevelBlocks, PlayerProgress.Instance.Worn(LookSlot.Blocks).Id);
        Assert.Equal(0, PlayerProgress.Instance.TotalStars);
        Assert.True(DailyReward.Today().Available);

        // Each oddity is handled on its own: 9 stars become 3, level 0 and a negative count add
        // nothing to the total, nulls act as empty, and neither pending entry is applied, so the
        // balance stays at 50.
        File.WriteAllText(ProgressFile, "{\"owned\":null,\"equipped\":{\"Outfit\":\"outfit-ninja\"},\"stars\":{\"1\":9,\"0\":3,\"2\":-1},\"daily\":null,\"pending\":[null,{\"kind\":\"buy\",\"coins\":5}],\"extra\":1}");
        Restart();
        var p = PlayerProgress.Instance;
        // Worn but never bought: the free look is worn.
        Assert.Equal(LookCatalogue.ClassicOutfit, p.Worn(LookSlot.Outfit).Id);
        Assert.Equal(3, p.StarsOf(1));
        Assert.Equal(3, p.TotalStars);
        Assert.Empty(p.Pending);
        Assert.Equal(50, PlayerData.Instance.CoinsAmount);
    }
}
