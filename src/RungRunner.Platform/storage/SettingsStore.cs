using System.Globalization;
using System.Text;
using System.Text.Json;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Storage;

/// <summary>
/// The key-value settings store: one JSON object of string values in one file, read once and
/// replaced atomically on <see cref="Save"/> (temp file, flush to disk, rename).
/// </summary>
public sealed class SettingsStore
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public const string FileName = "settings.json";
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private static SettingsStore? _shared;

    public SettingsStore(string path)
    {
        FilePath = path;
        Load();
    }

    /// <summary>The store in the config dir, opened on first use.</summary>
    public static SettingsStore Shared => _shared ??= new SettingsStore(Path.Combine(DataPaths.ConfigDir, FileName));

    /// <summary>Forgets the shared store so the next use reopens it (a new data dir, a test).</summary>
    public static void ResetShared() => _shared = null;

    public string FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;
    public void SetInt(string key, int value) => _values[key] = value.ToString(CultureInfo.InvariantCulture);

    public float GetFloat(string key, float fallback = 0) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
    public void SetFloat(string key, float value) => _values[key] = value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Writes every value to disk; a failure is logged and the old file stays whole.</summary>
    public bool Save()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            var json = JsonSerializer.Serialize(_values, Indented);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(json);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to '{FilePath}': {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Keeps a copy of a value that could not be understood beside the store, before it is replaced.</summary>
    public string? KeepAside(string key, string text)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var safeKey = string.Concat(key.Where(char.IsLetterOrDigit));
        var path = Path.Combine(Path.GetDirectoryName(FilePath)!, $"{Path.GetFileName(FilePath)}.{safeKey}.{stamp}.bak");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the unreadable '{key}' aside: {e.Message}");
            return null;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string text;
        try { text = File.ReadAllText(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' cannot be read: {e.Message}");
            return;
        }
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text);
            if (map is null) return;
            foreach (var (k, v) in map)
                _values[k] = v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText();
        }
        catch (JsonException e)
        {
            // Keep the broken file so nothing the player earned is thrown away by the next save.
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Copy(FilePath, aside, overwrite: true); } catch (IOException) { }
            Log.Error($"Settings file '{FilePath}' is not valid JSON ({e.Message}); kept as '{aside}', starting empty.");
        }
    }
}
