using System.Diagnostics;
using RungRunner.Platform.Engine;
using RungRunner.Tools.Bench;

namespace RungRunner.Tools.Autoplay;

/// <summary>
/// Plays trials of many levels side by side: the range is cut into small slices, each played by a
/// child `autoplay` process on a throwaway record, at most <c>workers</c> at a time. Every child owns
/// its process-wide game state, which one process could not share between threads.
/// </summary>
public static class TrialRuns
{
    /// <summary>Levels one child plays: small enough that the slow last levels do not leave the others idle.</summary>
    public const int SliceSize = 3;

    public static List<TrialOutcome> Play(int from, int to, int trials, string bot, int workers, string? levelsDir = null, TextWriter? errors = null)
    {
        var slices = new List<(int from, int to)>();
        for (var a = from; a <= to; a += SliceSize) slices.Add((a, Math.Min(to, a + SliceSize - 1)));
        var results = new List<TrialOutcome>[slices.Count];
        var next = -1;
        var threads = new List<Thread>();
        for (var w = 0; w < Math.Max(1, Math.Min(workers, slices.Count)); w++)
        {
            var thread = new Thread(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < slices.Count)
                    results[i] = PlaySlice(slices[i].from, slices[i].to, trials, bot, levelsDir, errors);
            });
            thread.Start();
            threads.Add(thread);
        }
        foreach (var t in threads) t.Join();
        var all = new List<TrialOutcome>();
        foreach (var r in results) all.AddRange(r);
        return all;
    }

    private static List<TrialOutcome> PlaySlice(int from, int to, int trials, string bot, string? levelsDir, TextWriter? errors)
    {
        var data = Directory.CreateTempSubdirectory("rungrunner-trials");
        try
        {
            var program = ChildProgram.Tools();
            var info = new ProcessStartInfo(program.FileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in program.LeadingArguments) info.ArgumentList.Add(a);
            foreach (var a in new[] { "autoplay", "--levels", FormattableString.Invariant($"{from}-{to}"), "--bot", bot,
                         "--trials", trials.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data.FullName })
                info.ArgumentList.Add(a);
            if (levelsDir is not null)
            {
                info.ArgumentList.Add("--levels-dir");
                info.ArgumentList.Add(levelsDir);
            }
            using var child = Process.Start(info)!;
            var stderr = child.StandardError.ReadToEndAsync();
            var outcomes = new List<TrialOutcome>();
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
                if (line.StartsWith("{\"level\"", StringComparison.Ordinal) && JsonRecords.TryFromJson(line, AutoplayJson.Default.TrialOutcome, out _) is { } o)
                    outcomes.Add(o);
            child.WaitForExit();
            var err = stderr.Result;
            // A lost trial is a result; only a child that could not play is worth a word.
            if (child.ExitCode is not (0 or 1) && errors is not null)
                lock (errors) errors.WriteLine(FormattableString.Invariant($"trials of levels {from}-{to} ({bot}) ended with code {child.ExitCode}: {err.Trim()}"));
            return outcomes;
        }
        finally
        {
            try { data.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
