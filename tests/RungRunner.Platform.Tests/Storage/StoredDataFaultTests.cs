/*
 * Checks that stored progress survives a settings file or player record that cannot be read and a
 * data folder that cannot be written. A test puts text on disk first, then sets up the fault, and
 * only then touches PlayerData.Instance or SettingsStore.Shared, because their first use is what
 * loads the file. It ends by comparing the file, or the copy moved aside, with the text it began
 * with. The shared store, the data paths, the log and Console.Error belong to the whole process,
 * so a test that redirects one has to put it back.
 */
using System.Text;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Platform.Storage;

/// <summary>Settings files and data folders that fight back: nothing the player has may be written over or lost.</summary>
public sealed class StoredDataFaultTests : IDisposable
{
    /// <summary>
    /// Level 37 and 4321 coins differ from a fresh start (level 1, no coins), so a fresh record
    /// written over this one cannot pass for it.
    /// </summary>
    private const string Record = "{\"currentLevel\":{\"levelId\":37,\"realLevelId\":2,\"timesPlayed\":1},\"coinsAmount\":4321}";
    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The record is JSON text held as a string value, so it is serialised once more to escape its
    /// quotes; pasted in raw it would become a nested object.
    /// </summary>
    private static string SettingsText(string record) =>
        "{\"" + PlayerData._kPlayerDataKey + "\":" + System.Text.Json.JsonSerializer.Serialize(record) + "}";

    /// <summary>
    /// Files moved aside keep the settings name plus a suffix. The filter drops the live file,
    /// because a trailing ".*" can match the bare name too.
    /// </summary>
    private string[] Kept() => Directory.GetFiles(_data.DataDir, SettingsStore.FileName + ".*").Where(f => f != _data.SettingsFile).ToArray();

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_moved_aside_whole_and_never_saved_over()
    {
        var original = SettingsText(Record);
        File.WriteAllText(_data.SettingsFile, original);
        // Another holder's exclusive lock makes the read fail even for root, whom permissions do not stop.
        using (new FileStream(_data.SettingsFile, FileMode.Open, FileAccess.Read, FileShare.None))
        {
            // The load runs here, under the lock, so level 1 instead of 37 shows that the read
            // failed and a fresh game began.
            var p = PlayerData.Instance;
            Assert.Equal(1, p.currentLevel.levelId);
            p.Save();
        }

        Assert.Equal(original, File.ReadAllText(Assert.Single(Kept())));
        Assert.Contains("\"levelId\":1,", _data.StoredPlayerText());
    }

    [ReadOnlyFolderFact]
    public void When_it_cannot_be_moved_aside_either_saves_are_refused_and_that_is_said()
    {
        var original = SettingsText(Record);
        File.WriteAllText(_data.SettingsFile, original);
        using (new FileStream(_data.SettingsFile, FileMode.Open, FileAccess.Read, FileShare.None))
        using (FolderFaults.ReadOnly(_data.DataDir))
        {
            // The store is first used while the file is locked and the folder is read-only, so
            // both the read and the move aside fail.
            var store = SettingsStore.Shared;
            Assert.NotNull(store.SaveBlocked);
            Assert.False(store.Save());
            Assert.Contains("cannot be moved aside", DataFolder.Problem);
        }
        // The folder is writable again, yet this process still never saves over what it could not read.
        Assert.False(SettingsStore.Shared.Save());
        Assert.Equal(original, File.ReadAllText(_data.SettingsFile));
        Assert.Empty(Kept());
    }

    [ReadOnlyFolderFact]
    public void A_record_that_cannot_be_read_nor_kept_aside_is_never_saved_over()
    {
        // The settings file itself parses; the fault is inside the record, where levelId is a word
        // instead of a number.
        _data.StorePlayerText("{\"currentLevel\":{\"levelId\":\"thirty\"}}");
        var before = File.ReadAllText(_data.SettingsFile);
        using (FolderFaults.ReadOnly(_data.DataDir))
            Assert.Equal(1, PlayerData.Instance.currentLevel.levelId);

        // The folder is writable again by now, so it is the earlier failure to keep the record
        // that must stop this save.
        PlayerData.Instance.Save();

        Assert.Equal(before, File.ReadAllText(_data.SettingsFile));
        Assert.NotNull(DataFolder.Problem);
    }

    /// <summary>
    /// Lone surrogate escapes: a high one added after a good record, a low one as the whole value,
    /// and one under another key while the player's own value is fine. The doubled backslash puts
    /// the escape, not the character, in the file.
    /// </summary>
    public static TheoryData<string> RefusedTexts => new()
    {
        SettingsText("{\"currentLevel\":{\"levelId\":3}}").Replace("}}\"}", "}}\\ud800\"}"),
        "{\"" + PlayerData._kPlayerDataKey + "\":\"\\udc00\"}",
        "{\"other\":\"x\\ud800y\",\"" + PlayerData._kPlayerDataKey + "\":\"{}\"}",
    };

    [Theory]
    [MemberData(nameof(RefusedTexts))]
    public void A_value_the_reader_refuses_is_an_unreadable_file_kept_aside_and_the_game_starts_afresh(string text)
    {
        File.WriteAllText(_data.SettingsFile, text, new UTF8Encoding(false));

        var p = PlayerData.Instance;

        Assert.Equal((1, 0), (p.currentLevel.levelId, p.CoinsAmount));
        Assert.Equal(text, File.ReadAllText(Assert.Single(Kept())));
        // With the bad file out of the way saving is not blocked, unlike when the move aside
        // fails.
        p.Save();
        Assert.NotNull(_data.StoredPlayerText());
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_named_once_at_start_and_shown_as_the_problem()
    {
        var file = Path.Combine(_data.Root, "not-a-folder");
        File.WriteAllText(file, "x");
        var err = new StringWriter();
        var was = Console.Error;
        Console.SetError(err);
        try { Assert.True(DataFolder.Claim(file, out var busy)); Assert.Null(busy); }
        finally { Console.SetError(was); }

        // Comparing the whole output, not a part of it, proves the message was written once.
        Assert.Equal($"progress will not be saved: '{file}' is a file, not a folder", err.ToString().TrimEnd());
        Assert.NotNull(DataFolder.Problem);
    }

    [ReadOnlyFolderFact]
    public void A_read_only_data_folder_is_found_at_start_and_a_failed_save_keeps_the_old_record()
    {
        _data.StorePlayerText(Record);
        var before = File.ReadAllText(_data.SettingsFile);
        using (FolderFaults.ReadOnly(_data.DataDir))
        {
            Assert.Contains("cannot be written", DataFolder.WhyNotWritable(_data.DataDir));
            // The extra coins make the record differ from the disk, so an unchanged file cannot
            // come from saving equal data.
            PlayerData.Instance.AddCoins(5);
            PlayerData.Instance.Save();
            Assert.NotNull(SettingsStore.Shared.LastSaveError);
            Assert.NotNull(DataFolder.Problem);
        }
        Assert.Equal(before, File.ReadAllText(_data.SettingsFile));
    }

    [FullDiskFact]
    public void A_full_disk_is_found_at_start_and_neither_a_save_nor_closing_the_log_throws()
    {
        var disk = Path.Combine(_data.Root, "disk");
        using (FolderFaults.TinyDisk(disk, 64 * 1024))
        {
            DataPaths.UseSingleFolder(disk);
            var stored = new SettingsStore(Path.Combine(disk, SettingsStore.FileName));
            stored.SetString(PlayerData._kPlayerDataKey, Record);
            Assert.True(stored.Save());
            // Drops the shared store so that its next use loads the record just written to the
            // small disk.
            SettingsStore.ResetShared();
            var before = File.ReadAllText(Path.Combine(disk, SettingsStore.FileName));
            Log.OpenFile(Path.Combine(disk, "game.log"));
            FolderFaults.Fill(disk);

            Assert.Contains("cannot be written", DataFolder.WhyNotWritable(disk));
            PlayerData.Instance.AddCoins(5);
            PlayerData.Instance.Save();
            // About 6,900 characters of message text, written to a log that was opened while there
            // was still room.
            for (var i = 0; i < 200; i++) Log.Info("a line the disk has no room for " + i);
            Log.CloseFile();

            Assert.NotNull(SettingsStore.Shared.LastSaveError);
            Assert.Equal(before, File.ReadAllText(Path.Combine(disk, SettingsStore.FileName)));
            // Points the paths back before the block ends and the small disk is disposed.
            DataPaths.UseSingleFolder(_data.DataDir);
        }
    }
}
