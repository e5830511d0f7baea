using System.Runtime.InteropServices;
using System.Text;

namespace RungRunner.Platform.Storage;

/// <summary>
/// Reads the files a player or an author can put in our folders: only regular files (a FIFO would hang the
/// read, a link to a device would read for ever) and only up to a size that fits their kind, so a huge text
/// neither hangs the game nor leaves it holding the memory.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>A level text: the largest shipped one is under 80 KB.</summary>
    public const long LevelTextLimit = 4L << 20;

    /// <summary>The levels' tuning file: a few hundred bytes a level.</summary>
    public const long TuningLimit = 1L << 20;

    /// <summary>The settings file, which holds the player's record: a few hundred bytes in use.</summary>
    public const long SettingsLimit = 1L << 20;

    /// <summary>Small files of our own beside the record (progress, analytics settings, touch scripts).</summary>
    public const long SmallFileLimit = 4L << 20;

    /// <summary>What kind of thing is at a path, without opening it.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Fifo,
        Device,
        Socket,
        Unknown,
    }

    /// <summary>
    /// The text of a regular file of at most <paramref name="limit"/> bytes. Null with a null reason when there is
    /// no file; null with the reason (one short clause, for a log line) when it is refused or cannot be read.
    /// </summary>
    public static string? ReadText(string path, long limit, out string? refused)
    {
        refused = null;
        var (kind, size) = Probe(path);
        switch (kind)
        {
            case Kind.Missing: return null;
            case Kind.Regular: break;
            default:
                refused = $"is not a regular file ({Describe(kind)}); not read";
                return null;
        }
        if (size > limit)
        {
            refused = $"is {size} bytes, more than the {limit} a file of its kind may have; not read";
            return null;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // One byte past the limit tells a file that grew since it was looked at.
            var buffer = new byte[(int)Math.Min(limit + 1, Math.Max(size + 1, 4096))];
            var read = 0;
            while (true)
            {
                if (read == buffer.Length)
                {
                    if (buffer.Length > limit) break;
                    Array.Resize(ref buffer, (int)Math.Min(limit + 1, (long)buffer.Length * 2));
                }
                var n = fs.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read > limit)
            {
                refused = $"is more than the {limit} bytes a file of its kind may have; not read";
                return null;
            }
            return Decode(buffer.AsSpan(0, read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            refused = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>The kind of thing at a path (links followed) and its size in bytes (0 unless regular).</summary>
    public static (Kind kind, long size) Probe(string path)
    {
        if (OperatingSystem.IsLinux()) return ProbeLinux(path);
        // Elsewhere only what .NET tells apart: a folder, or something with a name.
        if (Directory.Exists(path)) return (Kind.Folder, 0);
        var info = new FileInfo(path);
        return info.Exists ? (Kind.Regular, info.Length) : (Kind.Missing, 0);
    }

    public static string Describe(Kind kind) => kind switch
    {
        Kind.Folder => "a folder",
        Kind.Fifo => "a named pipe",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        Kind.Missing => "missing",
        Kind.Regular => "a regular file",
        _ => "of an unknown kind",
    };

    // Same as File.ReadAllText: a byte-order mark picks the encoding, UTF-8 otherwise.
    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes.ToArray(), writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int ENOENT = 2, ENOTDIR = 20;

    // statx's record has the same layout on every Linux architecture, unlike stat's.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxRecord
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, out StatxRecord record);

    private static (Kind, long) ProbeLinux(string path)
    {
        StatxRecord r;
        try
        {
            if (Statx(AtFdCwd, Path.GetFullPath(path), 0, StatxType | StatxSize, out r) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                return errno is ENOENT or ENOTDIR ? (Kind.Missing, 0) : (Kind.Unknown, 0);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without statx: what .NET can tell.
            if (Directory.Exists(path)) return (Kind.Folder, 0);
            var info = new FileInfo(path);
            return info.Exists ? (Kind.Regular, info.Length) : (Kind.Missing, 0);
        }
        return (r.Mode & 0xF000) switch
        {
            0x8000 => (Kind.Regular, (long)Math.Min(r.Size, long.MaxValue)),
            0x4000 => (Kind.Folder, 0),
            0x1000 => (Kind.Fifo, 0),
            0x2000 or 0x6000 => (Kind.Device, 0),
            0xC000 => (Kind.Socket, 0),
            _ => (Kind.Unknown, 0),
        };
    }
}
