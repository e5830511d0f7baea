/*
 * Times physics steps and queries on a straight road laid along z. Setup builds the scene and
 * warms it through the same Step that is later measured; the spinning variant turns the pickups
 * and then calls Step too. Queries reads the world without stepping it. All three share a tick
 * counter that drives the sensor sweep and the query position.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Bench;

/// <summary>
/// One physics step of a level-sized scene: 200 static road boxes, a few pickups (static triggers),
/// a handful of dynamic steps resting on the road and three kinematic sensors sweeping along it;
/// and the same with every pickup turning about its up axis, as the game's pickups do each frame.
/// The step should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private GameEngine _engine = null!;
    private PhysicsWorld _world = null!;
    private readonly List<Transform> _sensors = new();
    private readonly List<Transform> _pickups = new();
    /// <summary>
    /// Reused by each overlap query, with room for 32 hits before the list has to grow.
    /// </summary>
    private readonly List<BoxCollider> _found = new(32);
    private int _mask;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        var scene = _engine.Scenes.CreateEmpty("Bench");
        _world = PhysicsWorld.Install(_engine);
        for (var i = 0; i < 200; i++)
        {
            // Centres run from z 0 to 398; 1.9 long at a spacing of 2.
            var road = Box(scene, "Road" + i, new Vector3(0f, 0f, i * 2f), new Vector3(3f, 1f, 1.9f));
            // The query mask is built from this layer alone, which the pickups, steps and sensors
            // are not given here.
            road.SceneObject.LayerName = "Road";
        }
        for (var i = 0; i < 40; i++)
        {
            var pickup = Box(scene, "Pickup" + i, new Vector3(0f, 1f, i * 10f + 5f), new Vector3(0.5f));
            pickup.IsTrigger = true;
            _pickups.Add(pickup.Transform);
        }
        for (var i = 0; i < 6; i++)
            Box(scene, "Step" + i, new Vector3(0.5f, 0.75f, i * 30f), new Vector3(1f, 0.4f, 1f)).AddComponent<RigidBody>();
        for (var i = 0; i < 3; i++)
        {
            var sensor = Box(scene, "Sensor" + i, new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 0.4f, 0.6f));
            sensor.IsTrigger = true;
            sensor.AddComponent<RigidBody>().IsKinematic = true;
            _sensors.Add(sensor.Transform);
        }
        _mask = Layers.Mask("Road");
        // Lets the dynamic steps come to rest before timing, and leaves the tick at 2000.
        for (var i = 0; i < 2000; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Step()
    {
        _tick++;
        for (var i = 0; i < _sensors.Count; i++)
        {
            // Sweeps z between 20 and 380, within the road; one cycle takes about 628 ticks, and
            // the sensors run 2 radians apart.
            var z = 200f + 180f * MathF.Sin(_tick * 0.01f + i * 2f);
            _sensors[i].Position = new Vector3(0f, 0.6f, z);
        }
        _world.Step(EngineTime.DefaultFixedDelta);
    }

    [Benchmark]
    public void StepWithSpinningPickups()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.035f);
        // The turn accumulates, about 2 degrees per call.
        for (var i = 0; i < _pickups.Count; i++) _pickups[i].LocalRotation *= turn;
        Step();
    }

    [Benchmark]
    public bool Queries()
    {
        // Walks z through 0 to 399 and wraps, so tick 2000 queries at z 0.
        var z = (_tick++ % 400) * 1f;
        _world.OverlapBox(new Vector3(0f, 0.6f, z), new Vector3(0.3f, 0.2f, 0.3f), Quaternion.Identity, _mask, _found);
        return _world.Raycast(new Vector3(0f, 5f, z), -Vector3.UnitY, 10f, _mask, out _);
    }

    private static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }
}
