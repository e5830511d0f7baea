using System.Globalization;

namespace RungRunner.App.Bench;

/// <summary>
/// Frame time of a running level with no frame cap, next to the bare program replaying the scene the game
/// drew in the middle of the timed frames (same meshes, matrices, shader and window size). The game's run
/// goes on to the level's end, so its peak memory is that of a played level.
/// </summary>
public static class FrameBench
{
    public const double RatioLimit = 1.2;
    public const double MemoryLimitMb = 200;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(8);

    public static bool Run(ChildProgram game, ChildProgram? bare, int frames, int warmup, int level, BenchTable table)
    {
        var dataDir = BenchData.CreateSettledFolder("rungrunner-bench-frames");
        var snapshot = Path.Combine(dataDir, "frame.snapshot");
        var count = WindowBench.Text(frames);
        var warm = WindowBench.Text(warmup);
        var g = ChildRun.Start(game, new[] { "bench", "frames", "--data-dir", dataDir, "--frames", count, "--warmup", warm,
            "--level", WindowBench.Text(level), "--snapshot", snapshot }, Timeout);
        if (ProbeLine.From(g, "frames") is not { } gl) return WindowBench.Report("bench frames", g);
        table.Note($"game frames: {g.LineStarting("frames ")}");
        ProbeLine? bl = null;
        if (bare is not null)
        {
            var b = ChildRun.Start(bare, new[] { "bare-frames", "--snapshot", snapshot, "--frames", count, "--warmup", warm }, Timeout);
            if ((bl = ProbeLine.From(b, "bare-frames")) is null) return WindowBench.Report("bare-frames", b);
            table.Note($"bare frames: {b.LineStarting("bare-frames ")}");
        }
        var limit = $"<= {RatioLimit.ToString(CultureInfo.InvariantCulture)}x bare";
        var scene = string.Format(CultureInfo.InvariantCulture, "{0}x{1}, {2:F0} shapes", gl.Text("width"), gl.Text("height"), gl.Number("shapes"));
        Add(table, $"frame time, mean ({scene})", gl.Number("mean"), bl?.Number("mean"), limit);
        Add(table, $"frame time, p95 ({gl.Number("frames"):F0} frames)", gl.Number("p95"), bl?.Number("p95"), limit);
        var peak = gl.Number("peak-mb");
        table.Add($"peak memory, level played in the window ({gl.Text("result")})", peak, double.NaN,
            $"< {MemoryLimitMb:F0} MB", peak < MemoryLimitMb, "MB");
        return true;
    }

    private static void Add(BenchTable table, string measure, double game, double? bare, string limit) =>
        table.Add(measure, game, bare ?? double.NaN, limit, bare is { } b ? game <= RatioLimit * b : null);
}
