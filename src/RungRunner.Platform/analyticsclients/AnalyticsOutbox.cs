using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>
/// A service's outbox: one JSON line per event in the state dir, each parameter with its type, e.g.
/// {"time":"…Z","event":"level_start","params":[{"key":"level_number","type":"int32","value":3}]}.
/// The file is moved aside (one older file kept) before it would pass <see cref="MaxBytes"/>.
/// A write that fails is logged once and dropped; the game goes on.
/// </summary>
public sealed class AnalyticsOutbox
{
    public const string FolderName = "analytics";
    public const string Extension = ".jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is read by people and tools, never embedded in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _gate = new();
    private bool _failing;

    /// <summary>The outbox of <paramref name="service"/> in the current state dir.</summary>
    public static AnalyticsOutbox ForService(string service) =>
        new(Path.Combine(DataPaths.StateDir, FolderName, service + Extension));

    public AnalyticsOutbox(string filePath, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        MaxBytes = maxBytes;
        var dir = Path.GetDirectoryName(FilePath)!;
        RotatedPath = Path.Combine(dir, Path.GetFileNameWithoutExtension(FilePath) + ".1" + Path.GetExtension(FilePath));
    }

    public string FilePath { get; }

    /// <summary>Where the previous file goes when the current one is full.</summary>
    public string RotatedPath { get; }

    public long MaxBytes { get; set; }

    /// <summary>Appends one line; false (logged once until a write works again) when the file cannot be written.</summary>
    public bool Write(OutboxEntry entry)
    {
        var line = Encode(entry);
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                var current = new FileInfo(FilePath);
                if (current.Exists && current.Length > 0 && current.Length + line.Length > MaxBytes)
                    File.Move(FilePath, RotatedPath, overwrite: true);
                using (var fs = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
                    fs.Write(line, 0, line.Length);
                _failing = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!_failing) Log.Error($"Analytics outbox '{FilePath}' cannot be written ({e.GetType().Name}); events are dropped until it can.");
                _failing = true;
                return false;
            }
        }
    }

    /// <summary>The line written for an entry, newline included.</summary>
    public static byte[] Encode(OutboxEntry entry)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", entry.TimeUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("event", entry.Name);
            w.WriteStartArray("params");
            foreach (var p in entry.Parameters)
            {
                w.WriteStartObject();
                w.WriteString("key", p.Key);
                WriteTyped(w, p.Value);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static void WriteTyped(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteString("type", "null");
                w.WriteNull("value");
                break;
            case string s:
                w.WriteString("type", "string");
                w.WriteString("value", s);
                break;
            case bool b:
                w.WriteString("type", "bool");
                w.WriteBoolean("value", b);
                break;
            case int i:
                w.WriteString("type", "int32");
                w.WriteNumber("value", i);
                break;
            case long l:
                w.WriteString("type", "int64");
                w.WriteNumber("value", l);
                break;
            case float f:
                w.WriteString("type", "float32");
                // JSON has no NaN or infinities; their text keeps the line valid.
                if (float.IsFinite(f)) w.WriteNumber("value", f);
                else w.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                break;
            case double d:
                w.WriteString("type", "float64");
                if (double.IsFinite(d)) w.WriteNumber("value", d);
                else w.WriteString("value", d.ToString(CultureInfo.InvariantCulture));
                break;
            default:
                w.WriteString("type", value.GetType().Name);
                w.WriteString("value", Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
