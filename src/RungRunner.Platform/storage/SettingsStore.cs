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

    /// <summary>How many keys the store holds.</summary>
    public int Count => _values.Count;
    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : fallback;
    public void SetInt(string key, int value) => _values[key] = value.ToString(CultureInfo.InvariantCulture);

    public float GetFloat(string key, float fallback = 0) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;
    public void SetFloat(string key, float value) => _values[key] = value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Why nothing is written over the file: it could not be read and could not be moved aside either, so a save
    /// would replace what the player has. Null when saving is allowed.
    /// </summary>
    public string? SaveBlocked { get; private set; }

    /// <summary>Stops every later save of this store: something in the file could not be read nor kept elsewhere.</summary>
    public void RefuseSaves(string reason)
    {
        SaveBlocked ??= reason;
        DataFolder.ReportProblem(SaveBlocked);
    }

    /// <summary>Why the last save did not reach the disk; null when it did (or before the first).</summary>
    public string? LastSaveError { get; private set; }

    /// <summary>Writes every value to disk; a failure is logged and the old file stays whole.</summary>
    public bool Save()
    {
        if (SaveBlocked is not null)
        {
            if (LastSaveError is null) Log.Error($"Settings are not saved: {SaveBlocked}");
            LastSaveError = SaveBlocked;
            DataFolder.ReportProblem(SaveBlocked);
            return false;
        }
        var dir = Path.GetDirectoryName(FilePath)!;
        var tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            var json = JsonSerializer.Serialize(_values, SettingsJson.Default.DictionaryStringString);
            // Whatever lies under the temp name (a pipe would hang the open, a link would be written through) goes first.
            File.Delete(tmp);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(json);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            LastSaveError = null;
            DataFolder.ReportSaved();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved to '{FilePath}': {e.Message}");
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            LastSaveError = e.Message;
            DataFolder.ReportProblem($"'{FilePath}' cannot be written: {e.Message}");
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

    /// <summary>
    /// Copies the file as it is on disk beside itself (for a store that reads but looks damaged); the path of
    /// the copy, or null when there is no file or it cannot be copied (logged).
    /// </summary>
    public string? CopyAside(string kind)
    {
        if (!File.Exists(FilePath)) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.{kind}-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}.{kind}-{stamp}-{n}";
        try
        {
            File.Copy(FilePath, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep a copy of '{FilePath}': {e.Message}");
            return null;
        }
    }

    private void Load()
    {
        var text = BoundedFile.ReadText(FilePath, BoundedFile.SettingsLimit, out var refused);
        if (text is null)
        {
            // The player's record may be in there: it is moved out of the way, never saved over.
            if (refused is not null) SetAside("unreadable", refused);
            return;
        }
        try
        {
            var map = JsonSerializer.Deserialize(text, SettingsJson.Default.DictionaryStringJsonElement);
            if (map is null) return;
            foreach (var (k, v) in map)
                _values[k] = v.ValueKind == JsonValueKind.String ? v.GetString()! : v.GetRawText();
        }
        // A value the reader refuses (a lone surrogate escape) throws from GetString, not as a JsonException.
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            _values.Clear();
            SetAside("corrupt", $"is not valid JSON ({e.Message})");
        }
    }

    // Moves the file aside under a name of its own, so the next save starts afresh beside it.
    private void SetAside(string kind, string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.{kind}-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}.{kind}-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Settings file '{FilePath}' {why}; kept as '{aside}', starting empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveBlocked = $"the settings file '{FilePath}' {why} and cannot be moved aside ({e.Message}); nothing is saved over it";
            Log.Error($"Settings file '{FilePath}' {why} and cannot be kept aside ({e.Message}); it will not be saved over.");
            DataFolder.ReportProblem(SaveBlocked);
        }
    }
}
