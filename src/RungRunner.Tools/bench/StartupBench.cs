using System.Globalization;

namespace RungRunner.Tools.Bench;

/// <summary>
/// Launch timing: the player's published build (Native AOT) when given, the jitted build beside the tools with
/// and without its start-up JIT profile, and the bare raylib program, interleaved run by run so that a busy
/// machine slows them all alike. Each game variant has its own settled data folder (a returning player; the
/// compilation profile lives there).
/// </summary>
public static class StartupBench
{
    public const double LimitMs = 1500;
    public const double RatioLimit = 1.15;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static bool Run(ChildProgram jitted, ChildProgram? published, ChildProgram? bare, int runs, BenchTable table)
    {
        var games = new List<(Variant v, string name, bool judged)>();
        if (published is not null)
            games.Add((new Variant("startup", published, Args("rungrunner-bench-aot")), "published build", true));
        // A native tools build has no jitted player beside it.
        if (jitted.Exists)
        {
            games.Add((new Variant("startup", jitted, Args("rungrunner-bench-jit")), "jitted, start-up JIT profile", published is null));
            games.Add((new Variant("startup", jitted, Args("rungrunner-bench-start", "--no-jit-profile")), "jitted, no JIT profile", false));
        }
        if (games.Count == 0)
        {
            Console.Error.WriteLine($"bench: no player's binary at {jitted}; give the published build with --game PATH.");
            return false;
        }
        Variant? floor = bare is null ? null : new Variant("bare-startup", bare, new[] { "bare-startup" });
        // One launch of each first, unmeasured: a warm disk cache, and the compilation profile written.
        for (var round = -1; round < runs; round++)
        {
            foreach (var (v, _, _) in games)
                if (!v.Launch(round >= 0)) return false;
            if (floor is not null && !floor.Launch(round >= 0)) return false;
        }
        var bareFrame = floor?.Median("first-frame") ?? double.NaN;
        var bareExit = floor?.MedianWall ?? double.NaN;
        if (floor is not null)
            table.Note(string.Format(CultureInfo.InvariantCulture,
                "start-up, medians of {0} (ms from launch): bare window {1:F1}, font {2:F1}, frame {3:F1}, exit {4:F1}",
                runs, floor.Median("window"), floor.Median("font"), bareFrame, bareExit));
        var ratio = RatioLimit.ToString(CultureInfo.InvariantCulture);
        foreach (var (v, name, judged) in games)
        {
            table.Note(string.Format(CultureInfo.InvariantCulture,
                "start-up {0} ({1}): main {2:F1}, window+renderer+services {3:F1}, first frame {4:F1}, menu {5:F1} after {6:F0} frames, exit {7:F1}; JIT {8:F1} ms on {9:F0} methods; peak {10:F1} MB",
                name, v.Program, v.Median("main"), v.Median("window"), v.Median("first-frame"), v.Median("menu"), v.Median("frames"),
                v.MedianWall, v.Median("jit-ms"), v.Median("jit-methods"), v.Median("peak-mb")));
            var menu = v.Median("menu");
            table.Add($"start-up to first menu frame, {name}", menu, bareFrame, judged ? $"< {LimitMs:F0} ms, <= {ratio}x bare" : "",
                judged ? menu < LimitMs && (floor is null || menu <= RatioLimit * bareFrame) : null);
            table.Add($"start-up, launch to exit, {name}", v.MedianWall, bareExit,
                judged ? $"<= {ratio}x bare" : "", judged && floor is not null ? v.MedianWall <= RatioLimit * bareExit : null);
        }
        return true;
    }

    private static string[] Args(string prefix, params string[] more) =>
        ["bench", "startup", .. more, "--data-dir", BenchData.CreateSettledFolder(prefix)];

    /// <summary>One launch command and what its measured runs printed.</summary>
    private sealed class Variant
    {
        private readonly string _word;
        private readonly string[] _args;
        public ChildProgram Program { get; }
        private readonly List<double> _walls = new();
        private readonly List<ProbeLine> _lines = new();

        public Variant(string word, ChildProgram program, string[] args)
        {
            _word = word;
            Program = program;
            _args = args;
        }

        public double MedianWall => Stats.Median(_walls);

        public double Median(string name)
        {
            var values = new List<double>(_lines.Count);
            foreach (var line in _lines) values.Add(line.Number(name));
            return Stats.Median(values);
        }

        public bool Launch(bool measured)
        {
            var run = ChildRun.Start(Program, _args, Timeout);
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
