using System.Diagnostics;

namespace RungRunner.Tests.TestSupport;

/// <summary>Things that are not regular files, made where a file of ours is expected.</summary>
public static class SpecialFiles
{
    /// <summary>The kinds a hostile or unlucky folder can hold in place of one of our files.</summary>
    public static readonly string[] Kinds = ["fifo", "zero-link", "huge"];

    public static void Make(string kind, string path)
    {
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    p.WaitForExit();
                    if (p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
                }
                break;
            case "zero-link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                // 200 MB that take no disk: only the length is set.
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(200L << 20);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs the action on its own thread; fails instead of hanging the test run when it does not end.</summary>
    public static void Within(int seconds, Action action)
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { error = e; }
        })
        { IsBackground = true };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"still running after {seconds} s (a hang)");
        if (error is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error).Throw();
    }
}
