/*
 * These tests check how a command line is read, at two levels. Most build a CommandLine in this
 * process through Parse, which picks the player's table or the tools' table as the matching binary
 * would, then look at the matched entry, the values, the error or the help and version requests.
 * One theory starts the real binaries through GameProcess and checks exit code, output streams and
 * that no data folder appears. The usage texts are compared with what the parser accepts, so a
 * command can be hidden from help and still be valid. The cases share no mutable state and can run
 * in any order.
 */
using RungRunner.App;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools;

namespace RungRunner.Tests.App;

/// <summary>
/// Named after the class, so xUnit can run it in parallel with other collections while its own
/// cases run one after another.
/// </summary>
[Collection(nameof(CommandLineTests))]
public sealed class CommandLineTests
{
    /// <summary>
    /// An empty line gives an empty array, which stands for a start with no arguments. There is no
    /// quoting, so no argument in a test line can contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    // The tools' commands are read by the tools' table; the player's binary has only play and the start-up child.
    private static readonly string[] ToolWords = ["autoplay", "screenshot", "levels", "bench", "autoplya", "frobnicate"];

    /// <summary>
    /// The misspelt first words in ToolWords are there on purpose: they send the line to the tools'
    /// table, whose suggestions the error rows expect. A new tool command or misspelling has to be
    /// added to that list, or its line is read by the player's table.
    /// </summary>
    private static CommandLine Parse(string line)
    {
        var words = Split(line);
        // "bench startup" begins with a tool word but belongs to the player's table, so it is
        // taken out by prefix; "bench wndow" still goes to the tools.
        var tool = words.Length > 0 && Array.IndexOf(ToolWords, words[0]) >= 0 && !line.StartsWith("bench startup", StringComparison.Ordinal);
        return tool ? new CommandLine(words, ToolsProgram.Table) : new CommandLine(words);
    }

    // Every line the README, bench/README.md and the bench children use, and the options the level tools read.
    [Theory]
    [InlineData("", "play")]
    [InlineData("play --levels-dir D --data-dir E", "play")]
    [InlineData("autoplay --levels 1-6 --bot idle --record R --script S --trace --data-dir D --levels-dir L", "autoplay")]
    [InlineData("autoplay --levels=3 --trace", "autoplay")]
    [InlineData("screenshot --level 4 --out F.png --frames 2", "screenshot")]
    [InlineData("screenshot --screen game --out F.png --at 2.5 --levels-dir L", "screenshot")]
    [InlineData("levels validate --levels-dir L", "levels validate")]
    [InlineData("levels which 2147483646 2147483647", "levels which")]
    [InlineData("levels write --out D", "levels write")]
    [InlineData("levels preview 3 --out F.png --levels-dir L", "levels preview")]
    [InlineData("levels table --out F", "levels table")]
    [InlineData("bench", "bench window")]
    [InlineData("bench window --runs 2 --rounds 1 --frames 100 --warmup 0 --level 2 --only memory --bare B.dll", "bench window")]
    [InlineData("bench startup --no-jit-profile --data-dir D --t0 638712345678", "bench startup")]
    [InlineData("bench frames --data-dir D --frames 10 --warmup 5 --level 1 --snapshot S --t0 1", "bench frames")]
    [InlineData("bench memory --data-dir D --levels 1-1 --t0 5", "bench memory")]
    public void Every_command_in_use_parses_to_its_entry_of_the_table(string line, string verb)
    {
        var cl = Parse(line);

        // Checked before the name, so a refused line fails with its own message instead of a bare
        // mismatch of names.
        Assert.Null(cl.Error);
        Assert.Equal(verb, cl.Matched?.Name);
    }

    /// <summary>
    /// Words keeps the command and its positional words in order, with options and their values
    /// taken out, while Command is the first word alone even when the matched entry has a two-word
    /// name.
    /// </summary>
    [Fact]
    public void Values_and_flags_reach_the_command_as_before()
    {
        var cl = Parse("levels preview 7 --out F.png --data-dir D");
        Assert.Equal(["levels", "preview", "7"], cl.Words);
        Assert.Equal(("levels", "F.png", "D"), (cl.Command, cl.Get("out"), cl.Get("data-dir")));

        // --trace stands directly before another option to show that a flag takes no value: it is
        // present, its value is null, and --levels-dir still gets L.
        var a = Parse("autoplay --trace --levels-dir L --levels 2-3");
        Assert.True(a.Has("trace"));
        Assert.Null(a.Get("trace"));
        Assert.Equal(("L", "2-3"), (a.Get("levels-dir"), a.Get("levels")));
        // The second argument of GetInt counts only when the option is absent: --frames 5 gives 5,
        // and no --frames gives 1.
        Assert.Equal(5, Parse("screenshot --frames 5").GetInt("frames", 1));
        Assert.Equal(1, Parse("screenshot").GetInt("frames", 1));
    }

    // (line, the word the error must name, a piece of what was expected)
    [Theory]
    [InlineData("autoplay --levle 1-2", "--levle", "did you mean --levels?")]
    [InlineData("autoplay --levels", "--levels", "A-B")]
    [InlineData("autoplay --levels 0-3", "0-3", "1 <= A <= B")]
    [InlineData("autoplay --levels 5-2", "5-2", "1 <= A <= B")]
    [InlineData("screenshot --level abc", "abc", "whole number")]
    [InlineData("screenshot --level 0", "'0'", "at least 1")]
    [InlineData("screenshot --at -5", "-5", "at least 0")]
    [InlineData("screenshot --at NaN", "NaN", "seconds")]
    [InlineData("screenshot --frames 99999999999", "99999999999", "whole number")]
    [InlineData("screenshot --screen nope", "nope", "menu")]
    [InlineData("autoplay --bot smart", "smart", "idle, look")]
    [InlineData("autoplay --trace=yes", "--trace", "no value")]
    [InlineData("autoplay --out F", "--out", "--levels")]
    [InlineData("levels validate --level 3", "--level", "--levels-dir")]
    [InlineData("levels which --bot idle 1 2", "--bot", "--levels-dir")]
    [InlineData("frobnicate", "frobnicate", "expected autoplay, screenshot, levels, icons, bench or help")]
    [InlineData("autoplya --levels 1-2", "autoplya", "did you mean autoplay?")]
    [InlineData("levels", "levels", "validate, which")]
    [InlineData("levels whch 1 2", "whch", "which")]
    [InlineData("levels which 1", "levels which", "FROM TO")]
    [InlineData("levels which 1 x", "x", "level number")]
    [InlineData("levels which 1 2 3", "3", "FROM TO")]
    [InlineData("bench wndow", "wndow", "did you mean window?")]
    [InlineData("bench startup --t0 soon", "soon", "ticks")]
    [InlineData("bench window --runs 0", "'0'", "at least 1")]
    [InlineData("-x", "-x", "--name")]
    [InlineData("--data-dir", "--data-dir", "DIR")]
    [InlineData("play extra", "extra", "no more words")]
    public void A_line_the_game_cannot_run_names_the_word_and_what_was_expected(string line, string word, string expected)
    {
        var cl = Parse(line);

        Assert.NotNull(cl.Error);
        // The message has to fit on one line, because the process test below expects a refused
        // line to print exactly one line on stderr.
        Assert.DoesNotContain('\n', cl.Error);
        // Two separate checks, so a message must both name the word at fault and say what was
        // expected. Some rows quote the word, as in '0', so that a zero inside another number does
        // not count as naming it.
        Assert.Contains(word, cl.Error);
        Assert.Contains(expected, cl.Error);
    }

    /// <summary>
    /// The line with --levle would be an error without --help, and so would the unknown command;
    /// asking for help has to clear the error as well as set WantsHelp.
    /// </summary>
    [Fact]
    public void Help_wins_over_everything_else_on_the_line()
    {
        foreach (var line in new[] { "--help", "-h", "help", "autoplay --levle 3 --help", "frobnicate -h" })
        {
            var cl = Parse(line);
            // The line is passed as the failure message, since a loop would not otherwise show
            // which one failed.
            Assert.True(cl.WantsHelp, line);
            Assert.Null(cl.Error);
        }
    }

    // (binary, line, exit code, a piece of the one line printed)
    [Theory]
    [InlineData(GameProcess.Game, "--help", 0, "play")]
    [InlineData(GameProcess.Game, "-h", 0, "--version")]
    [InlineData(GameProcess.Game, "--version", 0, "Rung Runner 0.")]
    [InlineData(GameProcess.Game, "", 1, "Rung Runner needs a display to play: No display")]
    [InlineData(GameProcess.Game, "play --debug", 1, "needs a display")]
    [InlineData(GameProcess.Game, "play --debug --version", 0, "Rung Runner 0.")]
    [InlineData(GameProcess.Tools, "--help", 0, "levels which FROM TO")]
    [InlineData(GameProcess.Tools, "autoplay --levle 1-2", 2, "--levle")]
    [InlineData(GameProcess.Tools, "screenshot --at -5 --out F.png", 2, "-5")]
    [InlineData(GameProcess.Tools, "", 2, "a command is needed")]
    [InlineData(GameProcess.Game, "autoplay --levels 1-40", 2, "unknown command 'autoplay': the level and test tools are in RungRunner.Tools")]
    [InlineData(GameProcess.Game, "levels validate", 2, "unknown command 'levels': the level and test tools are in RungRunner.Tools")]
    [InlineData(GameProcess.Game, "screenshot --out F.png", 2, "RungRunner.Tools")]
    [InlineData(GameProcess.Game, "bench", 2, "RungRunner.Tools")]
    [InlineData(GameProcess.Game, "bench window --runs 2", 2, "unknown command 'bench window'")]
    public void Help_and_refused_lines_end_before_anything_runs_without_a_display(string binary, string line, int code, string expected)
    {
        // Only the path is made up here, not the folder, because the last assertion needs it to be
        // missing unless the child creates it. The GUID keeps cases and parallel runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "rungrunner-cl-" + Guid.NewGuid().ToString("N"));

        var (exit, stdout, stderr) = GameProcess.Run(binary, dir, Split(line));

        Assert.Equal(code, exit);
        // Success writes to stdout alone and failure to stderr alone. In the rows, 2 is a refused
        // line and 1 a valid play command that finds no display.
        if (code == 0)
        {
            Assert.StartsWith("Rung Runner", stdout);
            Assert.Contains(expected, stdout);
            Assert.Empty(stderr);
        }
        else
        {
            Assert.Empty(stdout);
            // Empty pieces are dropped so that the newline ending the message does not count as a
            // second line.
            Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(expected, stderr);
        }
        // This holds for exit code 1 too: a game that gets as far as looking for a display must
        // not have made its folder yet.
        Assert.False(Directory.Exists(dir), "the data folder was made");
    }

    [Fact]
    public void The_players_usage_names_none_of_the_tools_as_its_own()
    {
        var usage = CommandLine.Usage();
        // The two leading spaces match an indented entry of the usage, so naming a tool in running
        // text is still allowed.
        foreach (var tool in new[] { "  autoplay", "  screenshot", "  levels ", "  bench window", "  bench frames", "  bench memory" })
            Assert.DoesNotContain(tool, usage);
        Assert.Contains("RungRunner.Tools", usage);
    }

    /// <summary>
    /// Being hidden concerns the usage text only. Each hidden command is parsed again at the end,
    /// "bench startup" by the player's table and "bench frames" by the tools', and must give no
    /// error.
    /// </summary>
    [Fact]
    public void Usages_leave_out_the_children_other_commands_start_but_still_take_them()
    {
        var player = CommandLine.Usage();
        var tools = CommandLine.Usage(ToolsProgram.Table);
        foreach (var hidden in new[] { "bench startup", "--t0", "--no-jit-profile" }) Assert.DoesNotContain(hidden, player);
        foreach (var hidden in new[] { "bench frames", "bench memory", "--snapshot", "--t0" }) Assert.DoesNotContain(hidden, tools);
        Assert.Contains("  bench window", tools);
        Assert.Null(Parse("bench startup --no-jit-profile --t0 5").Error);
        Assert.Null(Parse("bench frames --snapshot S --t0 5").Error);
    }

    [Fact]
    public void The_version_is_the_builds()
    {
        var built = typeof(RungRunner.Program).Assembly.GetName().Version!;
        // Compared as a prefix of three numbers, so the shown text may carry something after them.
        Assert.StartsWith($"{built.Major}.{built.Minor}.{built.Build}", GameVersion.Text);
        Assert.True(Parse("--version").WantsVersion);
        // With both options on the line help wins, so WantsVersion must be false although
        // --version is there.
        Assert.False(Parse("--version --help").WantsVersion);
    }
}
