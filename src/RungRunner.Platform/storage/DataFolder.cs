using System.Text;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Storage;

/// <summary>
/// The folder the record lives in: whether progress can be saved there, and the lock that keeps a second
/// game off it. <see cref="Problem"/> is what the menu and the tools tell the player.
/// </summary>
public static class DataFolder
{
    public const string LockFileName = "rungrunner.lock";
    private static FileStream? _lock;
    private static string? _lockDir;

    /// <summary>Why progress is not being saved, as last seen (start check, a refused or failed save); null when it is.</summary>
    public static string? Problem { get; private set; }

    public static void ReportProblem(string reason) => Problem = reason;

    public static void ReportSaved() => Problem = null;

    /// <summary>
    /// Takes the folder for this process: false with one line for the player when another process holds it.
    /// A folder that cannot be written is not refused: <see cref="Problem"/> says why, once, on stderr.
    /// </summary>
    public static bool Claim(string dir, out string? busy)
    {
        busy = null;
        var why = WhyNotWritable(dir);
        if (why is null && !TryLock(dir, out busy)) return false;
        if (why is not null)
        {
            Problem = why;
            Console.Error.WriteLine($"progress will not be saved: {why}");
        }
        return true;
    }

    /// <summary>
    /// <see cref="Claim"/> for the folder of the record, then a first read of the settings: a file that can be
    /// neither read nor moved aside is said at start too.
    /// </summary>
    public static bool ClaimRecordFolder(out string? busy)
    {
        if (!Claim(DataPaths.ConfigDir, out busy)) return false;
        if (Problem is null && SettingsStore.Shared.SaveBlocked is { } blocked)
            Console.Error.WriteLine($"progress will not be saved: {blocked}");
        return true;
    }

    /// <summary>Null when files can be written in <paramref name="dir"/>; otherwise a short reason.</summary>
    public static string? WhyNotWritable(string dir)
    {
        if (File.Exists(dir)) return $"'{dir}' is a file, not a folder";
        var probe = Path.Combine(dir, $".write-probe-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(dir);
            // A full disk takes an empty file but no bytes: the probe writes a block (to the OS: no fsync at start-up).
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                fs.Write(new byte[4096]);
                fs.Flush();
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder '{dir}' cannot be written ({e.Message})";
        }
        finally
        {
            try { File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// An OS lock on a file in the folder, held until the process ends. False, with a line naming the folder and
    /// the holder's pid, when another process holds it.
    /// </summary>
    public static bool TryLock(string dir, out string? busy)
    {
        busy = null;
        var full = Path.GetFullPath(dir);
        // Record locks belong to the process: a second claim here must not open (and on closing, drop) the file.
        if (_lock is not null && _lockDir == full) return true;
        var path = Path.Combine(full, LockFileName);
        // A pipe or a device under the lock's name cannot carry a lock: said, and the folder goes unguarded.
        if (BoundedFile.Probe(path).kind is not (BoundedFile.Kind.Missing or BoundedFile.Kind.Regular) and var kind)
        {
            Log.Error($"The data folder lock '{path}' is not a regular file ({BoundedFile.Describe(kind)}); the folder is not guarded against a second game.");
            return true;
        }
        FileStream fs;
        try { fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"The data folder lock '{path}' cannot be opened: {e.Message}");
            return true;
        }
        try
        {
            // macOS has no record locks in .NET: the folder goes unguarded there.
            if (!OperatingSystem.IsMacOS()) fs.Lock(0, 1);
        }
        catch (IOException)
        {
            var holder = ReadHolder(fs);
            fs.Dispose();
            busy = $"The data folder '{full}' is in use by another Rung Runner (pid {holder}); close it or pass another --data-dir.";
            return false;
        }
        try
        {
            fs.SetLength(0);
            fs.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            fs.Flush();
        }
        catch (IOException) { /* a full disk: the lock holds all the same */ }
        _lock?.Dispose();
        _lock = fs;
        _lockDir = full;
        return true;
    }

    private static string ReadHolder(FileStream fs)
    {
        try
        {
            fs.Position = 0;
            var buffer = new byte[32];
            var n = fs.Read(buffer);
            var text = Encoding.ASCII.GetString(buffer, 0, n).Trim();
            return text.Length > 0 && text.All(char.IsAsciiDigit) ? text : "unknown";
        }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>Lets go of the lock and forgets every problem (tests, and a process that changes folders).</summary>
    public static void Reset()
    {
        _lock?.Dispose();
        _lock = null;
        _lockDir = null;
        Problem = null;
    }
}
