using System.Globalization;
using System.Text;
using RungRunner.Core;
using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>
/// Finds the level text for a level number (an earlier one, chosen by a generator seeded with the
/// number, once the authored levels run out) and, on the authoring side, writes level texts.
/// </summary>
public static class LevelsFile
{
    /// <summary>Where level texts are written, under the content folder; its last part is the packaged folder.</summary>
    public const string _kLevelStoragePath = LevelsStorage._levelStoragePath + "/";

    internal static LevelsStorage? levelsStorage;

    // An author's folder changes under the game: the watcher hands over the text it checked, so the build
    // is of exactly that text, and the last text of each file that built is played again when an edit fails.
    private static (int file, string text)? _staged;
    private static readonly Dictionary<int, string> _lastGood = new();
    private static int _lastFile;
    private static string? _lastText;
    private static string? _authoringContentRoot;
    private static bool _authoringContentRootKnown;

    /// <summary>
    /// The content folder authoring tools write to; found above the program's folder unless set.
    /// Setting none means there is none: nothing is written.
    /// </summary>
    public static string? AuthoringContentRoot
    {
        get
        {
            if (!_authoringContentRootKnown)
            {
                _authoringContentRoot = SourceContent.Find(AppContext.BaseDirectory);
                _authoringContentRootKnown = true;
            }
            return _authoringContentRoot;
        }
        set
        {
            _authoringContentRoot = value;
            _authoringContentRootKnown = true;
        }
    }

    /// <summary>How many level numbers have texts of their own; later numbers play seeded earlier ones.</summary>
    public static int AuthoredCount
    {
        get
        {
            InitLevels();
            return levelsStorage?.Count ?? 0;
        }
    }

    /// <summary>The record of a level number, or none (logged) when no text serves it.</summary>
    public static LevelData? LoadLevelsData(int levelId)
    {
        InitLevels();
        var count = levelsStorage?.Count ?? 0;
        if (count < levelId)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Can't find level {0}. Attempt to load random level!!!", levelId));
            var chosen = FileFor(levelId);
            if (chosen < 1)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find any data for level {0}!!!", levelId));
                return null;
            }
            levelId = chosen;
        }

        var staged = _staged;
        _staged = null;
        _lastFile = levelId;
        _lastText = levelId < 1 ? null : staged is { } s && s.file == levelId ? s.text : levelsStorage!.GetText(levelId - 1);
        var data = Parse(_lastText, levelId);
        if (data is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find any data for level {0}!!!", levelId));
            return null;
        }
        data.levelId = levelId;
        // A replay from the map plays an earlier number: the record keeps the current level's file.
        if (!LevelChoice.IsReplay) PlayerData.Instance.currentLevel.realLevelId = levelId;
        return data;
    }

    /// <summary>The next load of <paramref name="fileNumber"/> builds this text (already read and checked) instead of reading the file again.</summary>
    public static void Stage(int fileNumber, string text) => _staged = (fileNumber, text);

    /// <summary>In an author's folder: the text the last load read built and played, so it is the one to fall back on.</summary>
    internal static void KeepLastAsGood()
    {
        if (LevelsFolder.Dir is not null && _lastText is not null) _lastGood[_lastFile] = _lastText;
    }

    /// <summary>
    /// In an author's folder: the record of the file the last load tried, from its last text that built; none
    /// when there is no folder or that file never built in this session.
    /// </summary>
    internal static LevelData? LoadLastGood()
    {
        if (LevelsFolder.Dir is null || !_lastGood.TryGetValue(_lastFile, out var text)) return null;
        if (Parse(text, _lastFile) is not { } data) return null;
        data.levelId = _lastFile;
        if (!LevelChoice.IsReplay) PlayerData.Instance.currentLevel.realLevelId = _lastFile;
        return data;
    }

    /// <summary>Writes a record as the text of a level number under the authoring content folder; false when it could not.</summary>
    public static bool SaveLevelsData(int levelId, LevelData? data)
    {
        InitLevels();
        if (data is null) return false;
        var text = JsonRecords.ToJson(data, LevelsJson.Default.LevelData);
        if (string.IsNullOrEmpty(text)) return false;
        var root = AuthoringContentRoot;
        if (root is null)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Level {levelId} is not saved: no '{SourceContent.RelativePath}' folder above '{AppContext.BaseDirectory}'."));
            return false;
        }

        var path = GetPath(levelId, root);
        if (!WriteReplacing(path, text)) return false;

        levelsStorage ??= new LevelsStorage();
        levelsStorage.UpdateLevels(root);
        // The list is packaged as it stands, so the asset itself must list the new text.
        WriteReplacing(Path.Combine(root, LevelsStorage.AssetFolder, LevelsStorage.DefaultAssetName + ".json"), JsonRecords.ToJson(levelsStorage, LevelsJson.Default.LevelsStorage, indented: true));
        return true;
    }

    /// <summary>The text path of a level number under a content folder: at least six digits, zero-padded.</summary>
    public static string GetPath(int levelId, string contentRoot) =>
        string.Format(CultureInfo.InvariantCulture, "{0}{1:D6}.txt", Path.Combine(contentRoot, _kLevelStoragePath), levelId);

    /// <summary>The file a level number names: its own up to the last text, a seeded earlier one past it; 0 when there are none.</summary>
    public static int FileFor(int levelId)
    {
        InitLevels();
        var count = levelsStorage?.Count ?? 0;
        return levelId <= count ? levelId : TryToGetRandomLevel(levelId, count);
    }

    /// <summary>The file number that stands in for level number <paramref name="realLevelId"/> among <paramref name="count"/> texts; 0 when there are none.</summary>
    internal static int TryToGetRandomLevel(int realLevelId, int count)
    {
        // Two generators can never differ with fewer than two texts.
        if (count < 1) return 0;
        if (count == 1) return 1;
        var previous = new SeededRandom(realLevelId - 1);
        var current = new SeededRandom(realLevelId);
        int first, second;
        do
        {
            first = previous.Next(count);
            second = current.Next(count);
        }
        while (first == second);
        return second + 1;
    }

    /// <summary>Forgets the loaded level list and the authoring folder (see ProcessState).</summary>
    internal static void Forget()
    {
        levelsStorage = null;
        _staged = null;
        _lastGood.Clear();
        _lastFile = 0;
        _lastText = null;
        LevelsFolder.Use(null);
        _authoringContentRoot = null;
        _authoringContentRootKnown = false;
    }

    private static void InitLevels() => levelsStorage ??= LevelsStorage.LoadFromContent();

    private static LevelData? Parse(string? text, int fileNumber)
    {
        if (text is null) return null;
        var data = JsonRecords.TryFromJson(text, LevelsJson.Default.LevelData, out var error);
        if (error is not null) Log.Error(string.Create(CultureInfo.InvariantCulture, $"Level text {fileNumber} is not a valid level: {error}"));
        data?.FillMissingLists();
        return data;
    }

    private static bool WriteReplacing(string path, string text)
    {
        if (Platform.Storage.AtomicFile.Write(path, text) is not { } error) return true;
        Log.Error($"'{path}' could not be written: {error}");
        return false;
    }
}
