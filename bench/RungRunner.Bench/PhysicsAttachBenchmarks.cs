using System.Numerics;
using BenchmarkDotNet.Attributes;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Physics;

namespace RungRunner.Bench;

/// <summary>
/// Switching a level's colliders on and off again: a scene of road boxes, pickups (static triggers) and
/// a few carried sensors is made, its first physics step places every box, and the scene is unloaded.
/// The time per collider must not grow with the count: 1 000 and 10 000 side by side.
/// </summary>
[MemoryDiagnoser]
public class PhysicsAttachBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1000, 10000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDelta: EngineTime.DefaultFixedDelta);
        _host.Engine.Scenes.Register("Road", BuildRoad);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildStepAndUnload()
    {
        _host.Engine.Scenes.LoadNow("Road");
        _host.Step();
        var placed = PhysicsWorld.Of(_host.Engine)!.ColliderCount;
        _host.Engine.Scenes.Unload("Road");
        _host.Step();
        return placed;
    }

    private void BuildRoad(Scene scene)
    {
        var road = scene.CreateObject("RoadObjects");
        for (var i = 0; i < Colliders; i++)
        {
            var o = scene.CreateObject("Road" + i, road.Transform);
            o.Transform.Position = new Vector3(i % 3 - 1f, i % 4 == 0 ? 1f : 0f, i * 0.7f);
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(1f, 1f, 0.6f);
            c.IsTrigger = i % 4 == 0;
        }
        for (var i = 0; i < 3; i++)
        {
            var sensor = scene.CreateObject("Sensor" + i);
            sensor.Transform.Position = new Vector3(0f, 1f, i * 5f);
            var c = sensor.AddComponent<BoxCollider>();
            c.IsTrigger = true;
            sensor.AddComponent<RigidBody>().IsKinematic = true;
        }
    }
}
