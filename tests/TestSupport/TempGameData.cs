using System.Text;
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner.Tests.TestSupport;

/// <summary>
/// A fresh temp folder per test: data (settings store), packaged content and an authoring content
/// folder, with every per-process record forgotten before and after. Also collects the log.
/// </summary>
public sealed class TempGameData : IDisposable
{
    private readonly bool _consoleWas;

    public TempGameData()
    {
        Root = Path.Combine(Path.GetTempPath(), "rungrunner-tests", Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        ContentDir = Path.Combine(Root, "content");
        AuthoringDir = Path.Combine(Root, "authoring", "content");
        Directory.CreateDirectory(DataDir);
        Directory.CreateDirectory(ContentDir);
        Directory.CreateDirectory(AuthoringDir);

        _consoleWas = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += OnLog;
        DataPaths.UseSingleFolder(DataDir);
        ContentResources.Root = ContentDir;
        ForgetProcessState();
        LevelsFile.AuthoringContentRoot = AuthoringDir;
    }

    public string Root { get; }
    public string DataDir { get; }
    public string ContentDir { get; }
    public string AuthoringDir { get; }
    public List<(LogLevel level, string line)> LogLines { get; } = new();

    public string SettingsFile => Path.Combine(DataDir, SettingsStore.FileName);

    public int CountLog(string line) => LogLines.Count(l => l.line == line);

    /// <summary>Puts a text under the player record's key on disk, as an earlier run would have left it.</summary>
    public void StorePlayerText(string text)
    {
        var store = new SettingsStore(SettingsFile);
        store.SetString(PlayerData._kPlayerDataKey, text);
        Assert.True(store.Save());
        SettingsStore.ResetShared();
        ProcessState.Forget();
    }

    /// <summary>The player record's text as it stands on disk, or null.</summary>
    public string? StoredPlayerText()
    {
        var store = new SettingsStore(SettingsFile);
        return store.HasKey(PlayerData._kPlayerDataKey) ? store.GetString(PlayerData._kPlayerDataKey) : null;
    }

    /// <summary>Writes level texts 1..n into the packaged content and a LevelsStorage asset listing them.</summary>
    public void WriteLevelTexts(int count, Func<int, string>? text = null)
    {
        var names = new List<string>();
        for (var i = 1; i <= count; i++)
        {
            var name = i.ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
            WriteContent(Path.Combine(LevelsStorage._levelStoragePath, name + ".txt"), text?.Invoke(i) ?? LevelText(i));
            names.Add(name);
        }
        WriteStorage(names);
    }

    public void WriteStorage(IEnumerable<string> names)
    {
        var storage = new LevelsStorage();
        storage.levels.AddRange(names);
        WriteContent(Path.Combine(LevelsStorage.AssetFolder, "LevelsStorage.json"), JsonRecords.ToJson(storage, LevelsJson.Default.LevelsStorage));
    }

    public void WriteContent(string relative, string text)
    {
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text, new UTF8Encoding(false));
    }

    /// <summary>A small level text that marks which file it came from by its one road object's template number.</summary>
    public static string LevelText(int fileNumber) =>
        "{\"ambientObjectsList\":[],\"roadObjectsList\":[{\"position\":{\"x\":0,\"y\":0,\"z\":" + fileNumber +
        "},\"rotation\":{\"x\":0,\"y\":0,\"z\":0},\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"id\":" + fileNumber +
        ",\"isActive\":true}],\"roadPoints\":[],\"levelId\":999}";

    public void Dispose()
    {
        Log.Written -= OnLog;
        Log.ToConsole = _consoleWas;
        ForgetProcessState();
        DataPaths.UseSingleFolder(null);
        ContentResources.Root = DataPaths.ContentDir;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void ForgetProcessState()
    {
        DataFolder.Reset();
        SettingsStore.ResetShared();
        ProcessState.Forget();
    }

    private void OnLog(LogLevel level, string line)
    {
        lock (LogLines) LogLines.Add((level, line));
    }
}
