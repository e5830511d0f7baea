/*
 * Puts pipes, links to devices, folders and oversized files where settings, the save's temp file,
 * the folder lock and level files are expected, then runs the real loading and saving code.
 * SpecialFiles.Make creates the odd entry, and calls that might block on it run inside
 * SpecialFiles.Within. TempGameData supplies the data folder and the captured log lines. xUnit
 * makes a new instance of the class for each test case, so the cases do not share a folder.
 */
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Platform.Storage;

/// <summary>
/// Pipes, links to devices and huge files where our files belong: each is refused with one line, in a moment,
/// without reading it into memory, and the game goes on with what it has.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    /// <summary>
    /// A valid stored player with 4321 coins; the test that adds one coin looks for 4322, which
    /// proves the record was loaded and not replaced by a fresh one.
    /// </summary>
    private const string Record = "{\"currentLevel\":{\"levelId\":37,\"realLevelId\":2,\"timesPlayed\":1},\"coinsAmount\":4321}";
    private readonly TempGameData _data = new();

    public void Dispose()
    {
        // DataFolder is static and outlives the test, so it is reset before the folder it may have
        // locked is disposed of.
        DataFolder.Reset();
        _data.Dispose();
    }

    private string At(string name) => Path.Combine(_data.DataDir, name);

    [Theory]
    [InlineData("fifo", "not a regular file (a named pipe)")]
    [InlineData("zero-link", "not a regular file (a device)")]
    [InlineData("folder", "not a regular file (a folder)")]
    [InlineData("huge", "is 209715200 bytes, more than the 4194304")]
    public void Only_regular_files_within_their_size_are_read(string kind, string reason)
    {
        var path = At("odd.txt");
        SpecialFiles.Make(kind, path);
        // The text starts non-null, so a null afterwards must have come from the call itself.
        string? text = "", refused = null;

        SpecialFiles.Within(10, () => text = BoundedFile.ReadText(path, BoundedFile.LevelTextLimit, out refused));

        // The huge row is a regular file refused for its size, 200 MiB against a limit of 4 MiB;
        // the other rows are refused for their kind, whatever their size.
        Assert.Null(text);
        Assert.Contains(reason, refused);
    }

    [Fact]
    public void A_regular_file_is_read_whole_and_a_missing_one_is_no_file_not_a_refusal()
    {
        File.WriteAllText(At("a.txt"), "\uFEFFgrün");
        File.CreateSymbolicLink(At("link.txt"), At("a.txt"));

        Assert.Equal("grün", BoundedFile.ReadText(At("a.txt"), 100, out var refused));
        Assert.Null(refused);
        // A link is judged by what it points to: this one leads to a regular file and is read,
        // unlike the device link above.
        Assert.Equal("grün", BoundedFile.ReadText(At("link.txt"), 100, out _));
        Assert.Null(BoundedFile.ReadText(At("none.txt"), 100, out refused));
        // Null text with a null reason means there is no file; null text with a reason means one
        // was refused. Callers need both values to tell these apart.
        Assert.Null(refused);
        // The file takes 8 bytes, 3 for the byte order mark and 5 for the word in UTF-8, so a
        // limit of 4 refuses it.
        Assert.Null(BoundedFile.ReadText(At("a.txt"), 4, out refused));
        Assert.Contains("more than the 4", refused);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero-link")]
    [InlineData("huge")]
    public void A_settings_file_that_is_not_a_regular_file_is_moved_aside_with_a_line_and_the_game_saves_afresh(string kind)
    {
        SpecialFiles.Make(kind, _data.SettingsFile);
        PlayerData? p = null;

        SpecialFiles.Within(10, () => p = PlayerData.Instance);

        // Nothing could be loaded, so the player starts at level 1.
        Assert.Equal(1, p!.currentLevel.levelId);
        Assert.Single(_data.LogLines, l => l.level == LogLevel.Error && l.line.StartsWith($"Settings file '{_data.SettingsFile}' ", StringComparison.Ordinal));
        // The entry is renamed rather than deleted, which also frees the settings name for the
        // save that follows.
        Assert.Single(Directory.GetFileSystemEntries(_data.DataDir, SettingsStore.FileName + ".unreadable-*"));
        SpecialFiles.Within(10, () => p.Save());
        Assert.Null(SettingsStore.Shared.LastSaveError);
        Assert.Contains("\"levelId\":1,", _data.StoredPlayerText());
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero-link")]
    public void Whatever_lies_under_the_settings_temp_name_does_not_stop_a_save(string kind)
    {
        _data.StorePlayerText(Record);
        SpecialFiles.Make(kind, _data.SettingsFile + ".tmp");
        var p = PlayerData.Instance;
        p.AddCoins(1);

        SpecialFiles.Within(10, () => p.Save());

        Assert.Null(SettingsStore.Shared.LastSaveError);
        Assert.Contains("\"coinsAmount\":4322", _data.StoredPlayerText());
        // The odd entry must be gone as well; left in place, it would be in the way of the next
        // save.
        Assert.False(File.Exists(_data.SettingsFile + ".tmp"));
    }

    [Fact]
    public void A_pipe_named_as_the_folder_lock_is_said_and_the_game_goes_on()
    {
        SpecialFiles.Make("fifo", At(DataFolder.LockFileName));
        var taken = false;
        string? busy = "";

        SpecialFiles.Within(10, () => taken = DataFolder.TryLock(_data.DataDir, out busy));

        // The caller sees success with no busy message, so the log line is the one sign that the
        // lock file was unusable.
        Assert.True(taken);
        Assert.Null(busy);
        Assert.Single(_data.LogLines, l => l.line.Contains("is not a regular file (a named pipe)", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero-link")]
    [InlineData("huge")]
    public void A_level_text_or_tuning_file_in_an_authors_folder_that_is_not_a_regular_file_is_refused_in_one_line(string kind)
    {
        var dir = At("levels");
        Directory.CreateDirectory(dir);
        SpecialFiles.Make(kind, Path.Combine(dir, "000001.txt"));
        SpecialFiles.Make(kind, Path.Combine(dir, LevelsFolder.ConfigsFileName));
        string? text = "";
        LevelsConfigsStorage? configs = null;

        SpecialFiles.Within(10, () =>
        {
            // Index 0 maps to the file 000001.txt.
            text = LevelsStorage.FromFolder(dir).GetText(0);
            LevelsFolder.Use(dir);
            try { configs = LevelsFolder.LoadConfigs(); }
            finally { LevelsFolder.Use(null); }
        });

        Assert.Null(text);
        Assert.Null(configs);
        // The level text and the tuning file must produce one error line apiece, so the two are
        // told apart by their wording.
        Assert.Single(_data.LogLines, l => l.level == LogLevel.Error && l.line.StartsWith("Level text '", StringComparison.Ordinal));
        Assert.Single(_data.LogLines, l => l.level == LogLevel.Error && l.line.Contains(LevelsFolder.ConfigsFileName + "' is ", StringComparison.Ordinal));
    }
}
