/*
 * These tests cover the player's record from first use to relaunch: how it loads from the settings
 * file, what a damaged or partial text turns into, how coins and level numbers change, and when it
 * is saved. The record is one lazily loaded instance per process, so a test must store its text
 * before it first touches the instance. A relaunch is imitated by resetting the shared settings
 * store and forgetting the process state, after which the next access reads the disk again. Log
 * lines are counted to tell a quiet new record from a failed load.
 */
using System.Globalization;
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Core;

public sealed class PlayerDataTests : IDisposable
{
    private const string FailedLoadLine = "Player Data: Failed to load player prefs, creating a new instance";
    private const string SaveLine = "Attempt to save player's data...";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own data
    /// folder.
    /// </summary>
    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The whole text is compared, so field order, spacing and the number form of the quality are
    /// part of what is checked. A renamed or reordered field in the record fails the test that uses
    /// this.
    /// </summary>
    private static string NewRecordText(long ticks) =>
        "{\"lastSessionTicks\":" + ticks.ToString(CultureInfo.InvariantCulture) +
        ",\"currentLevel\":{\"levelId\":1,\"realLevelId\":1,\"timesPlayed\":0},\"coinsAmount\":0,\"lifetimeScore\":0," +
        "\"isVibrationOn\":true,\"isSfxOn\":true,\"isQualityResolved\":false,\"qualityLevel\":1,\"coinsVersion\":1}";

    /// <summary>
    /// Leaves out the last session time, because that differs by path: 0 when nothing was stored,
    /// the current time after a failed load.
    /// </summary>
    private static void AssertNewRecord(PlayerData p)
    {
        Assert.Equal((1, 1, 0), (p.currentLevel.levelId, p.currentLevel.realLevelId, p.currentLevel.timesPlayed));
        Assert.Equal((0, 0L), (p.CoinsAmount, p.lifetimeScore));
        Assert.True(p.isVibrationOn);
        Assert.True(p.isSfxOn);
        Assert.False(p.isQualityResolved);
        Assert.Equal(QualityLevelInner.High, p.qualityLevel);
        Assert.Equal(1, p.coinsVersion);
    }

    [Fact]
    public void With_nothing_stored_the_record_is_new_and_one_per_process()
    {
        var p = PlayerData.Instance;

        AssertNewRecord(p);
        Assert.Equal(0, p.lastSessionTicks);
        Assert.Same(p, PlayerData.Instance);
        // The instance was read twice above, yet the load is logged once.
        Assert.Equal(1, _data.CountLog("Attempt to load player's data..."));
        Assert.Equal(0, _data.CountLog(FailedLoadLine));
    }

    [Fact]
    public void A_new_record_is_stored_in_the_exact_compact_form_under_its_key()
    {
        // The save stamps its own time, so it is bracketed by two clock readings instead of being
        // compared with a fixed value.
        var before = DateTime.Now.Ticks;
        PlayerData.Instance.Save();
        var after = DateTime.Now.Ticks;

        var ticks = PlayerData.Instance.lastSessionTicks;
        Assert.InRange(ticks, before, after);
        Assert.Equal(NewRecordText(ticks), _data.StoredPlayerText());
        Assert.Equal(1, _data.CountLog(SaveLine));
    }

    [Fact]
    public void Every_field_survives_a_save_and_a_relaunch()
    {
        var p = PlayerData.Instance;
        // The level number must be set first: its setter also overwrites the real level number and
        // zeroes the times played, which would undo the next two lines.
        p.currentLevel.LevelId = 12;
        p.currentLevel.realLevelId = 4;
        p.currentLevel.TimesPlayed = 3;
        p.AddCoins(250);
        // Above the range of an int, so the score has to be kept as a long all the way to disk and
        // back.
        p.lifetimeScore = 9_000_000_000;
        p.isVibrationOn = false;
        p.isSfxOn = false;
        p.isQualityResolved = true;
        p.qualityLevel = QualityLevelInner.Low;
        p.Save();
        var savedTicks = p.lastSessionTicks;

        // Both resets are needed: the first drops the settings held in memory, the second the
        // record instance. NotSame below confirms that a new record was really built.
        SettingsStore.ResetShared();
        ProcessState.Forget();
        var q = PlayerData.Instance;

        Assert.NotSame(p, q);
        Assert.Equal((12, 4, 3), (q.currentLevel.levelId, q.currentLevel.realLevelId, q.currentLevel.timesPlayed));
        // True here with level 12 played as real level 4; when both numbers are 12 it is false.
        Assert.True(q.currentLevel.IsLevelRandom);
        Assert.Equal((250, 9_000_000_000L), (q.CoinsAmount, q.lifetimeScore));
        Assert.False(q.isVibrationOn);
        Assert.False(q.isSfxOn);
        Assert.True(q.isQualityResolved);
        Assert.Equal(QualityLevelInner.Low, q.qualityLevel);
        Assert.Equal(savedTicks, q.lastSessionTicks);
        Assert.Equal(new DateTime(savedTicks), q.LastSession);
        Assert.Equal(p.ToJson(), q.ToJson());
    }

    [Fact]
    public void Every_save_rewrites_the_last_session_with_the_local_time()
    {
        _data.StorePlayerText("{\"lastSessionTicks\":5}");
        var p = PlayerData.Instance;
        Assert.Equal(new DateTime(5), p.LastSession);

        var before = DateTime.Now.Ticks;
        p.Save();
        Assert.InRange(p.lastSessionTicks, before, DateTime.Now.Ticks);
        Assert.Equal(p.lastSessionTicks, p.LastSession.Ticks);

        // Assigning the default date must not leave a zero in the ticks.
        p.LastSession = default;
        Assert.NotEqual(0, p.lastSessionTicks);
    }

    /// <summary>
    /// The cases are broken syntax, an array instead of an object, text in a number field, a number
    /// too large for an int, a cut-off text, and unknown keys both at the top and inside the level.
    /// One unknown key rejects the whole record, even when the other fields are readable.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"coinsAmount\":\"many\"}")]
    [InlineData("{\"coinsAmount\":99999999999}")]
    [InlineData("{\"currentLevel\":{\"levelId\":1")]
    // A key that is none of the fields: one bad byte in a name would otherwise reset that field silently.
    [InlineData("{\"coins\u00ffAmount\":4242,\"currentLevel\":{\"levelId\":9}}")]
    [InlineData("{\"somethingElse\":[1,{\"a\":2}],\"coinsAmount\":5}")]
    [InlineData("{\"currentLevel\":{\"levelId\":3,\"realLevelId\":2,\"timesPlayed\":4,\"extra\":true}}")]
    public void An_unreadable_record_gives_a_new_one_and_is_kept_aside_before_any_save(string stored)
    {
        _data.StorePlayerText(stored);
        var before = DateTime.Now;

        var p = PlayerData.Instance;

        AssertNewRecord(p);
        // Unlike a quiet new record, one made after a failed load carries the current time as its
        // last session.
        Assert.InRange(p.LastSession, before, DateTime.Now);
        Assert.Equal(1, _data.CountLog(FailedLoadLine));
        var aside = Assert.Single(Directory.GetFiles(_data.DataDir, "*.bak"));
        Assert.Equal(stored, File.ReadAllText(aside));
        // Loading only copies the bad text aside; the stored one stays until the first save
        // replaces it.
        Assert.Equal(stored, _data.StoredPlayerText());

        p.Save();
        Assert.Equal(stored, File.ReadAllText(aside));
        Assert.StartsWith("{\"lastSessionTicks\":", _data.StoredPlayerText());
    }

    [Fact]
    public void A_settings_file_with_keys_but_no_record_is_kept_and_said_and_its_text_survives_the_next_save()
    {
        // The record's own key took a bad byte: its text sits under a name the game does not look for.
        var record = "{\"currentLevel\":{\"levelId\":12,\"realLevelId\":12,\"timesPlayed\":0},\"coinsAmount\":4242}";
        // The key differs from the real one only in the case of its last letter. The record is
        // serialized once more because the settings file holds it as a string value.
        var file = "{\"unknownDataQuilbecK\":" + System.Text.Json.JsonSerializer.Serialize(record) + ",\"windowWidth\":\"540\"}";
        File.WriteAllText(_data.SettingsFile, file);

        var p = PlayerData.Instance;

        AssertNewRecord(p);
        var said = Assert.Single(_data.LogLines, l => l.line.StartsWith("Player Data: the settings file has keys but no player's record", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, said.level);
        var copy = Assert.Single(Directory.GetFiles(_data.DataDir, SettingsStore.FileName + ".norecord-*"));
        Assert.Equal(file, File.ReadAllText(copy));

        p.Save();
        Assert.Equal(file, File.ReadAllText(copy));
        // Read through a separate store opened on the file, so this proves that the save wrote the
        // unknown key back to disk and did not just keep it in memory.
        Assert.Equal(record, new SettingsStore(_data.SettingsFile).GetString("unknownDataQuilbecK"));
    }

    /// <summary>
    /// The text "null" is valid JSON that yields no object, so it counts as nothing stored and not
    /// as damage: no log line and no copy.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void An_empty_record_or_one_that_parses_to_nothing_gives_a_new_one_quietly(string stored)
    {
        _data.StorePlayerText(stored);

        var p = PlayerData.Instance;

        AssertNewRecord(p);
        Assert.Equal(0, p.lastSessionTicks);
        Assert.Equal(0, _data.CountLog(FailedLoadLine));
        Assert.Empty(Directory.GetFiles(_data.DataDir, "*.bak"));
    }

    /// <summary>
    /// Missing fields keep the values of a new record. A level number of 7 alone leaves the real
    /// level at 1, so loading does not act like the level setter, which would make it 7. A null
    /// level becomes a new one, and a coins version of 5 comes back as 1 while 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData("{\"coinsAmount\":12}", 1, 1, 0, 12, 1)]
    [InlineData("{\"currentLevel\":{\"levelId\":7}}", 7, 1, 0, 0, 1)]
    [InlineData("{\"currentLevel\":null,\"coinsAmount\":3}", 1, 1, 0, 3, 1)]
    [InlineData("{\"coinsVersion\":5}", 1, 1, 0, 0, 1)]
    [InlineData("{\"coinsVersion\":0}", 1, 1, 0, 0, 0)]
    [InlineData("{\"currentLevel\":{\"levelId\":3,\"realLevelId\":2,\"timesPlayed\":4}}", 3, 2, 4, 0, 1)]
    public void A_partial_record_keeps_new_record_values_for_what_it_lacks(string stored, int levelId, int realLevelId, int timesPlayed, int coins, int coinsVersion)
    {
        _data.StorePlayerText(stored);

        var p = PlayerData.Instance;

        Assert.Equal((levelId, realLevelId, timesPlayed), (p.currentLevel.levelId, p.currentLevel.realLevelId, p.currentLevel.timesPlayed));
        Assert.Equal(coins, p.CoinsAmount);
        Assert.Equal(coinsVersion, p.coinsVersion);
        Assert.True(p.isSfxOn);
        Assert.Equal(QualityLevelInner.High, p.qualityLevel);
        Assert.Equal(0, _data.CountLog(FailedLoadLine));
    }

    /// <summary>
    /// Sums are held at the ends of the int range instead of wrapping: 2,000,000,000 twice would be
    /// 4,000,000,000 and gives int.MaxValue. Zero and negative amounts change the balance by their
    /// value but publish nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 25, true)]
    [InlineData(10, 0, 10, false)]
    [InlineData(10, -4, 6, false)]
    [InlineData(int.MaxValue - 5, 100, int.MaxValue, true)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue, true)]
    [InlineData(-2_000_000_000, -2_000_000_000, int.MinValue, false)]
    public void AddCoins_adds_saturates_and_announces_only_positive_amounts(int start, int amount, int expected, bool announced)
    {
        var p = PlayerData.Instance;
        p.AddCoins(start);
        // Subscribed after the starting balance is set, so that first addition is not in the list.
        var seen = new List<int>();
        using var sub = Hub.OnCoinsAmountChangedReal.Subscribe(seen.Add);

        p.AddCoins(amount);

        Assert.Equal(expected, p.CoinsAmount);
        // The event carries the new balance, not the amount added.
        Assert.Equal(announced ? new[] { expected } : Array.Empty<int>(), seen);
    }

    /// <summary>
    /// Spending the exact balance works, and one coin more is refused with nothing changed. A zero
    /// or negative amount returns true and publishes nothing. A negative one raises the balance up
    /// to int.MaxValue: taking int.MinValue from 0 would give 2,147,483,648, one above the limit.
    /// </summary>
    [Theory]
    [InlineData(40, 40, true, 0, true)]
    [InlineData(40, 41, false, 40, false)]
    [InlineData(40, 15, true, 25, true)]
    [InlineData(40, 0, true, 40, false)]
    [InlineData(int.MaxValue, -10, true, int.MaxValue, false)]
    [InlineData(0, int.MinValue, true, int.MaxValue, false)]
    public void SpendCoins_takes_only_what_the_balance_covers(int start, int amount, bool expectedResult, int expectedBalance, bool announced)
    {
        var p = PlayerData.Instance;
        p.AddCoins(start);
        var seen = new List<int>();
        using var sub = Hub.OnCoinsAmountChangedReal.Subscribe(seen.Add);

        var result = p.SpendCoins(amount);

        Assert.Equal(expectedResult, result);
        Assert.Equal(expectedBalance, p.CoinsAmount);
        Assert.Equal(announced ? new[] { expectedBalance } : Array.Empty<int>(), seen);
    }

    [Fact]
    public void Setting_the_level_number_starts_that_level_afresh()
    {
        var level = PlayerData.Instance.currentLevel;
        level.realLevelId = 3;
        level.TimesPlayed = 6;

        // The setter copies 12 into the real level number and clears the 6 plays, so the level is
        // no longer a random one.
        level.LevelId = 12;

        Assert.Equal((12, 12, 0), (level.levelId, level.RealLevelId, level.timesPlayed));
        Assert.False(level.IsLevelRandom);
        Assert.Equal("Level 12", level.Name);
        level.TimesPlayed = 2;
        level.Reset();
        Assert.Equal(0, level.TimesPlayed);
    }

    [Fact]
    public void Pauses_save_from_the_first_use_on_even_without_a_game_manager()
    {
        var p = PlayerData.Instance;
        p.AddCoins(17);

        // False means the game resumes, which must not save; the store is still without a record
        // afterwards.
        Hub.OnApplicationPaused.Publish(false);
        Assert.Null(_data.StoredPlayerText());

        Hub.OnApplicationPaused.Publish(true);
        Assert.Contains("\"coinsAmount\":17", _data.StoredPlayerText());

        p.AddCoins(1);
        Hub.OnApplicationPaused.Publish(true);
        Assert.Contains("\"coinsAmount\":18", _data.StoredPlayerText());
        // Two pauses give two saves, so the handler neither runs twice for one pause nor stops
        // after the first.
        Assert.Equal(2, _data.CountLog(SaveLine));
    }

    [Fact]
    public void Pauses_still_save_after_the_game_manager_that_was_there_at_first_use_is_gone()
    {
        using (var flow = new GameFlowHost().Start())
        {
            // The record must be created while this host's manager exists, because the test is
            // about a pause handler that could be tied to that manager's life.
            Assert.NotNull(PlayerData.Instance);
        }
        Assert.Null(GameManager.Instance);

        int saves;
        using (var flow = new GameFlowHost().Start())
        {
            // Counted after the start and just before the pause, so saves made while starting do
            // not blur the result.
            saves = _data.CountLog(SaveLine);
            flow.Engine.Pause(true);
        }

        // Checked after the host is disposed: exactly one save came from the pause, and closing
        // the host added none.
        Assert.Equal(saves + 1, _data.CountLog(SaveLine));
        Assert.Contains("\"timesPlayed\":2", _data.StoredPlayerText());
    }

    [Fact]
    public void A_save_that_fails_leaves_the_previous_record_whole()
    {
        var p = PlayerData.Instance;
        p.AddCoins(5);
        p.Save();
        var good = File.ReadAllText(_data.SettingsFile);

        // A folder where the store writes its temp file makes the write fail half-way.
        var blocker = Directory.CreateDirectory(_data.SettingsFile + ".tmp");
        p.AddCoins(1000);
        p.Save();

        // The failed save did not throw, and the file still has its earlier bytes because writing
        // goes through the temp file first.
        Assert.Equal(good, File.ReadAllText(_data.SettingsFile));
        Assert.Contains(_data.LogLines, l => l.level == LogLevel.Error && l.line.StartsWith("Settings could not be saved", StringComparison.Ordinal));

        // The 1000 coins stayed in memory through the failed save, so once the path is free the
        // next save writes 5 + 1000 = 1005.
        blocker.Delete();
        p.Save();
        Assert.Contains("\"coinsAmount\":1005", _data.StoredPlayerText());
    }
}
