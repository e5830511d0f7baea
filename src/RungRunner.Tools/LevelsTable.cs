using System.Globalization;
using System.Text;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Tools.Autoplay;
using RungRunner.Tools.Levels.Authoring;
using RungRunner.Tools.Levels.Preview;

namespace RungRunner.Tools;

/// <summary>
/// `levels table [--out F]`: the curve of the shipped levels as a Markdown table (number, name, speed,
/// length, obstacles, top multiplier, what the bot and an idle player make of it) with a plan thumbnail
/// per level, written beside the table so the document cannot drift from the levels.
/// </summary>
public static class LevelsTable
{
    public const string PlansFolder = "levels";

    /// <summary>Trials a level for the imprecise finger.</summary>
    public const int DefaultTrials = 40;

    /// <summary>Child processes at a time: the machine is shared.</summary>
    public const int DefaultWorkers = 6;

    public static int Run(string? outPath, TextWriter output, int trials = DefaultTrials, int workers = DefaultWorkers)
    {
        LevelTemplates.DefineAll();
        outPath ??= DefaultPath();
        if (outPath is null)
        {
            output.WriteLine("levels table: no source tree found above the program; give --out F.");
            return 2;
        }
        var road = DataList.LoadFromContent("Road");
        var ambient = DataList.LoadFromContent("Ambient");
        if (road is null || ambient is null)
        {
            output.WriteLine("levels table: the template lists cannot be read.");
            return 1;
        }
        var levels = DesignedLevels.Build(road, ambient);
        var count = levels.Count;
        var bot = Play(1, count, idle: false);
        var idle = Play(1, count, idle: true);
        var levelsDir = LevelsFolder.Dir;
        var imprecise = TrialRuns.Play(1, count, trials, "imprecise", workers, levelsDir, output);
        var early = TrialRuns.Play(1, count, 1, "early", workers, levelsDir, output);
        var late = TrialRuns.Play(1, count, 1, "late", workers, levelsDir, output);
        var wasteful = TrialRuns.Play(1, count, 1, "wasteful", workers, levelsDir, output);
        var curve = new LevelCurve(levels, imprecise, early, late, wasteful);

        var docDir = Path.GetDirectoryName(Path.GetFullPath(outPath))!;
        var planDir = Path.Combine(docDir, PlansFolder);
        Directory.CreateDirectory(planDir);
        var blocks = LevelSchemes.Blocks();
        foreach (var level in levels)
            LevelPreview.Draw(level.Data, level.Design.Config, road, blocks).Image.SavePng(Path.Combine(planDir, PlanName(level.Number)));

        var text = Document(levels, bot, idle, curve, trials, planDir);
        File.WriteAllText(outPath, text);
        var won = bot.Count(o => o.result == "win");
        var idleLost = idle.Count(o => o.result != "win");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{outPath}: {count} levels; the bot won {won}, an idle player lost {idleLost}."));
        return won == count && idleLost == count ? 0 : 1;
    }

    public static string PlanName(int level) => string.Create(CultureInfo.InvariantCulture, $"plan-{level:D2}.png");

    public static string ShotName(int level) => string.Create(CultureInfo.InvariantCulture, $"shot-{level:D2}.png");

    private static string? DefaultPath()
    {
        var content = SourceContent.Find(AppContext.BaseDirectory);
        return content is null ? null : Path.GetFullPath(Path.Combine(content, "..", "..", "..", "docs", "levels.md"));
    }

    private static List<LevelOutcome> Play(int from, int to, bool idle)
    {
        var lines = new StringWriter();
        using (var app = GameApp.CreateHeadless(frameDelta: 0.02f))
            new AutoplayRunner(app, new AutoplayBot { Idle = idle }, lines).Run(from, to);
        var outcomes = new List<LevelOutcome>();
        foreach (var line in lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (JsonRecords.TryFromJson(line, AutoplayJson.Default.LevelOutcome, out _) is { } o) outcomes.Add(o);
        return outcomes;
    }

    private static string Document(List<DesignedLevel> levels, List<LevelOutcome> bot, List<LevelOutcome> idle, LevelCurve curve, int trials, string planDir)
    {
        var b = new StringBuilder();
        b.AppendLine("# The levels");
        b.AppendLine();
        b.AppendLine("Written by `levels table` from the designs in `src/RungRunner.Tools/levels/authoring/LevelDesigns.cs` and two");
        b.AppendLine("autoplay runs; do not edit by hand. *Bot* is the bot, *left* the blocks it still carried when it reached");
        b.AppendLine("the staircase, *idle* a player who never touches. *Win* is the imprecise player (every press and release");
        b.AppendLine(string.Create(CultureInfo.InvariantCulture, $"of the bot moved by a random ±0.2 s) over {trials} seeded trials, *top* the share of its wins on the highest"));
        b.AppendLine("platform; *early* and *late* a player always 0.2 s early or late, *waste* one whose every hold lasts 0.3 s");
        b.AppendLine("longer than needed (the platform each lands on, or ✗ for a loss).");
        b.AppendLine();
        b.AppendLine("| # | name | world | type | speed | length | obstacles | top | bot | left | idle | win | top | early | late | waste |");
        b.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var level in levels)
        {
            var c = level.Design.Config;
            var o = bot.Find(x => x.level == level.Number);
            var i = idle.Find(x => x.level == level.Number);
            var botText = o is null ? "—" : o.result == "win" ? $"win ×{o.multiplier}" : $"lost at {o.progress * 100f:0}%";
            var idleText = i is null ? "—" : i.result == "win" ? "**won**" : $"lost at {i.progress * 100f:0}%";
            b.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {level.Number} | {level.Design.Name} | {c.theme} | {(c.levelType == LevelType.Bonus ? "bonus" : c.levelDifficulty.ToString())} | {c.speed:0.#} | {level.Length:0} | {Obstacles(level.Design.Course)} | ×{c.maxMultiplier} | {botText} | {o?.blocks_left.ToString(CultureInfo.InvariantCulture) ?? "—"} | {idleText} | {curve.WinText(level.Number)} | {curve.TopText(level.Number)} | {LevelCurve.Landing(curve.Early(level.Number))} | {LevelCurve.Landing(curve.Late(level.Number))} | {LevelCurve.Landing(curve.Wasteful(level.Number))} |"));
        }
        b.AppendLine();
        b.AppendLine("## The curve");
        b.AppendLine();
        b.AppendLine("The imprecise player's average win rate per world, and how far its breather and bonus run stand above it.");
        b.AppendLine();
        b.AppendLine("| world | levels | win | breather | bonus | top of wins |");
        b.AppendLine("|---|---|---|---|---|---|");
        foreach (var w in curve.Worlds()) b.AppendLine(w.Row());
        b.AppendLine();
        b.AppendLine("## Plans");
        b.AppendLine();
        b.AppendLine("Drawn by `levels preview N --out F.png`: road, gaps left open, bridges brown, walls red with their height,");
        b.AppendLine("cutters yellow, raised platforms teal with their height, block piles with their count, coins, the finish;");
        b.AppendLine("a sliding wall as a dark band over the stretch it slides along, with its height; a swinging blade as a yellow disc.");
        b.AppendLine();
        for (var row = 0; row < levels.Count; row += 10)
        {
            var cells = levels.Skip(row).Take(10).ToList();
            b.AppendLine("| " + string.Join(" | ", cells.Select(l => l.Number.ToString(CultureInfo.InvariantCulture))) + " |");
            b.AppendLine("|" + string.Concat(Enumerable.Repeat("---|", cells.Count)));
            b.AppendLine("| " + string.Join(" | ", cells.Select(l => $"<img src=\"{PlansFolder}/{PlanName(l.Number)}\" height=\"220\" alt=\"plan of level {l.Number}\">")) + " |");
            b.AppendLine();
        }
        var shots = levels.Where(l => File.Exists(Path.Combine(planDir, ShotName(l.Number)))).ToList();
        if (shots.Count > 0)
        {
            b.AppendLine("## In the game");
            b.AppendLine();
            b.AppendLine("One level of each world, two seconds into the bot's run: `screenshot --screen game --level N --at 2 --out docs/levels/shot-NN.png`");
            b.AppendLine("under `xvfb-run -a -s \"-screen 0 1080x1920x24\"` (the table picks up every shot-NN.png it finds).");
            b.AppendLine();
            b.AppendLine("| " + string.Join(" | ", shots.Select(l => $"{l.Number} {l.Design.Name} ({l.Design.Config.theme})")) + " |");
            b.AppendLine("|" + string.Concat(Enumerable.Repeat("---|", shots.Count)));
            b.AppendLine("| " + string.Join(" | ", shots.Select(l => $"<img src=\"{PlansFolder}/{ShotName(l.Number)}\" width=\"160\" alt=\"level {l.Number}\">")) + " |");
        }
        return b.ToString();
    }

    /// <summary>What a course line holds, in words: "3 walls (≤2), 1 gap (4), 2 bends".</summary>
    public static string Obstacles(string course)
    {
        var words = course.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A combined piece counts as both of its pieces, and once more as a combination.
        var tokens = words.SelectMany(w => w.Split('+')).ToList();
        var combined = words.Count(w => w.Contains('+'));
        var parts = new List<string>();
        void Count(char kind, string one, string many, bool showSize)
        {
            var sizes = tokens.Where(t => t[0] == kind).Select(t => t.Length > 1 ? Math.Abs(int.Parse(t.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture)) : 0).ToList();
            if (sizes.Count == 0) return;
            var size = showSize ? (sizes.Min() == sizes.Max() ? $" ({sizes.Max()})" : $" ({sizes.Min()}–{sizes.Max()})") : "";
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{sizes.Count} {(sizes.Count == 1 ? one : many)}{size}"));
        }
        Count('W', "wall", "walls", true);
        Count('G', "gap", "gaps", true);
        Count('C', "cutter", "cutters", false);
        Count('P', "platform", "platforms", true);
        Count('B', "bridge", "bridges", false);
        Count('U', "ramp up", "ramps up", false);
        Count('M', "sliding wall", "sliding walls", true);
        Count('K', "swinging blade", "swinging blades", false);
        Count('T', "bend", "bends", false);
        if (combined > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{combined} {(combined == 1 ? "combination" : "combinations")}"));
        return string.Join(", ", parts);
    }
}
