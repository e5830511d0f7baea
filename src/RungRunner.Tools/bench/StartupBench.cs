using System.Globalization;

namespace RungRunner.Tools.Bench;

/// <summary>
/// Launch timing: the game as a player launches it (with the background start-up compilation), the game
/// without it, and the bare raylib program, interleaved run by run so that a busy machine slows all three alike.
/// Each game variant has its own settled data folder (the compilation profile lives there).
/// </summary>
public static class StartupBench
{
    public const double LimitMs = 1500;
    public const double RatioLimit = 1.3;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static bool Run(ChildProgram game, ChildProgram? bare, int runs, BenchTable table)
    {
        var profiled = new Variant("startup", new[] { "bench", "startup", "--data-dir", BenchData.CreateSettledFolder("rungrunner-bench-jit") });
        var plain = new Variant("startup", new[] { "bench", "startup", "--no-jit-profile", "--data-dir", BenchData.CreateSettledFolder("rungrunner-bench-start") });
        var floor = new Variant("bare-startup", new[] { "bare-startup" });
        // One launch of each first, unmeasured: a warm disk cache, and the compilation profile written.
        for (var round = -1; round < runs; round++)
        {
            if (!profiled.Launch(game, round >= 0) || !plain.Launch(game, round >= 0)) return false;
            if (bare is not null && !floor.Launch(bare, round >= 0)) return false;
        }
        var bareFrame = bare is null ? double.NaN : floor.Median("first-frame");
        var bareExit = bare is null ? double.NaN : floor.MedianWall;
        table.Note(string.Format(CultureInfo.InvariantCulture,
            "start-up, medians of {0} (ms from launch): bare window {1:F1}, font {2:F1}, frame {3:F1}, exit {4:F1}",
            runs, floor.Median("window"), floor.Median("font"), bareFrame, bareExit));
        foreach (var (v, name) in new[] { (profiled, "as launched"), (plain, "without the start-up JIT profile") })
        {
            table.Note(string.Format(CultureInfo.InvariantCulture,
                "start-up {0}: main {1:F1}, window+renderer+services {2:F1}, first frame {3:F1}, menu {4:F1} after {5:F0} frames, exit {6:F1}; JIT {7:F1} ms on {8:F0} methods",
                name, v.Median("main"), v.Median("window"), v.Median("first-frame"), v.Median("menu"), v.Median("frames"),
                v.MedianWall, v.Median("jit-ms"), v.Median("jit-methods")));
            var menu = v.Median("menu");
            var ratio = RatioLimit.ToString(CultureInfo.InvariantCulture);
            table.Add($"start-up to first menu frame, {name}", menu, bareFrame, $"< {LimitMs:F0} ms, <= {ratio}x bare",
                menu < LimitMs && (bare is null || menu <= RatioLimit * bareFrame));
            table.Add($"start-up, launch to exit, {name}", v.MedianWall, bareExit,
                $"<= {ratio}x bare", bare is null ? null : v.MedianWall <= RatioLimit * bareExit);
        }
        return true;
    }

    /// <summary>One launch command and what its measured runs printed.</summary>
    private sealed class Variant
    {
        private readonly string _word;
        private readonly string[] _args;
        private readonly List<double> _walls = new();
        private readonly List<ProbeLine> _lines = new();

        public Variant(string word, string[] args)
        {
            _word = word;
            _args = args;
        }

        public double MedianWall => Stats.Median(_walls);

        public double Median(string name)
        {
            var values = new List<double>(_lines.Count);
            foreach (var line in _lines) values.Add(line.Number(name));
            return Stats.Median(values);
        }

        public bool Launch(ChildProgram program, bool measured)
        {
            var run = ChildRun.Start(program, _args, Timeout);
            if (ProbeLine.From(run, _word) is not { } line)
            {
                Console.Error.WriteLine($"bench: {_word} gave no result (exit {run.ExitCode}): {run.Errors.Trim()}");
                return false;
            }
            if (!measured) return true;
            _walls.Add(run.WallMs);
            _lines.Add(line);
            return true;
        }
    }
}
