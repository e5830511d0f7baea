/*
 * Plays a range of levels with a bot in a windowless app and turns the outcome into an exit code.
 * Run refuses bad options with code 2, most of them before the app exists, so a typing mistake
 * costs no play time. It then configures one AutoplayRunner and hands control to it, either for a
 * single pass over the levels or for repeated trials. Once play ends it writes the optional touch
 * recording, prints the summary as the last JSON line and picks the exit code. Complaints go to
 * standard error, which leaves standard output parseable.
 */
using RungRunner.App;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tools;

/// <summary>
/// `autoplay --levels A-B [--bot idle|imprecise|early|late|wasteful] [--trials N] [--seed S] [--data-dir DIR]`:
/// headless play with a bot, one JSON line per level; with an imprecise finger, N trials a level, one line each.
/// </summary>
public static class AutoplayCommand
{
    public static int Run(CommandLine cl)
    {
        if (!CommandLine.TryParseRange(cl.Get("levels") ?? "1-1", out var from, out var to))
        {
            Console.Error.WriteLine("autoplay: --levels takes A-B with 1 <= A <= B.");
            return 2;
        }
        var botName = cl.Get("bot") ?? "look";
        // Null covers both the bots without a finger timing ("look", "idle") and unknown names;
        // the next check tells them apart, so a new timing needs an arm here and a word in that
        // message.
        FingerTiming? timing = botName switch
        {
            "imprecise" => FingerTiming.Random,
            "early" => FingerTiming.Early,
            "late" => FingerTiming.Late,
            "wasteful" => FingerTiming.Wasteful,
            "exact" => FingerTiming.Exact,
            _ => null,
        };
        if (timing is null && botName is not ("look" or "idle"))
        {
            Console.Error.WriteLine("autoplay: --bot is 'idle', 'imprecise', 'early', 'late', 'wasteful', 'exact' or left out.");
            return 2;
        }
        var trials = 1;
        var seed = 0;
        // An absent option skips its parse and keeps the default set above. "--trials 0" parses
        // but is refused by the lower bound, while a seed may be negative.
        if ((cl.Get("trials") is { } t && (!int.TryParse(t, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out trials) || trials < 1))
            || (cl.Get("seed") is { } sd && !int.TryParse(sd, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out seed)))
        {
            Console.Error.WriteLine("autoplay: --trials takes a whole number of at least 1 and --seed a whole number.");
            return 2;
        }
        // Only RunTrials receives the count, so with "look" or "idle" the option would be dropped
        // silently.
        if (timing is null && cl.Has("trials"))
        {
            Console.Error.WriteLine("autoplay: --trials goes with an imprecise finger (--bot imprecise, early, late, wasteful or exact).");
            return 2;
        }
        var recordPath = cl.Get("record");
        // Checked before playing: a long run must not be lost to a path that cannot be written.
        if (recordPath is not null && WhyNotWritable(recordPath) is { } whyNot)
        {
            Console.Error.WriteLine($"autoplay: --record '{recordPath}' cannot be written: {whyNot}");
            return 2;
        }
        if (!LevelsDirOption.Apply(cl, "autoplay")) return 2;
        // The JSON lines are the output; the log goes to its file only.
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(DataPaths.StateDir, "autoplay.log"));
        using var app = GameApp.CreateHeadless(frameDelta: 0.02f);
        var runner = new AutoplayRunner(app, new AutoplayBot { Idle = botName == "idle" }, Console.Out);
        if (cl.Has("trace")) runner.Trace = Console.Error;
        runner.Spend = cl.Has("spend");
        // Read and parsed before play starts. A null text means refused or missing: without a
        // refusal reason the message says the file does not exist.
        if (cl.Get("script") is { } scriptPath)
        {
            var text = BoundedFile.ReadText(scriptPath, BoundedFile.SmallFileLimit, out var refused);
            if (text is null)
            {
                Console.Error.WriteLine($"autoplay: the touch script '{scriptPath}' {refused ?? "does not exist"}.");
                return 2;
            }
            try { runner.Script = TouchScript.Parse(text); }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"autoplay: the touch script cannot be used: {e.Message}");
                return 2;
            }
        }
        if (recordPath is not null) runner.Recording = new TouchScript();
        // A signal ends the run after the current frame and quits as the window does: the record is saved.
        var stoppedBy = 0;
        // Declared after app and so disposed before it, because the handler reaches into app.
        using var signals = QuitSignals.Register(signal =>
        {
            stoppedBy = QuitSignals.ExitCode(signal);
            app.Engine.RequestQuit();
        });
        // "--levels 3-5 --bot late --trials 2" calls RunTrials(3, 5, 2, Late, 0); without a finger
        // timing the levels go to Run, which takes neither trials nor seed.
        var summary = timing is { } finger ? runner.RunTrials(from, to, trials, finger, seed) : runner.Run(from, to);
        var failed = false;
        if (recordPath is not null)
        {
            // Recording was set under the same recordPath condition, so it is not null here. A
            // failed write is only noted, so the summary below is still printed.
            try { File.WriteAllText(recordPath, runner.Recording!.ToString()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"autoplay: the touch recording could not be written to '{recordPath}': {e.Message}");
                failed = true;
            }
        }
        Console.Out.WriteLine("{\"summary\":" + JsonRecords.ToJson(summary, AutoplayJson.Default.AutoplaySummary) + "}");
        // The order of these returns ranks the results: an unsaved player record (3) hides a
        // signal's code, which hides a failed recording (3), which hides lost levels (1). A run
        // stopped by a signal after losing a level therefore returns the signal's code, not 1.
        if (SettingsStore.Shared.LastSaveError is { } saveError)
        {
            Console.Error.WriteLine($"autoplay: the player's record could not be saved: {saveError}");
            return 3;
        }
        if (stoppedBy != 0) return stoppedBy;
        if (failed) return 3;
        return summary.lost == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns null when the path can be written, else the reason. It tries a real open:
    /// OpenOrCreate does not truncate, so an existing recording keeps its content, and a file that
    /// the probe itself created is deleted again. A missing parent folder surfaces as an
    /// IOException and becomes the reason.
    /// </summary>
    private static string? WhyNotWritable(string path)
    {
        if (Directory.Exists(path)) return "it is a folder";
        var existed = File.Exists(path);
        try
        {
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
