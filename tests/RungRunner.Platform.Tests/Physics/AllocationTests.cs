/*
 * Checks that physics steps, queries and trigger or contact reports allocate no managed memory
 * once warmed up. Each test runs its workload several times so pools and tables can grow, then
 * repeats it between two readings of the thread's allocation counter. The difference must be
 * exactly zero. Each test also checks that reports arrived, since an idle scene would pass without
 * proving anything.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

public class AllocationTests
{
    /// <summary>
    /// Adds to an int only, so receiving a report does not itself allocate and spoil the
    /// measurement.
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
        // Boxes 1.4 wide sit 1.5 apart, leaving gaps of 0.1, so a moving sensor keeps leaving one
        // and entering the next.
        for (var i = 0; i < 60; i++) s.Box("Road" + i, new Vector3(i * 1.5f, 0f, 0f), new Vector3(1.4f, 1f, 4f), layer: "Road");
        var resting = s.Box("Resting", new Vector3(3f, 1f, 0f));
        PhysicsScene.Body(resting);
        // The sensor spans y 0.4 to 0.8 and the road's top is at 0.5, so it overlaps the road by
        // 0.1 wherever it passes over a box.
        var sensor = s.Box("Sensor", new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 0.4f, 0.6f), trigger: true);
        PhysicsScene.Body(sensor, kinematic: true);
        var counter = sensor.SceneObject.AddComponent<Counter>();
        var world = s.World;
        // One list is reused by every overlap query. Creating it inside Run would count as an
        // allocation.
        var found = new List<BoxCollider>(16);
        var mask = Layers.Mask("Road");

        void Run(int steps)
        {
            for (var k = 0; k < steps; k++)
            {
                // Back and forth over the road, so pairs keep beginning and ending.
                var x = 20f + 15f * MathF.Sin(k * 0.05f);
                // x swings between 5 and 35, which stays within the road's 60 boxes.
                sensor.Transform.Position = new Vector3(x, 0.6f, 0f);
                world.Step(0.02f);
                world.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, 10f, mask, out _);
                world.OverlapBox(new Vector3(x, 0f, 0f), new Vector3(1f), Quaternion.Identity, mask, found);
            }
        }

        // Twice: the pools and tables reach the size this sweep needs, jumps back to the start included.
        Run(400);
        Run(400);
        // This counter covers the current thread only. Anything allocated on another thread would
        // not show up in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.reports > 400);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Steps_that_fall_land_and_are_picked_up_again_over_a_road_switched_off_and_on_allocate_nothing_once_warm()
    {
        using var s = new PhysicsScene();
        var road = s.Scene.CreateObject("Road");
        for (var i = 0; i < 20; i++) s.Box("Road" + i, new Vector3(0f, 0f, i * 1.5f), new Vector3(3f, 1f, 1.4f), parent: road.Transform);
        var steps = new List<RigidBody>();
        for (var i = 0; i < 5; i++)
        {
            var step = s.Box("Step" + i, Vector3.Zero, new Vector3(1f, 0.2f, 0.5f));
            step.SceneObject.AddComponent<Counter>();
            steps.Add(PhysicsScene.Body(step, kinematic: true));
        }

        void Cycle()
        {
            // A new level's road: the same boxes switched off and on again.
            road.SetActive(false);
            road.SetActive(true);
            for (var i = 0; i < steps.Count; i++)
            {
                // The steps are made kinematic before being placed, so they hang in the air until
                // they are let go again.
                steps[i].IsKinematic = true;
                steps[i].Transform.Position = new Vector3(0.2f * i, 1.5f + 0.3f * i, 3f + 1.2f * i);
                steps[i].Transform.Rotation = Quaternion.Identity;
            }
            // Step i is let go at k = 10 * i, so the last one, at k = 40, still has 110 steps in
            // which to fall and settle.
            for (var k = 0; k < 150; k++)
            {
                // Let go one after another: they land on the road and on each other.
                if (k % 10 == 0 && k / 10 < steps.Count) steps[k / 10].IsKinematic = false;
                s.Step();
            }
        }

        for (var i = 0; i < 3; i++) Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) Cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(steps[0].GetComponent<Counter>()!.reports > 100, "the steps touched the road");
        // The last step starts each cycle at 1.5 + 0.3 * 4 = 2.7, so a height of at most 1.5
        // proves that it fell, and one above 0 that it did not drop through the road.
        Assert.InRange(steps[4].Transform.Position.Y, 0f, 1.5f);
        Assert.Equal(0, allocated);
    }
}
