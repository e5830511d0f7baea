
/*
 * Measures headless play in child processes and adds the results to the table in two stages. One
 * child plays a single level for peak memory and cold speed; then several autoplay children run a
 * range of levels for sustained speed. A child without a result line stops the bench with false,
 * while a missed target is only a verdict in the table.
 */
namespace RungRunner.Tools.Bench;

/// <summary>Peak memory and simulation speed of a level played headless by the autoplay bot.</summary>
public static class MemoryBench
{
    private const double LimitMb = 200;
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    public static bool Run(ChildProgram game, int level, BenchTable table)
    {
        var dir = BenchData.CreateSettledFolder("rungrunner-bench-memory");
        var m = ChildRun.Start(game, new[] { "bench", "memory", "--data-dir", dir, "--levels", WindowBench.Text(level) }, Timeout);
        if (ProbeLine.From(m, "memory") is not { } ml) return WindowBench.Report("bench memory", m);
        table.Note($"headless: {m.LineStarting("memory ")}");
        var peak = ml.Number("peak-mb");
        // One level is played, so the count is 0 or 1. The probe counts anything but a win as
        // lost, so "lost" also covers a level that ran out of time.
        var won = ml.Number("won") > 0 ? "won" : "lost";
        table.Add($"peak memory, level played headless ({won})", peak, double.NaN,
            $"< {LimitMb:F0} MB", peak < LimitMb, "MB");
        // The probe's clock covers loading and playing but not the boot: 60 simulated seconds in
        // 0.5 real ones give 120x. The row has no target, hence the null verdict.
        var speed = ml.Number("simulated-s") / ml.Number("real-s");
        table.Add("simulated s per real s, headless, cold (first level of a fresh process)", speed, double.NaN, "", null, "x");
        return Autoplay(game, table);
    }

    public const double AutoplayGoal = 1000;
    private const int AutoplayRounds = 3;

    /// <summary>`autoplay --levels 1-40` in fresh processes, each with its own throwaway folder: the median speed.</summary>
    private static bool Autoplay(ChildProgram game, BenchTable table)
    {
        var speeds = new List<double>();
        for (var round = 0; round < AutoplayRounds; round++)
        {
            var dir = BenchData.CreateSettledFolder("rungrunner-bench-autoplay");
            // The --t0 argument is left off because autoplay does not take it.
            var run = ChildRun.Start(game, new[] { "autoplay", "--levels", "1-40", "--data-dir", dir }, Timeout, passStart: false);
            // Autoplay reports in JSON, so the summary line is found by its opening characters and
            // parsed here instead of through ProbeLine.
            if (run.LineStarting("{\"summary\"") is not { } line) return WindowBench.Report("autoplay", run);
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var summary = doc.RootElement.GetProperty("summary");
            var simulated = summary.GetProperty("simulated_seconds").GetDouble();
            var real = summary.GetProperty("real_seconds").GetDouble();
            speeds.Add(simulated / real);
            table.Note($"autoplay round {round + 1}: {line}");
        }
        // The median lets one slow round pass: speeds of 900, 1100 and 1200 give 1100, which meets
        // the goal.
        var median = Stats.Median(speeds);
        table.Add("autoplay --levels 1-40, fresh process, simulated s per real s", median, double.NaN,
            $">= {AutoplayGoal:F0}x", median >= AutoplayGoal, "x");
        return true;
    }
}
