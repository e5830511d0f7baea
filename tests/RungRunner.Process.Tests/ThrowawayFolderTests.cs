using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.App;

// Only child processes and a folder of its own: it runs beside the tests that share this process's state.
[Collection(nameof(ThrowawayFolderTests))]
public sealed class ThrowawayFolderTests
{
    [Theory]
    [InlineData("autoplay --levels 1-1", 0, "rungrunner-autoplay")]
    [InlineData("autoplay --levels 1-1 --bot idle", 1, "rungrunner-autoplay")]
    // No display here: the window cannot open, and the folder made for the shot still goes.
    [InlineData("screenshot --screen menu --out shot.png", 1, "rungrunner-shot")]
    public void A_tool_run_without_a_data_folder_removes_the_one_it_made(string line, int exit, string prefix)
    {
        using var tmp = new TempFolder("rungrunner-tmpdir");
        // Every folder the tool could reach lies under the test's own: the temp folder, home and the XDG ones.
        var environment = new Dictionary<string, string?>
        {
            ["TMPDIR"] = tmp.Path,
            ["HOME"] = Path.Combine(tmp.Path, "home"),
            ["XDG_CONFIG_HOME"] = Path.Combine(tmp.Path, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(tmp.Path, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(tmp.Path, "state"),
            ["XDG_CACHE_HOME"] = Path.Combine(tmp.Path, "cache"),
            ["RUNGRUNNER_HOME"] = null,
        };
        using var tool = new GameProcess(GameProcess.Tools, environment, line.Split(' '));
        Assert.Equal(exit, tool.WaitForExit());
        Assert.Empty(Directory.GetDirectories(tmp.Path, prefix + "*"));
    }
}
