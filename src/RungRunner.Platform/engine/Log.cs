using System.Globalization;
using System.Text;

namespace RungRunner.Platform.Engine;

public enum LogLevel { Info, Error }

/// <summary>
/// The game's log: information and error lines to the console (their mark-up as colour on a terminal, dropped
/// elsewhere) and, as written, to a file in the state dir. The file is moved
/// aside (one older file kept, "name.1.log") before it would pass <see cref="MaxFileBytes"/>.
/// </summary>
public static class Log
{
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static long _fileBytes;

    /// <summary>Every line, as it is written; tests and the debug panel listen here.</summary>
    public static event Action<LogLevel, string>? Written;

    public static bool ToConsole { get; set; } = true;
    public static string? FilePath { get; private set; }
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>Where the file goes when it is full: "rungrunner.log" becomes "rungrunner.1.log".</summary>
    public static string RotatedPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>Opens (appending) the log file; failure to open it is reported once on the console.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var existing = new FileInfo(path);
                if (existing.Exists && existing.Length >= MaxFileBytes) File.Move(path, RotatedPath(path), overwrite: true);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _fileBytes = stream.Length;
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Log file '{path}' cannot be opened: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            var file = _file;
            _file = null;
            FilePath = null;
            if (file is null) return;
            // A full disk leaves unwritten bytes behind, and closing tries them once more: the game must still end.
            try { file.Dispose(); }
            catch (IOException) { }
        }
    }

    // Called under the gate, before a line that would take the file past its limit.
    private static void RotateIfFull(int lineBytes)
    {
        if (_file is null || FilePath is null || _fileBytes == 0 || _fileBytes + lineBytes <= MaxFileBytes) return;
        var path = FilePath;
        CloseFile();
        try { File.Move(path, RotatedPath(path), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* appended to as it is */ }
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Write(LogLevel level, string line)
    {
        lock (Gate)
        {
            // The stamp is formatted into a kept buffer: lines logged during play (a touch) allocate nothing.
            var stamp = Stamp(level);
            if (ToConsole)
            {
                var error = level == LogLevel.Error;
                var ansi = ConsoleMarkup.UseColour(error ? Console.IsErrorRedirected : Console.IsOutputRedirected);
                WriteLine(error ? Console.Error : Console.Out, stamp, ConsoleMarkup.ForConsole(line, ansi));
            }
            if (_file is not null)
            {
                var bytes = stamp.Length + Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
                RotateIfFull(bytes);
                _fileBytes += bytes;
                try { if (_file is not null) WriteLine(_file, stamp, line); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
        Written?.Invoke(level, line);
    }

    private static readonly char[] StampBuffer = new char[64];

    private static ReadOnlySpan<char> Stamp(LogLevel level)
    {
        var span = StampBuffer.AsSpan();
        DateTime.Now.TryFormat(span, out var n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var word = level == LogLevel.Error ? " ERROR " : " INFO  ";
        word.AsSpan().CopyTo(span[n..]);
        return span[..(n + word.Length)];
    }

    private static void WriteLine(TextWriter w, ReadOnlySpan<char> stamp, string line)
    {
        w.Write(stamp);
        w.WriteLine(line);
    }
}
