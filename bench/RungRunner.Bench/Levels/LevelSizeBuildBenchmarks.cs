using BenchmarkDotNet.Attributes;
using RungRunner.Bench.Levels;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Physics;
using RungRunner.Player;

namespace RungRunner.Bench;

/// <summary>
/// How building a level grows with its size: the largest shipped level laid 1, 2, 5 and 10 times end to
/// end, built into a fresh base scene with the climb path rebuilt (as at level start) and the first frame
/// run, in which its colliders join the physics world. Time per build should grow no worse than the size.
/// </summary>
[MemoryDiagnoser]
public class LevelSizeBuildBenchmarks
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rungrunner-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private LevelData _data = null!;
    private LevelConfig _config = null!;

    [Params(1, 2, 5, 10, 20)]
    public int Times { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        DataPaths.UseSingleFolder(_dataDir);
        var count = LevelsStorage.LoadFromContent()!.Count;
        LevelData? largest = null;
        for (var file = 1; file <= count; file++)
        {
            var data = LevelsFile.LoadLevelsData(file)!;
            if (largest is null || Size(data) > Size(largest)) largest = data;
        }
        _config = LevelsConfigsStorage.LoadFromContent()!.Find(largest!.levelId)!;
        _host = new HeadlessHost();
        PhysicsWorld.Install(_host.Engine);
        BaseLevelScene.Register(_host.Engine);
        LevelsDataParser.InitDataLists();
        _data = RepeatedLevel.Repeat(largest, Times, LevelsDataParser.RoadObjectsTemplatesList!);
        Console.WriteLine($"// {Times} x level file {largest.levelId}: {_data.roadPoints.Count} road points, {_data.roadObjectsList.Count} road objects, {_data.ambientObjectsList.Count} scenery objects");
    }

    private static int Size(LevelData d) => d.roadPoints.Count + d.roadObjectsList.Count + d.ambientObjectsList.Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public int BuildAndFirstFrame()
    {
        var scene = _host.Engine.Scenes.LoadNow(BaseLevelScene.Name);
        LevelsDataParser.ParseLevelsData(new List<SceneObject>(scene.RootObjects), _data, _config, false);
        scene.FindComponent<PlayerPathfinderController>()!.FindPath();
        _host.Step();
        var points = scene.FindComponent<RoadPoints>()!.Spline!.ControlPointCount;
        _host.Engine.Scenes.Unload(BaseLevelScene.Name);
        _host.Step();
        return points;
    }
}
