/*
 * Runs a physics scene with a resting body and a trigger sweeping over a row of road boxes, and
 * requires that stepping, raycasts and overlap queries allocate no managed memory. The same sweep
 * runs twice as a warm-up and once between two readings of the thread's allocation counter.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

public class AllocationTests
{
    /// <summary>
    /// Overrides the callbacks so that their dispatch is measured too; counting in an int adds no
    /// allocation of its own.
    /// </summary>
    private sealed class Counter : Component
    {
        public int reports;
        protected internal override void TriggerEntered(BoxCollider other) => reports++;
        protected internal override void TriggerStay(BoxCollider other) => reports++;
        protected internal override void TriggerExited(BoxCollider other) => reports++;
        protected internal override void ContactStay(Contact contact) => reports++;
    }

    [Fact]
    public void Steps_and_queries_allocate_nothing_once_warm()
    {
        using var s = new PhysicsScene();
        for (var i = 0; i < 60; i++) s.Box("Road" + i, new Vector3(i * 1.5f, 0f, 0f), new Vector3(1.4f, 1f, 4f), layer: "Road");
        var resting = s.Box("Resting", new Vector3(3f, 1f, 0f));
        PhysicsScene.Body(resting);
        var sensor = s.Box("Sensor", new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 0.4f, 0.6f), trigger: true);
        PhysicsScene.Body(sensor, kinematic: true);
        var counter = sensor.SceneObject.AddComponent<Counter>();
        var world = s.World;
        // One list with room reserved is reused by every overlap query, so growing it does not
        // enter the measurement.
        var found = new List<BoxCollider>(16);
        var mask = Layers.Mask("Road");

        void Run(int steps)
        {
            for (var k = 0; k < steps; k++)
            {
                // Back and forth over the road, so pairs keep beginning and ending.
                var x = 20f + 15f * MathF.Sin(k * 0.05f);
                // The sensor moves between x = 5 and 35, inside the road. Its underside at 0.4
                // dips below the road top at 0.5, so it overlaps the boxes.
                sensor.Transform.Position = new Vector3(x, 0.6f, 0f);
                world.Step(0.02f);
                world.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, 10f, mask, out _);
                world.OverlapBox(new Vector3(x, 0f, 0f), new Vector3(1f), Quaternion.Identity, mask, found);
            }
        }

        // Twice: the pools and tables reach the size this sweep needs, jumps back to the start included.
        Run(400);
        Run(400);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the callbacks really ran; otherwise zero allocation would prove nothing.
        Assert.True(counter.reports > 400);
        Assert.Equal(0, allocated);
    }
}
