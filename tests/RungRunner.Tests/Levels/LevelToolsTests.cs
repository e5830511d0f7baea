/*
 * Runs the Validate and Which level tools on a temporary copy of the shipped content and checks
 * their exit codes and the lines they write. Each test starts from a fresh copy, and most of the
 * failure cases damage one thing in it before calling the tool. The parser's template lists are
 * static, so they are forgotten both before and after a test.
 */
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Levels;

namespace RungRunner.Tests.Levels;

public sealed class LevelToolsTests : IDisposable
{
    private readonly TempGameData _data = new();

    public LevelToolsTests()
    {
        ShippedContent.CopyTo(_data.ContentDir);
        // A list kept from an earlier test would hide the RoadDataList.json of this test's own
        // folder.
        LevelsDataParser.ForgetTemplateLists();
    }

    public void Dispose()
    {
        // One case below renames a template, and that edited list must not reach the next test.
        LevelsDataParser.ForgetTemplateLists();
        _data.Dispose();
    }

    /// <summary>
    /// Six-digit padding turns 2 into 000002.txt and 99 into 000099.txt.
    /// </summary>
    private string LevelPath(int file) => Path.Combine(_data.ContentDir, "LevelsFiles", file.ToString("D6") + ".txt");

    private (int code, string[] lines) Validate()
    {
        var output = new StringWriter();
        var code = LevelTools.Validate(output);
        // Trimming drops the carriage return of a Windows line end, and removing empty entries
        // makes the summary the last line.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void The_shipped_levels_pass()
    {
        var count = LevelsStorage.LoadFromContent()!.Count;

        var (code, lines) = Validate();

        Assert.Equal(0, code);
        // An empty copy would satisfy the comparisons with count, so a minimum number of levels is
        // required as well.
        Assert.True(count >= 5);
        Assert.Equal(count, lines.Count(l => l.EndsWith(": ok")));
        Assert.Equal($"{count} level texts checked, 0 problems.", lines[^1]);
    }

    public static TheoryData<string, string> Breakages => new()
    {
        { "unreadable", "000002.txt: not readable as a level" },
        { "road number", "000002.txt: road object 3: template number 99 is outside the road list" },
        { "scenery number", "000002.txt: scenery object 0: template number -1 is outside the scenery list" },
        { "no road point", "000002.txt: no road point" },
        { "no finish", "000002.txt: no finish complex among the road objects" },
        { "no config", "000002.txt: no LevelConfig with levelId 2" },
        { "missing text", "000002.txt: the text is missing or cannot be read" },
        { "unlisted text", "000099.txt: not listed by the LevelsStorage asset" },
        { "undefined template", "LevelObjects/RoadDataList.json: template 0 'NoSuchPiece' is not defined" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_level_is_reported_by_file_and_fails(string breakage, string expected)
    {
        // Loaded while the content is still intact. The cases that edit this record must write it
        // back, because Validate works from the files.
        var level = LevelsFile.LoadLevelsData(2)!;
        switch (breakage)
        {
            case "unreadable":
                // The JSON stops in the middle of a value, so it cannot be parsed at all.
                File.WriteAllText(LevelPath(2), "{\"roadPoints\":[{\"autoHandles\":tru");
                break;
            case "road number":
                // Index 3 is the object number in the expected message, so level 2 needs at least
                // four road objects.
                level.roadObjectsList[3].id = 99;
                File.WriteAllText(LevelPath(2), JsonRecords.ToJson(level, LevelsJson.Default.LevelData));
                break;
            case "scenery number":
                level.ambientObjectsList[0].id = -1;
                File.WriteAllText(LevelPath(2), JsonRecords.ToJson(level, LevelsJson.Default.LevelData));
                break;
            case "no road point":
                level.roadPoints.Clear();
                File.WriteAllText(LevelPath(2), JsonRecords.ToJson(level, LevelsJson.Default.LevelData));
                break;
            case "no finish":
                // Relies on the finish complex being the last road object of level 2 and the only
                // finish in it.
                level.roadObjectsList.RemoveAt(level.roadObjectsList.Count - 1);
                File.WriteAllText(LevelPath(2), JsonRecords.ToJson(level, LevelsJson.Default.LevelData));
                break;
            case "no config":
                var configs = LevelsConfigsStorage.LoadFromContent()!;
                // Only the config goes; the text of level 2 stays listed and readable, so the
                // missing config is the one problem.
                configs.levelConfigs.RemoveAll(c => c.levelId == 2);
                _data.WriteContent(LevelsConfigsStorage.AssetPath, JsonRecords.ToJson(configs, LevelsJson.Default.LevelsConfigsStorage));
                break;
            case "missing text":
                File.Delete(LevelPath(2));
                break;
            case "unlisted text":
                // The storage asset is not rewritten, so the copy exists on disk without being
                // listed.
                File.Copy(LevelPath(2), LevelPath(99));
                break;
            case "undefined template":
                var road = File.ReadAllText(Path.Combine(_data.ContentDir, "LevelObjects", "RoadDataList.json"));
                // The quotes keep longer names that start the same way from matching. The expected
                // message says template 0, so Road2 must be the first entry of the list.
                _data.WriteContent("LevelObjects/RoadDataList.json", road.Replace("\"Road2\"", "\"NoSuchPiece\""));
                break;
        }

        var (code, lines) = Validate();

        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.StartsWith(expected, StringComparison.Ordinal));
        // The singular ending holds for a count of one, so a breakage must not set off further
        // problems.
        Assert.EndsWith("problem.", lines[^1]);
        // The other files are still checked and pass.
        Assert.Contains("000001.txt: ok", lines);
    }

    [Fact]
    public void With_an_authoring_folder_validate_checks_that_folder_and_not_the_packaged_texts()
    {
        var dir = Path.Combine(_data.Root, "drafts");
        Directory.CreateDirectory(dir);
        File.Copy(LevelPath(1), Path.Combine(dir, "000001.txt"));
        File.WriteAllText(Path.Combine(dir, "000002.txt"), "{\"bad\":");
        // Redirects the level folder for the whole process, so the finally block has to undo it;
        // Dispose does not.
        LevelsFolder.Use(dir);
        try
        {
            var (code, lines) = Validate();

            Assert.Equal(1, code);
            Assert.Contains("000001.txt: ok", lines);
            Assert.Contains(lines, l => l.StartsWith("000002.txt: ", StringComparison.Ordinal) && !l.EndsWith(": ok"));
            // Two texts are the drafts alone; the packaged copy holds at least five, so counting
            // those too would show here.
            Assert.Equal("2 level texts checked, 1 problem.", lines[^1]);
        }
        finally
        {
            LevelsFolder.Use(null);
        }
    }

    [Fact]
    public void Which_names_the_file_each_level_number_plays()
    {
        var count = LevelsStorage.LoadFromContent()!.Count;
        var output = new StringWriter();

        // Both ends of the range are included: with 40 texts this asks for 1 to 44, of which the
        // last four lie beyond the texts.
        var code = LevelTools.Which(1, count + 4, output);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(count + 4, lines.Length);
        for (var n = 1; n <= count + 4; n++)
        {
            // A number within the texts plays its own file; a later one must match the choice the
            // game itself makes.
            var file = n <= count ? n : LevelsFile.TryToGetRandomLevel(n, count);
            Assert.Equal($"{n}\t{file}", lines[n - 1]);
        }
        // The same number always plays the same file.
        var again = new StringWriter();
        LevelTools.Which(count + 1, count + 4, again);
        Assert.Equal(lines.Skip(count), again.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Which_over_an_empty_range_or_without_texts_fails()
    {
        Assert.Equal(1, LevelTools.Which(5, 4, new StringWriter()));
        // Empties the storage list while the text files stay on disk, so it is the list that
        // decides what can be played.
        _data.WriteStorage([]);
        var output = new StringWriter();
        Assert.Equal(1, LevelTools.Which(1, 2, output));
        // A number with no file to play is still written, with 0 as its file, and the exit code
        // reports the failure.
        Assert.Equal("1\t0\n2\t0\n", output.ToString().Replace("\r", ""));
    }

    [Fact]
    public void Which_ends_at_the_top_level_number()
    {
        // Two lines are expected. A third would fail the comparison below, and a fourth makes the
        // writer throw, so a runaway loop cannot hang the test.
        var output = new LineLimitedWriter(3);
        Assert.Equal(0, LevelTools.Which(int.MaxValue - 1, int.MaxValue, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(new[] { $"{int.MaxValue - 1}", $"{int.MaxValue}" }, lines.Select(l => l.Split('\t')[0]));
    }

    // A loop that wraps past the top number would write for ever: this fails it at the first extra line.
    private sealed class LineLimitedWriter(int maxLines) : StringWriter
    {
        private int _lines;

        public override void WriteLine(string? value)
        {
            // The count goes up before the test, so with a limit of 3 the fourth call throws
            // before its text is kept.
            if (++_lines > maxLines) throw new InvalidOperationException("more lines than level numbers asked for");
            base.WriteLine(value);
        }
    }
}
