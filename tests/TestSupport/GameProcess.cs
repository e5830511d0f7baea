using System.Diagnostics;
using System.Text;

namespace RungRunner.Tests.TestSupport;

/// <summary>The built game (or its tools) run as a child process, for what only a real process shows: exit codes, signals, locks.</summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>The player's binary and the tools' binary, both built beside the tests.</summary>
    public const string Game = "RungRunner", Tools = "RungRunner.Tools";

    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    /// <summary>One of <see cref="Game"/> and <see cref="Tools"/> with its data under <paramref name="dataDir"/>.</summary>
    public GameProcess(string binary, string dataDir, params string[] args)
        : this(binary, new Dictionary<string, string?> { ["RUNGRUNNER_HOME"] = dataDir }, args)
    {
    }

    /// <summary>With these environment variables set (a null value removes one); no display either way.</summary>
    public GameProcess(string binary, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var psi = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, binary))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Never the player's folder (the caller points it somewhere throwaway), and no display: the tools must not need one.
        foreach (var (name, value) in environment)
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Out { get { lock (_out) return _out.ToString(); } }
    public string Err { get { lock (_err) return _err.ToString(); } }

    /// <summary>Waits until the standard output holds the text; false when the process ended or time ran out first.</summary>
    public bool WaitForOutput(string text, int timeoutMs = 30_000)
    {
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < timeoutMs)
        {
            if (Out.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Out.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The exit code, or null when the process did not end in time (it is killed then).</summary>
    public int? WaitForExit(int timeoutMs = 30_000)
    {
        if (!_process.WaitForExit(timeoutMs))
        {
            _process.Kill(entireProcessTree: true);
            return null;
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Runs the binary to its end and gives its exit code (null on a time-out).</summary>
    public static (int? code, string stdout, string stderr) Run(string binary, string dataDir, params string[] args)
    {
        using var p = new GameProcess(binary, dataDir, args);
        var code = p.WaitForExit();
        return (code, p.Out, p.Err);
    }

    public void Signal(int signal) => _ = Kill(_process.Id, signal);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int sig);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
