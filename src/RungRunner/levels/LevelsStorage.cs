using System.Text.Json.Serialization;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner.Levels;

/// <summary>
/// The list of level texts, by text-asset name in the folder "LevelsFiles"; entry i is level i + 1.
/// The packaged list is used as it stands: the running game never rescans the folder.
/// </summary>
public sealed class LevelsStorage
{
    public const string _levelStoragePath = "LevelsFiles";
    public const string AssetFolder = "LevelsStorages";
    public const string DefaultAssetName = "LevelsStorage";
    public const string TextExtension = ".txt";

    public List<string> levels = new();

    // The folder the texts are read from; none means the packaged resources.
    private string? _textDir;

    [JsonIgnore]
    public int Count => levels?.Count ?? 0;

    /// <summary>The text of entry <paramref name="index"/> (level index + 1), or none (logged) when it cannot be read.</summary>
    public string? GetText(int index)
    {
        if (index < 0 || index >= Count) return null;
        if (_textDir is null)
        {
            var relative = Path.Combine(_levelStoragePath, levels[index] + TextExtension);
            var text = ContentResources.LoadText(relative);
            if (text is null) Log.Error($"Level text '{relative}' is missing.");
            return text;
        }
        var path = Path.Combine(_textDir, levels[index] + TextExtension);
        var read = BoundedFile.ReadText(path, BoundedFile.LevelTextLimit, out var refused);
        if (read is null) Log.Error($"Level text '{path}' {refused ?? "is missing"}");
        return read;
    }

    /// <summary>Lists the packaged level texts afresh, in name order.</summary>
    public void UpdateLevels() => UpdateLevels(null);

    /// <summary>Lists the level texts under another content folder (the authoring side's) and reads from there.</summary>
    public void UpdateLevels(string? contentRoot) =>
        ListFolder(contentRoot is null ? null : Path.Combine(contentRoot, _levelStoragePath));

    /// <summary>A list of the texts lying in one folder (an author's), read from there.</summary>
    public static LevelsStorage FromFolder(string dir)
    {
        var storage = new LevelsStorage();
        storage.ListFolder(dir);
        return storage;
    }

    /// <summary>The folder the texts are read from; none for the packaged ones.</summary>
    [JsonIgnore]
    public string? TextFolder => _textDir;

    private void ListFolder(string? textDir)
    {
        _textDir = textDir;
        levels ??= new List<string>();
        levels.Clear();
        var dir = textDir ?? ContentResources.PathOf(_levelStoragePath);
        if (!Directory.Exists(dir)) return;
        var files = Directory.GetFiles(dir, "*" + TextExtension);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files) levels.Add(Path.GetFileNameWithoutExtension(f));
    }

    /// <summary>The first list asset of the packaged folder "LevelsStorages", or none (logged).</summary>
    public static LevelsStorage? LoadFromContent()
    {
        var all = ContentResources.LoadAll(AssetFolder, LevelsJson.Default.LevelsStorage);
        if (all.Count == 0)
        {
            Log.Error($"No {nameof(LevelsStorage)} asset in '{AssetFolder}'.");
            return null;
        }
        all[0].levels ??= new List<string>();
        return all[0];
    }
}
