/*
 * Turns the parsed command line into one headless run over a range of levels and returns the
 * process exit code. Options are checked first, so bad ones return 2 before a game exists; only
 * then are the log redirected, the game built and the runner given its bot, trace, script and
 * recording.
 */
using RungRunner.App.Autoplay;
using RungRunner.Platform.Engine;

namespace RungRunner.App;

/// <summary>`autoplay --levels A-B [--bot idle] [--data-dir DIR]`: headless play with a bot, one JSON line per level.</summary>
public static class AutoplayCommand
{
    public static int Run(CommandLine cl)
    {
        // A single number such as 7 means 7-7; 0-3 and 5-2 are refused.
        if (!CommandLine.TryParseRange(cl.Get("levels") ?? "1-1", out var from, out var to))
        {
            Console.Error.WriteLine("autoplay: --levels takes A-B with 1 <= A <= B.");
            return 2;
        }
        var botName = cl.Get("bot") ?? "look";
        if (botName is not ("look" or "idle"))
        {
            Console.Error.WriteLine("autoplay: --bot is 'idle' or left out.");
            return 2;
        }
        if (!LevelsDirOption.Apply(cl, "autoplay")) return 2;
        // The JSON lines are the output; the log goes to its file only.
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(DataPaths.StateDir, "autoplay.log"));
        using var app = GameApp.CreateHeadless(frameDelta: 0.02f);
        var runner = new AutoplayRunner(app, new AutoplayBot { Idle = botName == "idle" }, Console.Out);
        if (cl.Has("trace")) runner.Trace = Console.Error;
        if (cl.Get("script") is { } scriptPath)
        {
            // A missing, unreadable or malformed script ends the command before a level is played.
            try { runner.Script = TouchScript.Parse(File.ReadAllText(scriptPath)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"autoplay: the touch script cannot be used: {e.Message}");
                return 2;
            }
        }
        var recordPath = cl.Get("record");
        if (recordPath is not null) runner.Recording = new TouchScript();
        var summary = runner.Run(from, to);
        // Written only after the run returns, so a run that throws leaves no recording.
        if (recordPath is not null) File.WriteAllText(recordPath, runner.Recording!.ToString());
        Console.Out.WriteLine("{\"summary\":" + JsonRecords.ToJson(summary) + "}");
        return summary.lost == 0 ? 0 : 1;
    }
}
