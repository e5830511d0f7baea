using System.Diagnostics;
using System.Text;

namespace RungRunner.Tools.Bench;

/// <summary>
/// One measured child process: spawned with the monotonic mark just before the spawn as --t0, its whole
/// run timed from that mark to its exit, its output kept.
/// </summary>
public sealed class ChildRun
{
    public double WallMs { get; private init; }
    public int ExitCode { get; private init; }
    public string Output { get; private init; } = "";
    public string Errors { get; private init; } = "";

    /// <summary>The first output line that starts with <paramref name="word"/>, or null.</summary>
    public string? LineStarting(string word)
    {
        foreach (var line in Output.Split('\n'))
            if (line.StartsWith(word, StringComparison.Ordinal)) return line.TrimEnd('\r');
        return null;
    }

    /// <summary>Runs the child to its end; <paramref name="passStart"/> off for commands that take no --t0 (autoplay).</summary>
    public static ChildRun Start(ChildProgram program, IEnumerable<string> args, TimeSpan timeout, bool passStart = true)
    {
        var info = new ProcessStartInfo(program.FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in program.LeadingArguments) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        var t0 = Stopwatch.GetTimestamp();
        if (passStart)
        {
            info.ArgumentList.Add("--t0");
            info.ArgumentList.Add(t0.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new ChildRun { WallMs = double.NaN, ExitCode = -1, Errors = $"killed after {timeout.TotalSeconds:F0} s" };
        }
        var wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // The parameterless wait drains the redirected streams.
        p.WaitForExit();
        return new ChildRun { WallMs = wall, ExitCode = p.ExitCode, Output = output.ToString(), Errors = errors.ToString() };
    }
}
