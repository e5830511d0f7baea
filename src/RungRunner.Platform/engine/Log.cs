using System.Globalization;
using System.Text;

namespace RungRunner.Platform.Engine;

public enum LogLevel { Info, Error }

/// <summary>The game's log: information and error lines to the console and to a file in the state dir.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Every line, as it is written; tests and the debug panel listen here.</summary>
    public static event Action<LogLevel, string>? Written;

    public static bool ToConsole { get; set; } = true;
    public static string? FilePath { get; private set; }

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
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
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
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    private static void Write(LogLevel level, string line)
    {
        lock (Gate)
        {
            // The stamp is formatted into a kept buffer: lines logged during play (a touch) allocate nothing.
            var stamp = Stamp(level);
            if (ToConsole) WriteLine(level == LogLevel.Error ? Console.Error : Console.Out, stamp, line);
            try { if (_file is not null) WriteLine(_file, stamp, line); }
            catch (IOException) { /* a full disk must not stop the game */ }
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
