/*
 * Turns a tool's command line into one command run and a process exit code. A single static table
 * holds the options and verbs; Main parses the arguments against it and prints its help from it.
 * Main then settles process-wide state in a fixed order: the data folder is chosen first, claimed
 * second, and only then does the matching command class run. The commands read that folder through
 * DataPaths instead of being handed it. Whatever the command returns or throws, the log is closed
 * and the temporary folders are removed last.
 */
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner.Tools;

/// <summary>
/// The authors' and testers' binary: `autoplay`, `screenshot`, `levels validate|which|write|preview|table` and
/// `bench window` with its measured children. The player's binary has none of these.
/// `--data-dir DIR` keeps the record, logs and outboxes in one folder.
/// </summary>
public static class ToolsProgram
{
    /// <summary>
    /// Must stay above Table: static initializers run in textual order, so below it the verbs
    /// sharing this array would be given null.
    /// </summary>
    private static readonly string[] LevelsDirOnly = [CommandLine.LevelsDir.Name];

    /// <summary>
    /// Options come first, then the verbs, each naming the options it takes, so a new option has to
    /// be added in both places. The choices of "screen" repeat the names ScreenshotCommand.Run
    /// checks and DriveTo handles; a new screen needs all three. GroupDefaults lets `bench` alone
    /// stand for `bench window`.
    /// </summary>
    public static readonly CommandLine.Table Table = new(
        "Rung Runner tools", CommandLine.ToolsProgram,
        [
            CommandLine.DataDir, CommandLine.HelpOption, CommandLine.LevelsDir,
            new("levels", CommandLine.Kind.Range, "A-B", "level numbers A to B, 1 <= A <= B"),
            new("bot", CommandLine.Kind.Choice, "idle", "the bot: idle never touches, look plays; imprecise, early, late, wasteful and exact play off its beat", Choices: ["idle", "look", "imprecise", "early", "late", "wasteful", "exact"]),
            new("trials", CommandLine.Kind.Int, "N", "trials a level for a finger off the beat", Min: 1),
            new("seed", CommandLine.Kind.Int, "S", "seed of the imprecise finger", Min: 0),
            new("workers", CommandLine.Kind.Int, "N", "processes playing trials side by side", Min: 1),
            new("record", CommandLine.Kind.Text, "F", "record the finger into F"),
            new("script", CommandLine.Kind.Text, "F", "replay the finger of F"),
            new("trace", CommandLine.Kind.Flag, "", "print the player's state every 0.1 s"),
            new("spend", CommandLine.Kind.Flag, "", "before each level open the daily chest (each level on a day of its own) and buy every look the coins cover, cheapest first"),
            new("level", CommandLine.Kind.Int, "N", "level number N", Min: 1),
            new("out", CommandLine.Kind.Text, "F", "write to F"),
            new("frames", CommandLine.Kind.Int, "K", "frames to draw or time", Min: 1),
            new("screen", CommandLine.Kind.Choice, "NAME", "the screen to reach", Choices: ["level", "menu", "loading", "game", "finish", "win", "fail", "settings", "debug", "shop", "map", "daily"]),
            new("key", CommandLine.Kind.Choice, "ARROW", "an arrow key pressed before the shot (the keys' focus shows)", Choices: ["up", "down"]),
            new("language", CommandLine.Kind.Choice, "CODE", "the screens' language, whatever the system says", Choices: ["en", "zh"]),
            new("at", CommandLine.Kind.Seconds, "S", "seconds into the run"),
            new("runs", CommandLine.Kind.Int, "N", "start-up rounds", Min: 1),
            new("rounds", CommandLine.Kind.Int, "N", "frame-time rounds", Min: 1),
            new("warmup", CommandLine.Kind.Int, "N", "frames before timing", Min: 0),
            new("only", CommandLine.Kind.Choice, "WHAT", "one measurement", Choices: ["startup", "frames", "memory"]),
            new("bare", CommandLine.Kind.Text, "DLL", "the bare raylib programs"),
            new("game", CommandLine.Kind.Text, "PATH", "the player's published build, timed next to the jitted one"),
            new("snapshot", CommandLine.Kind.Text, "FILE", "save the drawn scene to FILE", Hidden: true),
            new("swap-seconds", CommandLine.Kind.Int, "S", "after a win, play on into the next level and sum up its last S seconds (0: no swap)", Min: 0, Hidden: true),
            new("t0", CommandLine.Kind.Ticks, "TICKS", "the parent's clock at the launch", Hidden: true),
            CommandLine.Debug,
        ],
        [
            new("autoplay", "", ["levels", "bot", "trials", "seed", "record", "script", "trace", "spend", "levels-dir"], "play levels headless with a bot; one JSON line per level"),
            new("screenshot", "", ["level", "out", "frames", "screen", "at", "bot", "language", "key", "levels-dir", "debug"], "drive the game in a window to a moment and save a frame"),
            new("levels validate", "", LevelsDirOnly, "check every packaged level text"),
            new("levels which", "FROM TO", LevelsDirOnly, "which level file each level number plays"),
            new("levels write", "", ["out"], "write the designed levels into the source tree's content/, or texts and tuning flat into --out DIR"),
            new("levels preview", "N", ["out", "levels-dir"], "draw the plan of level text N into a PNG"),
            new("levels table", "", ["out", "levels-dir", "trials", "workers"], "write the table of levels (docs/levels.md)"),
            new("icons write", "", ["out"], "paint the game's icon into the packaging folder (--out DIR, else src/RungRunner/packaging)"),
            new("bench window", "", ["runs", "rounds", "frames", "warmup", "level", "only", "bare", "game"], "start-up (of the player's binary), frame time and memory against bare raylib"),
            new("bench frames", "", ["frames", "warmup", "level", "snapshot", "swap-seconds", "t0"], "(child) frame times of a level in the window", Hidden: true),
            new("bench memory", "", ["levels", "t0"], "(child) peak memory of levels played headless", Hidden: true),
            CommandLine.HelpVerb,
        ],
        Default: null,
        GroupDefaults: new Dictionary<string, string> { ["bench"] = "window" });

    /// <summary>
    /// Returns 0 for help, 2 for a command line that does not parse, 3 when the record folder is
    /// already taken, and otherwise the command's own code; screenshot, for one, gives 1 when no
    /// window opens.
    /// </summary>
    public static int Main(string[] args)
    {
        var cl = new CommandLine(args, Table);
        // Both before anything runs: no window, no data folder, no log.
        if (cl.WantsHelp)
        {
            Console.Out.Write(CommandLine.Usage(Table));
            return 0;
        }
        // Tested after help, so when both are set the usage is printed and the code is 0, not 2.
        if (cl.Error is { } error)
        {
            Console.Error.WriteLine($"{CommandLine.ToolsProgram}: {error}");
            return 2;
        }
        // Has to come before the autoplay test below, which looks at whether a single folder is
        // already set. Screenshot without this option picks its own temporary folder inside Run.
        if (cl.Get("data-dir") is { } dir) DataPaths.UseSingleFolder(dir);
        // The bot must not advance the player's own level or fill their outbox: without a folder it plays on a throwaway one.
        if (cl.Command == "autoplay" && !DataPaths.IsSingleFolder)
            DataPaths.UseSingleFolder(ThrowawayFolder.Create("rungrunner-autoplay"));
        try
        {
            // The tools that write the record take its folder; a second one on the same folder stops here.
            if (cl.Command == "autoplay" || (cl.Command == "screenshot" && cl.Has("data-dir")))
            {
                // Screenshot without --data-dir claims nothing, as its folder is newly made later
                // on. The claim is let go by RemoveAll in the finally block.
                if (!DataFolder.ClaimRecordFolder(out var busy))
                {
                    Console.Error.WriteLine(busy);
                    return 3;
                }
            }
            // Only the first word is matched here, so `levels validate` and `levels table` both
            // reach LevelsCommand. The last arm serves bench, but a new first word in Table would
            // also land there until it has an arm.
            return cl.Command switch
            {
                "autoplay" => AutoplayCommand.Run(cl),
                "screenshot" => ScreenshotCommand.Run(cl),
                "levels" => LevelsCommand.Run(cl),
                "icons" => IconsCommand.Run(cl),
                _ => BenchCommand.Run(cl),
            };
        }
        finally
        {
            // Closed before the folders go, because the log may lie inside one: Windows refuses to
            // delete an open file, and RemoveAll would swallow that error and leave the folder
            // behind.
            Log.CloseFile();
            // Deletes only folders that Create made, so one named by --data-dir stays.
            ThrowawayFolder.RemoveAll();
        }
    }
}
