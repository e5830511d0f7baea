/*
 * Runs up to three measurements in child processes, parses the result line each child prints, and
 * gathers the rows in one table that goes to stdout, while progress and medians go to stderr.
 * Startup, Frames and Memory return false when a child gives no usable line, and Run turns that
 * into exit code 1. A missed target is only handed to the table as a false verdict and leaves the
 * exit code at 0. Without a bare program the game is still measured, but its ratio rows get no
 * verdict.
 */
using System.Globalization;

namespace RungRunner.App.Bench;

/// <summary>
/// `bench window [--runs N] [--frames N] [--warmup N] [--level N] [--only startup|frames|memory] [--bare DLL]`:
/// spawns the measured children (this game's `bench startup|frames|memory` and the bench project's
/// `bare-startup|bare-frames`), each in one throwaway data folder with a settled player record, and prints
/// what they measured against the targets.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// The limits feed both the verdicts and the limit texts in the table, so the two cannot drift
    /// apart. FrameBench holds its own ratio and memory limits, which do not follow a change here.
    /// </summary>
    public const double StartupLimitMs = 1500;
    public const double StartupRatioLimit = 1.3;
    public const double FrameRatioLimit = 1.2;
    public const double MemoryLimitMb = 200;

    /// <summary>
    /// Applies to each launch, not to a whole measurement: with 10 runs and a bare program, Startup
    /// makes 22 launches, two of them unmeasured.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(6);

    public static int Run(CommandLine cl)
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench: no DISPLAY; run it under a desktop or xvfb-run -a -s \"-screen 0 1080x1920x24\".");
            return 1;
        }
        // Values below the minimum are raised, not refused: --runs 0 measures once, so the game's
        // medians have a sample, and --frames 5 times 10 frames.
        var runs = Math.Max(1, cl.GetInt("runs", 10));
        var frames = Math.Max(10, cl.GetInt("frames", 1200));
        var warmup = Math.Max(0, cl.GetInt("warmup", 180));
        var level = Math.Max(1, cl.GetInt("level", 1));
        var only = cl.Get("only");
        var game = ChildProgram.Game();
        var bareDll = BareLocator.Find(cl.Get("bare"));
        var bare = bareDll is null ? null : ChildProgram.ForAssembly(bareDll);
        if (bare is null)
            Console.Error.WriteLine("bench: the bare programs are not built (dotnet build -c Release bench/RungRunner.Bench, or --bare DLL); their columns stay empty.");
        // Shared by the startup launches and the frames run, so what one launch stores there is in
        // place for the next.
        var dataDir = BenchData.CreateSettledFolder("rungrunner-bench");
        Console.Error.WriteLine($"bench: game {game}; bare {bare?.ToString() ?? "-"}; data {dataDir}");

        var table = new BenchTable();
        var failed = false;
        // A failure is only collected, so the later measurements still run and the table is
        // printed with the rows that were obtained.
        if (only is null or "startup") failed |= !Startup(game, bare, dataDir, runs, table);
        if (only is null or "frames") failed |= !Frames(game, bare, dataDir, frames, warmup, level, table);
        if (only is null or "memory") failed |= !Memory(game, level, table);
        Console.Out.WriteLine();
        table.Write(Console.Out);
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Launches game and bare in turn within each round, so a slow spell of the machine tends to
    /// touch both. One launch without a result ends the measurement before any row is added.
    /// </summary>
    private static bool Startup(ChildProgram game, ChildProgram? bare, string dataDir, int runs, BenchTable table)
    {
        var gameArgs = new[] { "bench", "startup", "--data-dir", dataDir };
        var bareArgs = new[] { "bare-startup" };
        // One launch of each first, unmeasured, so both start from a warm disk cache.
        ChildRun.Start(game, gameArgs, ChildTimeout);
        if (bare is not null) ChildRun.Start(bare, bareArgs, ChildTimeout);

        var gameMenu = new List<double>();
        var gameWall = new List<double>();
        var phases = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        var bareFrame = new List<double>();
        var bareWall = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var g = ChildRun.Start(game, gameArgs, ChildTimeout);
            if (ProbeLine.From(g, "startup") is not { } gl) return Report("bench startup", g);
            gameMenu.Add(gl.Number("menu"));
            gameWall.Add(g.WallMs);
            foreach (var name in new[] { "main", "window", "boot", "first-frame", "frames" })
            {
                // The first round creates each phase's list and later rounds append to it, so
                // every list ends with one value per run.
                if (!phases.TryGetValue(name, out var list)) phases[name] = list = new List<double>();
                list.Add(gl.Number(name));
            }
            if (bare is null) continue;
            var b = ChildRun.Start(bare, bareArgs, ChildTimeout);
            if (ProbeLine.From(b, "bare-startup") is not { } bl) return Report("bare-startup", b);
            bareFrame.Add(bl.Number("first-frame"));
            bareWall.Add(b.WallMs);
        }
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "startup, medians of {0}: game main {1:F1}, window+font+renderer {2:F1}, boot {3:F1}, first frame {4:F1}, menu {5:F1} ms after {6:F0} frames, exit {7:F1} ms; bare first frame {8:F1}, exit {9:F1} ms",
            runs, Stats.Median(phases["main"]), Stats.Median(phases["window"]), Stats.Median(phases["boot"]),
            Stats.Median(phases["first-frame"]), Stats.Median(gameMenu), Stats.Median(phases["frames"]), Stats.Median(gameWall),
            Stats.Median(bareFrame), Stats.Median(bareWall)));

        var menu = Stats.Median(gameMenu);
        var toFrame = Stats.Median(bareFrame);
        var wall = Stats.Median(gameWall);
        var bareExit = Stats.Median(bareWall);
        // The menu time has a fixed limit and must be strictly below it: a median of 1500 ms
        // misses. The launch-to-exit row is relative instead: with a bare median of 1000 ms, 1200
        // passes and 1400 misses.
        table.Add($"start-up to first menu frame (median of {runs})", menu, toFrame, $"< {StartupLimitMs:F0} ms", menu < StartupLimitMs);
        table.Add($"start-up, launch to exit (median of {runs})", wall, bareExit,
            $"<= {StartupRatioLimit.ToString(CultureInfo.InvariantCulture)}x bare", bare is null ? null : wall <= StartupRatioLimit * bareExit);
        return true;
    }

    /// <summary>
    /// The game must run first, because it is given the snapshot path to write and the bare program
    /// replays that same file with equal frame and warmup counts.
    /// </summary>
    private static bool Frames(ChildProgram game, ChildProgram? bare, string dataDir, int frames, int warmup, int level, BenchTable table)
    {
        var snapshot = Path.Combine(dataDir, "frame.snapshot");
        var count = frames.ToString(CultureInfo.InvariantCulture);
        var warm = warmup.ToString(CultureInfo.InvariantCulture);
        var g = ChildRun.Start(game, new[] { "bench", "frames", "--data-dir", dataDir, "--frames", count, "--warmup", warm,
            "--level", level.ToString(CultureInfo.InvariantCulture), "--snapshot", snapshot }, ChildTimeout);
        if (ProbeLine.From(g, "frames") is not { } gl) return Report("bench frames", g);
        Console.Error.WriteLine($"frames, game: {g.LineStarting("frames ")}");
        ProbeLine? bl = null;
        if (bare is not null)
        {
            var b = ChildRun.Start(bare, new[] { "bare-frames", "--snapshot", snapshot, "--frames", count, "--warmup", warm }, ChildTimeout);
            // Past this check, bl is null only when there is no bare program, which the verdicts
            // below rely on.
            if ((bl = ProbeLine.From(b, "bare-frames")) is null) return Report("bare-frames", b);
            Console.Error.WriteLine($"frames, bare: {b.LineStarting("bare-frames ")}");
        }
        var size = $"{gl.Text("width")}x{gl.Text("height")}, {gl.Number("shapes"):F0} shapes";
        var limit = $"<= {FrameRatioLimit.ToString(CultureInfo.InvariantCulture)}x bare";
        var mean = gl.Number("mean");
        var p95 = gl.Number("p95");
        // NaN stands for a missing bare value. Any comparison with NaN is false, so the verdicts
        // test bl for null first; otherwise a missing program would count as a missed target.
        var bareMean = bl?.Number("mean") ?? double.NaN;
        var bareP95 = bl?.Number("p95") ?? double.NaN;
        // With a bare mean of 5 ms the limit is 6 ms, so 5.8 passes and 6.1 misses.
        table.Add($"frame time, mean ({size})", mean, bareMean, limit, bl is null ? null : mean <= FrameRatioLimit * bareMean);
        table.Add($"frame time, p95 ({gl.Number("frames"):F0} frames)", p95, bareP95, limit, bl is null ? null : p95 <= FrameRatioLimit * bareP95);
        var peak = gl.Number("peak-mb");
        table.Add($"peak memory, windowed level ({gl.Text("result")})", peak, double.NaN, $"< {MemoryLimitMb:F0} MB", peak < MemoryLimitMb, "MB");
        return true;
    }

    private static bool Memory(ChildProgram game, int level, BenchTable table)
    {
        // Uses its own folder, so the headless run does not start from what the startup and frames
        // children left behind.
        var dir = BenchData.CreateSettledFolder("rungrunner-bench-memory");
        var levels = level.ToString(CultureInfo.InvariantCulture);
        var m = ChildRun.Start(game, new[] { "bench", "memory", "--data-dir", dir, "--levels", levels }, ChildTimeout);
        if (ProbeLine.From(m, "memory") is not { } ml) return Report("bench memory", m);
        Console.Error.WriteLine($"memory, headless: {m.LineStarting("memory ")}");
        var peak = ml.Number("peak-mb");
        // Memory has no bare counterpart, so the verdict rests on the fixed limit alone.
        table.Add($"peak memory, headless level (won {ml.Number("won"):F0})", peak, double.NaN, $"< {MemoryLimitMb:F0} MB", peak < MemoryLimitMb, "MB");
        return true;
    }

    /// <summary>
    /// Returns false so that a caller can report and fail in one return statement.
    /// </summary>
    private static bool Report(string what, ChildRun run)
    {
        Console.Error.WriteLine($"bench: {what} gave no result (exit {run.ExitCode}): {run.Errors.Trim()}");
        return false;
    }
}
