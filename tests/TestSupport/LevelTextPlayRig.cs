using RungRunner.App;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tests.TestSupport;

/// <summary>
/// The whole game, headless, on a copy of the shipped content, booted once: each <see cref="Play"/> puts a
/// level text in place of file 1, loads level 1 the way the debug jump does, and plays a bounded number of
/// frames with the autoplay bot (whose course scan runs too). Exceptions come out of <see cref="Play"/>.
/// </summary>
public sealed class LevelTextPlayRig : IDisposable
{
    private const int FrameLimit = 600;
    private readonly GameApp _app;
    private readonly BotDriver _driver;
    private readonly GameFlowDriver _flow = new();
    private readonly IDisposable _init;
    private bool _initCompleted;

    public LevelTextPlayRig() : this(null)
    {
    }

    private static void KeepFirstLevels(TempGameData data, int count)
    {
        var storage = LevelsStorage.LoadFromContent()!;
        var kept = storage.levels.Take(count).ToList();
        data.WriteStorage(kept);
        var folder = Path.Combine(data.ContentDir, LevelsStorage._levelStoragePath);
        foreach (var file in Directory.GetFiles(folder, "*" + LevelsStorage.TextExtension))
            if (!kept.Contains(Path.GetFileNameWithoutExtension(file))) File.Delete(file);
    }

    private LevelTextPlayRig(Action<TempGameData>? prepare)
    {
        Data = new TempGameData();
        ShippedContent.CopyTo(Data.ContentDir);
        // Only the first few shipped levels: level 1 under test and others to stand in for it, so a check of
        // the packaged texts (`levels validate`) reads three files instead of every shipped one.
        KeepFirstLevels(Data, 3);
        prepare?.Invoke(Data);
        LevelsDataParser.ForgetTemplateLists();
        ShippedLevel1 = File.ReadAllText(Level1Path);
        _init = Hub.InitCompleted.Subscribe(() => _initCompleted = true);
        _app = GameApp.CreateHeadless(0.02f);
        _driver = new BotDriver(_app, new AutoplayBot());
        _app.Boot();
        if (!_app.SimulateUntil(() => _initCompleted && _flow.IsAtMenu(), FrameLimit * 5))
            throw new InvalidOperationException("the game did not come up to its menu");
    }

    /// <summary>The rig with <paramref name="prepare"/> run on the copied content before the game boots.</summary>
    public static LevelTextPlayRig With(Action<TempGameData> prepare) => new(prepare);

    public TempGameData Data { get; }

    public GameEngine Engine => _app.Engine;

    public string ShippedLevel1 { get; }

    public string Level1Path => Path.Combine(Data.ContentDir, LevelsStorage._levelStoragePath, "000001.txt");

    /// <summary>Plays <paramref name="text"/> as level 1 for some frames; returns the file the loader built.</summary>
    public int Play(string text, int frames = 60) => Play(System.Text.Encoding.UTF8.GetBytes(text), frames);

    /// <summary>Plays these bytes as the text of level 1 for some frames; returns the file the loader built.</summary>
    public int Play(byte[] text, int frames)
    {
        File.WriteAllBytes(Level1Path, text);
        return PlayAsItIs(frames);
    }

    /// <summary>Loads level 1 from whatever lies at <see cref="Level1Path"/> now and plays it; the file played.</summary>
    public int PlayAsItIs(int frames)
    {
        _initCompleted = false;
        _flow.JumpToLevel(1);
        if (!_app.SimulateUntil(() => _initCompleted && _flow.IsAtMenu(), FrameLimit))
            throw new InvalidOperationException("the level never came up");
        var file = PlayerData.Instance.currentLevel.realLevelId;
        _driver.Scan();
        _flow.PressPlay();
        for (var i = 0; i < frames; i++) _driver.Step();
        return file;
    }

    public void Dispose()
    {
        _init.Dispose();
        _app.Dispose();
        LevelsDataParser.ForgetTemplateLists();
        Data.Dispose();
    }
}
