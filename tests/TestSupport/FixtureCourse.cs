/*
 * Turns a course script into a playable level and returns the outcome of one headless run. Build
 * lays the script into LevelData; Play writes that and a matching config to a temporary folder,
 * points the game at it, lets the autoplay bot run level 1 and parses the printed result. The
 * content root and the levels folder are static state, so both are set before the app is created.
 */
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tools;
using RungRunner.Tools.Autoplay;
using RungRunner.Tools.Levels.Authoring;

namespace RungRunner.Tests.TestSupport;

/// <summary>A small course written in the course language, laid out as level 1 of a folder and played headless through the game.</summary>
public static class FixtureCourse
{
    public static LevelData Build(string course, int finish = 0, float speed = 9f, float supplyScale = 1f, int maxMultiplier = 5)
    {
        // Templates are defined before the script is laid. The content root must be set by then
        // too, as the lists below are loaded from content.
        RungRunner.Composition.Templates.LevelTemplates.DefineAll();
        var c = new CourseBuilder(DataList.LoadFromContent("Road")!, DataList.LoadFromContent("Ambient")!);
        CourseScript.Lay(c, course, finish, speed, supplyScale);
        // The id 1 has to agree with the file name 000001.txt, the config's levelId and the range
        // given to the runner in Play.
        return c.Build(1);
    }

    /// <summary>The bot's (or the idle player's) run of the course.</summary>
    public static LevelOutcome Play(string course, bool idle, int finish = 0, float speed = 9f, float supplyScale = 1f, int maxMultiplier = 5)
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        var dir = Path.Combine(data.Root, "fixture");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "000001.txt"), JsonRecords.ToJson(Build(course, finish, speed, supplyScale, maxMultiplier), LevelsJson.Default.LevelData));
        var configs = new LevelsConfigsStorage();
        // Uses the same speed that the course was laid with, so layout and play agree.
        configs.levelConfigs.Add(new LevelConfig { levelId = 1, speed = speed, gravity = -20f, maxMultiplier = maxMultiplier, coinsInsideChest = 10, world = 1 });
        File.WriteAllText(Path.Combine(dir, LevelsFolder.ConfigsFileName), JsonRecords.ToJson(configs, LevelsJson.Default.LevelsConfigsStorage, indented: true));
        // When the variable is set and not empty, the generated files are copied to that folder,
        // overwriting earlier ones, so they can be examined after the run.
        if (Environment.GetEnvironmentVariable("RUNGRUNNER_KEEP_FIXTURE") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(dir)) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }
        Assert.True(LevelsDirOption.Apply(new CommandLine(["autoplay", "--levels-dir", dir]), "autoplay"));
        var output = new StringWriter();
        // The app is disposed at the end of this block, before the levels folder is reset.
        using (var app = GameApp.CreateHeadless(0.02f))
            new AutoplayRunner(app, new AutoplayBot { Idle = idle }, output).Run(1, 1);
        LevelsFolder.Use(null);
        // The runner's first non-empty output line is the level's outcome as JSON; later lines are
        // ignored.
        return JsonRecords.FromJson(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], AutoplayJson.Default.LevelOutcome)!;
    }
}
