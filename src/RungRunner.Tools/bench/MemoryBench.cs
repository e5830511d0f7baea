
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
        var won = ml.Number("won") > 0 ? "won" : "lost";
        table.Add($"peak memory, level played headless ({won})", peak, double.NaN,
            $"< {LimitMb:F0} MB", peak < LimitMb, "MB");
        var speed = ml.Number("simulated-s") / ml.Number("real-s");
        table.Add("simulated s per real s, headless, cold (first level of a fresh process)", speed, double.NaN, "", null, "x");
        return true;
    }
}
