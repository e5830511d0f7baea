using BenchmarkDotNet.Attributes;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Bench;

/// <summary>
/// Building a level happens behind the loading screen or between two levels, in one frame: the
/// largest shipped level must build in well under 20 ms. Measured two ways: the builder on a fresh
/// base level scene (with making and dropping that scene), and the whole frame in which the loader
/// swaps the level scene (unloading the old one, building the new one, and the first physics step
/// with all its new colliders).
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBenchmarks
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rungrunner-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _buildHost = null!;
    private HeadlessHost _swapHost = null!;
    private LevelData _data = null!;
    private LevelConfig _config = null!;
    private int _largest;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        DataPaths.UseSingleFolder(_dataDir);
        var configs = LevelsConfigsStorage.LoadFromContent()!;
        var count = LevelsStorage.LoadFromContent()!.Count;
        var most = -1;
        for (var file = 1; file <= count; file++)
        {
            var data = LevelsFile.LoadLevelsData(file)!;
            var objects = data.roadObjectsList.Count + data.ambientObjectsList.Count;
            if (objects <= most) continue;
            most = objects;
            _largest = file;
            _data = data;
        }
        _config = configs.Find(_largest)!;
        PlayerData.Instance.currentLevel.LevelId = _largest;

        _buildHost = new HeadlessHost();
        BaseLevelScene.Register(_buildHost.Engine);

        _swapHost = new HeadlessHost();
        _swapHost.Engine.Scenes.Register("Main", scene =>
        {
            scene.CreateObject("GameManager").AddComponent<GameManager>();
            LevelsRig.Build(scene);
        });
        _swapHost.Engine.Scenes.LoadAdditive("Main");
        // The game manager asks for the level at its first frame; every path is warm after a few frames.
        _swapHost.Step(3);
        Console.WriteLine($"// Largest shipped level: file {_largest}, {_data.roadObjectsList.Count} road objects, {_data.ambientObjectsList.Count} scenery objects, {_data.roadPoints.Count} road points");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _buildHost.Dispose();
        _swapHost.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A fresh base level scene, the largest level built into it, and the scene dropped again.</summary>
    [Benchmark]
    public int BuildIntoFreshBaseScene()
    {
        var scene = _buildHost.Engine.Scenes.LoadNow(BaseLevelScene.Name);
        LevelsDataParser.ParseLevelsData(new List<SceneObject>(scene.RootObjects), _data, _config, false);
        var count = scene.RootObjects.Count;
        _buildHost.Engine.Scenes.Unload(BaseLevelScene.Name);
        _buildHost.Step();
        return count;
    }

    [Benchmark]
    public long LevelSwapFrame()
    {
        Hub.LoadLevel.Publish();
        _swapHost.Step();
        return _swapHost.Frames;
    }
}
