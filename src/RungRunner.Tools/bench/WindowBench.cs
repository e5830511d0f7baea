using System.Globalization;

namespace RungRunner.Tools.Bench;

/// <summary>
/// `bench window [--runs N] [--rounds N] [--frames N] [--warmup N] [--level N] [--only startup|frames|memory] [--bare DLL] [--game PATH]`:
/// spawns the measured children (the player's `bench startup`, of the published build at --game too, the tools' `bench frames|memory` and the bench project's
/// `bare-startup|bare-frames`), each with a throwaway data folder holding a settled player record, and
/// prints what they measured against the targets.
/// </summary>
public static class WindowBench
{
    public static int Run(CommandLine cl)
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench: no DISPLAY; run it on a desktop or under xvfb-run -a -s \"-screen 0 1080x1920x24\".");
            return 1;
        }
        var runs = Math.Max(1, cl.GetInt("runs", 10));
        var frames = Math.Max(10, cl.GetInt("frames", 1200));
        var warmup = Math.Max(0, cl.GetInt("warmup", 180));
        var level = Math.Max(1, cl.GetInt("level", 1));
        var only = cl.Get("only");
        var player = ChildProgram.Player();
        var published = cl.Get("game") is { } game ? ChildProgram.Player(game) : null;
        if (published is not null && !File.Exists(published.FileName))
        {
            Console.Error.WriteLine($"bench: no player's build at {published.FileName}.");
            return 2;
        }
        var tools = ChildProgram.Tools();
        var bareDll = BareLocator.Find(cl.Get("bare"));
        var bare = bareDll is null ? null : ChildProgram.ForAssembly(bareDll);
        if (bare is null)
            Console.Error.WriteLine("bench: the bare programs are not built (dotnet build -c Release bench/RungRunner.Bench, or --bare DLL); their columns stay empty.");

        var table = new BenchTable();
        table.Note($"game: {published?.ToString() ?? "-"} (published), {(player.Exists ? player.ToString() : "-")} (jitted start-up), {tools} (frames, memory)");
        table.Note($"bare: {bare?.ToString() ?? "-"}");
        var ok = true;
        if (only is null or "startup")
        {
            Console.Error.WriteLine($"bench: start-up, {runs} rounds of interleaved launches...");
            ok &= StartupBench.Run(player, published, bare, runs, table);
        }
        if (only is null or "frames")
        {
            Console.Error.WriteLine($"bench: frame time, level {level} in the window, then the bare replay...");
            ok &= FrameBench.Run(tools, bare, frames, warmup, level, Math.Max(1, cl.GetInt("rounds", 3)), table);
        }
        if (only is null or "memory")
        {
            Console.Error.WriteLine($"bench: memory, level {level} headless...");
            ok &= MemoryBench.Run(tools, level, table);
        }
        Console.Out.WriteLine();
        table.Write(Console.Out);
        return ok ? 0 : 1;
    }

    /// <summary>Says on the error stream why a child printed no result; false.</summary>
    public static bool Report(string what, ChildRun run)
    {
        Console.Error.WriteLine($"bench: {what} gave no result (exit {run.ExitCode}): {run.Errors.Trim()}");
        return false;
    }

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
