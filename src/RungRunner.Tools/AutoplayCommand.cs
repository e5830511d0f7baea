using System.Runtime.InteropServices;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tools;

/// <summary>`autoplay --levels A-B [--bot idle] [--data-dir DIR]`: headless play with a bot, one JSON line per level.</summary>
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
        if (botName is not ("look" or "idle"))
        {
            Console.Error.WriteLine("autoplay: --bot is 'idle' or left out.");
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
        if (cl.Get("script") is { } scriptPath)
        {
            try { runner.Script = TouchScript.Parse(File.ReadAllText(scriptPath)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"autoplay: the touch script cannot be used: {e.Message}");
                return 2;
            }
        }
        if (recordPath is not null) runner.Recording = new TouchScript();
        // Ctrl+C or a polite kill ends the run after the current frame and quits as the window does: the record is saved.
        var stoppedBy = 0;
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        void Stop(PosixSignalContext ctx)
        {
            ctx.Cancel = true;
            stoppedBy = ctx.Signal == PosixSignal.SIGINT ? 130 : 143;
            app.Engine.RequestQuit();
        }
        var summary = runner.Run(from, to);
        var failed = false;
        if (recordPath is not null)
        {
            try { File.WriteAllText(recordPath, runner.Recording!.ToString()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"autoplay: the touch recording could not be written to '{recordPath}': {e.Message}");
                failed = true;
            }
        }
        Console.Out.WriteLine("{\"summary\":" + JsonRecords.ToJson(summary) + "}");
        if (SettingsStore.Shared.LastSaveError is { } saveError)
        {
            Console.Error.WriteLine($"autoplay: the player's record could not be saved: {saveError}");
            return 3;
        }
        if (stoppedBy != 0) return stoppedBy;
        if (failed) return 3;
        return summary.lost == 0 ? 0 : 1;
    }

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
