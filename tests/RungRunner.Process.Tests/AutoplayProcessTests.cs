using RungRunner.Core;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.App;

/// <summary>The autoplay tool as a process: what it leaves on disk and how it ends.</summary>
// Only child processes and a folder of its own: it runs beside the rest of the suite.
[Collection(nameof(AutoplayProcessTests))]
public sealed class AutoplayProcessTests : IDisposable
{
    private readonly TempFolder _folder = new("rungrunner-proc");

    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    private string? StoredRecord() => StoredRecord(Dir);

    internal static string? StoredRecord(string dir)
    {
        var store = new SettingsStore(Path.Combine(dir, SettingsStore.FileName));
        return store.HasKey(PlayerData._kPlayerDataKey) ? store.GetString(PlayerData._kPlayerDataKey) : null;
    }

    [Fact]
    public void Without_a_data_folder_autoplay_plays_on_a_throwaway_record_not_the_players()
    {
        var home = Path.Combine(Dir, "home");
        var config = Path.Combine(Dir, "config");
        var state = Path.Combine(Dir, "state");
        using var game = new GameProcess(GameProcess.Tools,
            new Dictionary<string, string?> { ["RUNGRUNNER_HOME"] = null, ["HOME"] = home, ["XDG_CONFIG_HOME"] = config, ["XDG_STATE_HOME"] = state },
            "autoplay", "--levels", "1-1");

        Assert.Equal(0, game.WaitForExit(60_000));
        Assert.Contains("{\"summary\":", game.Out);
        // The player's folders stay as they were: no record, no log, no outbox.
        Assert.False(Directory.Exists(Path.Combine(config, "rungrunner")), game.Err);
        Assert.False(Directory.Exists(Path.Combine(state, "rungrunner")), game.Err);
        Assert.False(Directory.Exists(home), game.Err);
    }

    [Theory]
    [InlineData(1, 129)]
    [InlineData(2, 130)]
    [InlineData(15, 143)]
    public void A_signal_ends_the_run_like_closing_the_window_the_record_saved_and_a_summary_written(int signal, int code)
    {
        // Forty levels, so the run is still going when the signal lands however fast the machine is.
        using var game = new GameProcess(GameProcess.Tools, Dir, "autoplay", "--levels", "1-40");
        Assert.True(game.WaitForOutput("\"level\":1,"), game.Err);

        game.Signal(signal);

        Assert.Equal(code, game.WaitForExit());
        Assert.Contains("{\"summary\":", game.Out);
        // Every win reported before the signal is on disk.
        var wins = game.Out.Split('\n').Count(l => l.StartsWith("{\"level\":", StringComparison.Ordinal) && l.Contains("\"result\":\"win\"", StringComparison.Ordinal));
        Assert.InRange(wins, 1, 39);
        Assert.Contains($"\"levelId\":{wins + 1},", StoredRecord());
    }

    [Fact]
    public void A_data_folder_that_cannot_hold_the_record_is_said_once_and_autoplay_exits_non_zero()
    {
        var file = Path.Combine(Dir, "a-file");
        File.WriteAllText(file, "x");

        var (code, stdout, stderr) = GameProcess.Run(GameProcess.Tools, file, "autoplay", "--levels", "1-1");

        Assert.Equal(3, code);
        Assert.Contains("\"level\":1,", stdout);
        Assert.Single(stderr.Split('\n'), l => l.StartsWith("progress will not be saved: ", StringComparison.Ordinal));
        Assert.Contains("autoplay: the player's record could not be saved", stderr);
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void A_touch_recording_path_that_cannot_be_written_is_refused_before_anything_is_played()
    {
        var (code, stdout, stderr) = GameProcess.Run(GameProcess.Tools, Dir, "autoplay", "--levels", "1-1", "--record", Path.Combine(Dir, "no", "such", "folder.txt"));

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Contains("--record", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}

/// <summary>
/// A data folder this process holds, refused by the tool: the lock is the process's own, which every game test
/// lets go of when it ends, so this runs with them, one at a time.
/// </summary>
public sealed class HeldDataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new("rungrunner-proc");

    private string Dir => _folder.Path;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_game_on_a_held_data_folder_stops_at_once_naming_the_folder_and_the_holder_while_tools_run()
    {
        try
        {
            Assert.True(DataFolder.TryLock(Dir, out _));

            var (code, stdout, stderr) = GameProcess.Run(GameProcess.Tools, Dir, "autoplay", "--levels", "1-1");

            Assert.Equal(3, code);
            Assert.Empty(stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(Dir, line);
            Assert.Contains($"pid {Environment.ProcessId}", line);
            Assert.Null(AutoplayProcessTests.StoredRecord(Dir));

            var which = GameProcess.Run(GameProcess.Tools, Dir, "levels", "which", "1", "2");
            Assert.True(which.code == 0, which.stderr);
        }
        finally { DataFolder.Reset(); }
    }
}
