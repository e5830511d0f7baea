using System.Numerics;
using BenchmarkDotNet.Attributes;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.Bench;

/// <summary>
/// The most crowded level text validate lets through (as many road and scenery objects as a level may hold,
/// piled as close as a spot allows) against shipped level 1: the level built into a fresh base scene and the
/// first 50 frames simulated with every collider in place. Aim: a few seconds at the very most.
/// </summary>
[MemoryDiagnoser]
public class CrowdedLevelBenchmarks
{
    private const int Frames = 50;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "rungrunner-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private LevelData _data = null!;
    private LevelConfig _config = null!;

    /// <summary>Shipped level 1, or it with the pile of road template 17 (a block pickup) or 24 (a sliding wall).</summary>
    [Params("shipped", "pickups", "walls")]
    public string Case { get; set; } = "shipped";

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        DataPaths.UseSingleFolder(_dataDir);
        _config = LevelsConfigsStorage.LoadFromContent()!.Find(1)!;
        _data = LevelsFile.LoadLevelsData(1)!;
        if (Case != "shipped") Crowd(_data, Case == "walls" ? 24 : 17);
        _host = new HeadlessHost(0.02f);
        BaseLevelScene.Register(_host.Engine);
        var problems = LevelTextCheck.Problems(_data);
        if (problems.Count > 0) throw new InvalidOperationException("validate refuses the text: " + LevelTextCheck.Summary(problems));
        Console.WriteLine($"// {Case}: {_data.roadObjectsList.Count} road objects, {_data.ambientObjectsList.Count} scenery objects");
    }

    // Piles just under the spot limit, one pile a spot along the start of the road and beside it.
    private static void Crowd(LevelData data, int roadTemplate)
    {
        var perSpot = LevelTextCheck.MaxInOneSpot - 4;
        for (var i = 0; data.roadObjectsList.Count < LevelTextCheck.MaxRoadObjects; i++)
            data.roadObjectsList.Insert(0, new RoadObjectData { id = roadTemplate, isActive = true, position = new Vector3(0.5f, 0.5f, 10.5f + LevelTextCheck.SpotSize * (i / perSpot)) });
        for (var i = 0; data.ambientObjectsList.Count < LevelTextCheck.MaxSceneryObjects; i++)
            data.ambientObjectsList.Add(new LevelObjectData { id = 1, isActive = true, position = new Vector3(30.5f, 0.5f, 0.5f + LevelTextCheck.SpotSize * (i / perSpot)) });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public int BuildAndFirstFrames()
    {
        var scene = _host.Engine.Scenes.LoadNow(BaseLevelScene.Name);
        LevelsDataParser.ParseLevelsData(new List<SceneObject>(scene.RootObjects), _data, _config, false);
        _host.Step(Frames);
        var count = scene.RootObjects.Count;
        _host.Engine.Scenes.Unload(BaseLevelScene.Name);
        _host.Step();
        return count;
    }
}
