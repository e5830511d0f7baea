/*
 * Starts the autoplay tool as a child process on a temporary data folder and signals it once level
 * 1 is reported, then checks the exit code, the summary on its output and the player record left
 * on disk. xUnit builds a new instance for each case, so no two runs share a folder.
 */
using RungRunner.Core;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.App;

/// <summary>The autoplay tool as a process: what it leaves on disk and how it ends.</summary>
public sealed class AutoplayProcessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rungrunner-proc").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private string? StoredRecord()
    {
        // A store opened here reads what the child process left in the file; a missing key gives
        // null, which fails the Contains check.
        var store = new SettingsStore(Path.Combine(_dir, SettingsStore.FileName));
        return store.HasKey(PlayerData._kPlayerDataKey) ? store.GetString(PlayerData._kPlayerDataKey) : null;
    }

    [Theory]
    [InlineData(2, 130)]
    [InlineData(15, 143)]
    public void A_signal_ends_the_run_like_closing_the_window_the_record_saved_and_a_summary_written(int signal, int code)
    {
        using var game = new GameProcess(_dir, "autoplay", "--levels", "1-6");
        // Signalling before level 1 is reported would leave no ground to expect level 2 in the
        // record.
        Assert.True(game.WaitForOutput("\"level\":1,"), game.Err);

        game.Signal(signal);

        // The code is 128 plus the signal number: 2 gives 130, 15 gives 143.
        Assert.Equal(code, game.WaitForExit());
        Assert.Contains("{\"summary\":", game.Out);
        Assert.Contains("\"levelId\":2", StoredRecord());
    }
}
