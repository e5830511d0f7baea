/*
 * Launches a game child and then up to two bare children per round, collects their printed result
 * lines, and turns the per-statistic medians into table rows. The game must run first in a round,
 * because it is handed the snapshot path that both bare children then read. Without a bare program
 * the comparison columns hold NaN and the verdicts that depend on it are null. The returned bool
 * says only whether the children gave results; a missed target shows up in the table's verdicts
 * and leaves the return value true.
 */
using System.Globalization;

namespace RungRunner.Tools.Bench;

/// <summary>
/// Frame time of a running level with no frame cap, next to the bare program replaying a scene the game drew
/// in the timed frames: the very shapes it drew after culling, with its meshes, batches, shader, uniforms and
/// window flags; and next to the floor, the same shapes as flat unit boxes without multisampling. Rounds
/// alternate game and bare so a busy machine slows both alike; the medians of the rounds are reported. The
/// game plays on to the level's end, so its peak memory is that of a played level.
/// </summary>
public static class FrameBench
{
    public const double RatioLimit = 1.10;
    public const double MemoryOverBareMb = 20;
    public const double SwapP99Limit = 1.15;

    /// <summary>
    /// Applies to one child, not to the whole bench. A child that overruns it is killed and comes
    /// back with empty output, so it ends the run as a missing result line.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(8);

    /// <summary>
    /// Needs at least one round, since the scene and result labels read games[0]; the caller clamps
    /// the count. Rows are added only after the last round, so a failed child leaves just the notes
    /// of the rounds before it.
    /// </summary>
    public static bool Run(ChildProgram game, ChildProgram? bare, int frames, int warmup, int level, int rounds, BenchTable table)
    {
        var count = WindowBench.Text(frames);
        var warm = WindowBench.Text(warmup);
        var games = new List<ProbeLine>();
        var boxes = new List<ProbeLine>();
        var same = new List<ProbeLine>();
        for (var round = 0; round < rounds; round++)
        {
            // A new folder per round gives the game the same settled record each time and keeps
            // one round's snapshot apart from the next.
            var dataDir = BenchData.CreateSettledFolder("rungrunner-bench-frames");
            var snapshot = Path.Combine(dataDir, "frame.snapshot");
            var g = ChildRun.Start(game, new[] { "bench", "frames", "--data-dir", dataDir, "--frames", count, "--warmup", warm,
                "--level", WindowBench.Text(level), "--snapshot", snapshot }, Timeout);
            if (ProbeLine.From(g, "frames") is not { } gl) return WindowBench.Report("bench frames", g);
            games.Add(gl);
            table.Note($"round {round + 1} game: {g.LineStarting("frames ")}");
            if (bare is null) continue;
            // Both replays take the same snapshot, frame count and warmup, so only the meshes
            // differ: "same" feeds the budget comparison, "box" the floor column.
            foreach (var (meshes, list) in new[] { ("same", same), ("box", boxes) })
            {
                var b = ChildRun.Start(bare, new[] { "bare-frames", "--snapshot", snapshot, "--frames", count, "--warmup", warm, "--meshes", meshes }, Timeout);
                if (ProbeLine.From(b, "bare-frames") is not { } bl) return WindowBench.Report("bare-frames", b);
                list.Add(bl);
                table.Note($"round {round + 1} bare: {b.LineStarting("bare-frames ")}");
            }
        }
        var limit = $"<= {RatioLimit.ToString(CultureInfo.InvariantCulture)}x bare";
        var scene = string.Format(CultureInfo.InvariantCulture, "{0}x{1}, {2:F0} shapes", games[0].Text("width"), games[0].Text("height"), Median(games, "shapes"));
        foreach (var stat in new[] { "mean", "p95" })
        {
            var g = Median(games, stat);
            var s = bare is null ? double.NaN : Median(same, stat);
            var f = bare is null ? double.NaN : Median(boxes, stat);
            // With a bare median of 10 ms the game passes up to 11 ms. The box replay is shown as
            // the floor and takes no part in the verdict.
            table.Add($"frame time, {stat} ({scene}); floor: flat boxes, no MSAA", g, s, limit, bare is null ? null : g <= RatioLimit * s, floor: f);
        }
        // A name missing from the result line reads as NaN, so a game that printed no swap figures
        // gets no swap rows instead of failed ones.
        if (!double.IsNaN(Median(games, "swap-p99")))
        {
            var p99 = Median(games, "swap-p99");
            // The replay has no level swap of its own, so its ordinary p99 is the yardstick.
            var bareP99 = bare is null ? double.NaN : Median(same, "p99");
            table.Add("20 s of play with a level swap (finish, win card, next level built and run), p99", p99, bareP99,
                $"<= {SwapP99Limit.ToString(CultureInfo.InvariantCulture)}x bare p99", bare is null ? null : p99 <= SwapP99Limit * bareP99);
            var worst = Median(games, "swap-worst");
            var p50 = Median(games, "swap-p50");
            // Judged even without a bare program, because the limit comes from the game's own
            // median: a p50 of 8 ms allows a worst frame of 16 ms.
            table.Add("… worst frame; floor: 2 x the swap's own median", worst, double.NaN, "<= 2x median", worst <= 2 * p50, floor: 2 * p50);
            foreach (var g in games)
                table.Note(string.Format(CultureInfo.InvariantCulture,
                    "swap: worst {0:F1} ms ({1}, {2:F1} KB), next {3:F1} ms ({4}); first win-card frame {5:F1} ms, {6:F1} KB, {9:F0} methods compiled; level build frame {7:F1} ms, {8:F1} KB, {10:F0} methods compiled; most bytes otherwise {11:F1} KB ({12}, {13:F1} ms)",
                    g.Number("swap-worst"), g.Text("swap-worst-what"), g.Number("swap-worst-kb"), g.Number("swap-second"), g.Text("swap-second-what"),
                    g.Number("win-card-ms"), g.Number("win-card-kb"), g.Number("build-ms"), g.Number("build-kb"), g.Number("win-card-jit"), g.Number("build-jit"), g.Number("heaviest-kb"), g.Text("heaviest-what"), g.Number("heaviest-ms")));
        }
        var timed = Median(games, "frames");
        foreach (var (what, prefix) in new[] { ("whole frame", "alloc"), ("window's part (all but the engine frame)", "window-alloc") })
        {
            // The prefix builds the names looked up, such as "alloc-mean" and "alloc-frames". The
            // zero test applies to the median across rounds, so means of 0, 0 and 12 B pass.
            var mean = Median(games, prefix + "-mean");
            table.Add($"allocated per running frame, mean, {what}", mean, double.NaN,
                $"0 B ({Median(games, prefix + "-frames"):F0} of {timed:F0} frames allocate)", mean == 0, "B");
        }
        var peak = Median(games, "peak-mb");
        var barePeak = bare is null ? double.NaN : Median(same, "peak-mb");
        // The allowance is added, not multiplied: a bare peak of 100 MB allows the game 120 MB.
        table.Add($"peak memory, level played in the window ({games[0].Text("result")})", peak, barePeak,
            $"<= bare + {MemoryOverBareMb:F0} MB", bare is null ? null : peak <= barePeak + MemoryOverBareMb, "MB");
        table.Note(string.Format(CultureInfo.InvariantCulture, "boot in the frames run: menu up after {0:F0} ms, level built under it after {1:F0} ms",
            Median(games, "menu-ms"), Median(games, "level-ready-ms")));
        return true;
    }

    /// <summary>
    /// Takes the median of one named value across rounds. Names are looked up independently, so the
    /// mean and p95 in a table may stem from different rounds.
    /// </summary>
    private static double Median(List<ProbeLine> lines, string name)
    {
        var values = new List<double>(lines.Count);
        foreach (var line in lines) values.Add(line.Number(name));
        return Stats.Median(values);
    }
}
