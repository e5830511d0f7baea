/*
 * Checks triggers through sensor reports, through queries and as part of a dynamic body. The tests
 * turn, scale, carry or move triggers by their transforms and compare the outcome with positions
 * worked out by hand. Reports need a step after a move, while queries must see the move at once.
 * The last test runs the same load repeatedly and requires the warmed-up world to allocate
 * nothing.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

/// <summary>Triggers are kept outside the solver; these pin down that they are still where their transforms say.</summary>
public class TriggerKeepingTests
{
    /// <summary>
    /// Counts without building journal strings, which would themselves show up as allocations in
    /// the test that uses it.
    /// </summary>
    private sealed class EntryCounter : Component
    {
        public int entered;
        protected internal override void TriggerEntered(BoxCollider other) => entered++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spinning_off_centre_trigger_is_met_only_while_its_turned_box_reaches_the_sensor(bool underScaledParent)
    {
        using var s = new PhysicsScene();
        // A bar from the pivot out to x = 4, turned 10 degrees a step about the pivot's up axis.
        var parent = s.Scene.CreateObject("Holder");
        if (underScaledParent) parent.Transform.LocalScale = new Vector3(2f);
        var bar = s.Box("Bar", Vector3.Zero, trigger: true, parent: parent.Transform);
        // Center and Size are scaled by the parent, so halving them under a scale of 2 gives the
        // same bar in the world in both cases: centre 2, length 4, thickness 0.2.
        bar.Center = underScaledParent ? new Vector3(1f, 0f, 0f) : new Vector3(2f, 0f, 0f);
        bar.Size = underScaledParent ? new Vector3(2f, 0.1f, 0.1f) : new Vector3(4f, 0.2f, 0.2f);
        var sensor = s.Box("Sensor", new Vector3(3f, 0f, 0f), new Vector3(0.2f), trigger: true);
        PhysicsScene.Body(sensor, kinematic: true);
        var heard = PhysicsScene.Recorder(sensor);

        var touchingSteps = new List<int>();
        for (var k = 0; k < 72; k++)
        {
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 10f * k * MathF.PI / 180f);
            // A rise in stays during one step marks that step as overlapping, independent of the
            // entry and exit counts.
            var before = heard.stays;
            s.Step();
            if (heard.stays > before) touchingSteps.Add(k);
        }

        // The bar points at the sensor only at 0 and 360 degrees. One step away, at 10 degrees,
        // its centre line passes 3 * sin(10) = 0.52 from the sensor's centre, while the two boxes
        // together reach only about 0.22.
        Assert.Equal(new[] { 0, 36 }, touchingSteps);
        Assert.Equal((2, 2), (heard.entered, heard.exited));

        // Carried along by its holder, the bar is found where it went.
        bar.Transform.LocalRotation = Quaternion.Identity;
        s.Step();
        Assert.Equal(3, heard.entered);
        // Only the holder moves, so the bar must leave the sensor through its parent's transform
        // alone.
        parent.Transform.Position = new Vector3(0f, 0f, 5f);
        s.Step();
        Assert.Equal(3, heard.exited);
        sensor.Transform.Position = new Vector3(3f, 0f, 5f);
        s.Step();
        Assert.Equal(4, heard.entered);
    }

    [Fact]
    public void Queries_with_triggers_find_the_ones_carried_by_bodies_and_the_nearest_wins()
    {
        using var s = new PhysicsScene();
        s.Box("Road", Vector3.Zero, new Vector3(4f, 1f, 4f), layer: "Road");
        var gate = s.Box("Gate", new Vector3(0f, 3f, 0f), new Vector3(2f, 0.5f, 2f), trigger: true);
        var carried = s.Box("Carried", new Vector3(0f, 6f, 0f), new Vector3(1f), trigger: true, layer: "Platform");
        PhysicsScene.Body(carried, kinematic: true);
        s.Step();
        var all = Layers.Mask("Road", "Platform", "Default");

        // Carried's top is at y = 6.5, hence 3.5 from the start; the gate's top at 3.25 comes
        // later.
        Assert.True(s.World.Raycast(new Vector3(0.1f, 10f, 0f), -Vector3.UnitY, 100f, all, out var hit, includeTriggers: true));
        Assert.Same(carried, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.999f);

        // Moved below the gate with its body, it is met after the gate; without triggers the road answers.
        carried.Transform.Position = new Vector3(0f, 1.5f, 0f);
        // No step has run since the move, yet the ray must already find carried below the gate,
        // with its top at y = 2.
        Assert.True(s.World.Raycast(new Vector3(0.1f, 10f, 0f), -Vector3.UnitY, 100f, all, out hit, includeTriggers: true));
        Assert.Same(gate, hit.Collider);
        Assert.True(s.World.Raycast(new Vector3(0.1f, 10f, 0f), -Vector3.UnitY, 100f, all, out hit));
        Assert.Equal("Road", hit.Collider.Name);
        Assert.True(s.World.Raycast(new Vector3(0.1f, 10f, 0f), -Vector3.UnitY, 100f, Layers.Mask("Platform"), out hit, includeTriggers: true));
        Assert.Same(carried, hit.Collider);

        var found = new List<BoxCollider>();
        // The probe spans y = 1.2 to 3.2: it cuts the gate from 2.75 up and carried up to 2, but
        // stays clear of the road's top at 0.5. That is why the same probe finds nothing once
        // triggers are left out.
        Assert.Equal(2, s.World.OverlapBox(new Vector3(0f, 2.2f, 0f), new Vector3(0.2f, 1f, 0.2f), Quaternion.Identity, all, found, includeTriggers: true));
        Assert.Equal(new[] { gate, carried }, found);
        Assert.Equal(0, s.World.OverlapBox(new Vector3(0f, 2.2f, 0f), new Vector3(0.2f, 1f, 0.2f), Quaternion.Identity, all, found));
    }

    [Fact]
    public void A_dynamic_body_weighs_its_set_mass_with_a_trigger_among_its_boxes_and_the_trigger_still_reports()
    {
        using var s = new PhysicsScene();
        var block = s.Box("Block", new Vector3(0f, 5f, 0f));
        var rb = PhysicsScene.Body(block);
        // Without gravity, the force below is the only thing that speeds the block up.
        rb.UseGravity = false;
        rb.Mass = 2f;
        var feeler = s.Box("Feeler", new Vector3(0f, 5f, 1f), new Vector3(0.5f), trigger: true, parent: block.Transform);
        // Sits at the feeler's z = 1. The block reaches only to z = 0.5 and the gate starts at
        // 0.75, so only the feeler can enter it.
        var gate = s.Box("Gate", new Vector3(3f, 5f, 1f), new Vector3(0.5f), trigger: true);
        var onGate = PhysicsScene.Recorder(gate);
        s.Step();
        Assert.Same(rb, feeler.AttachedRigidBody);

        // A force acts over the next step, as one step of acceleration F / m (less a little damping).
        rb.AddForce(new Vector3(20f, 0f, 0f));
        s.Step(3);
        // One step at 20 / 2 = 10 gives 10 * dt. Extra mass from the feeler would fall below the
        // range, and a force kept for all three steps would give about 30 * dt.
        Assert.InRange(rb.Velocity.X, 0.98f * 20f / 2f * EngineTime.DefaultFixedDelta, 20f / 2f * EngineTime.DefaultFixedDelta + 1e-5f);

        rb.Velocity = new Vector3(5f, 0f, 0f);
        Assert.True(s.Host.RunUntil(() => onGate.entered > 0, 100));
        // Two boxes of half a metre first meet with their centres 0.5 apart, at x = 2.5; the range
        // leaves room for the distance covered per step.
        Assert.InRange(feeler.Transform.Position.X, 2.4f, 3.6f);
    }

    [Fact]
    public void Spinning_pickups_a_carried_sensor_and_queries_with_triggers_allocate_nothing_once_warm()
    {
        using var s = new PhysicsScene();
        for (var i = 0; i < 30; i++) s.Box("Road" + i, new Vector3(i * 1.5f, 0f, 0f), new Vector3(1.4f, 1f, 4f), layer: "Road");
        var pickups = new List<BoxCollider>();
        for (var i = 0; i < 15; i++) pickups.Add(s.Box("Pickup" + i, new Vector3(i * 3f, 1f, 0f), new Vector3(0.6f), trigger: true));
        var sensor = s.Box("Sensor", new Vector3(0f, 1f, 0f), new Vector3(0.8f), trigger: true);
        PhysicsScene.Body(sensor, kinematic: true);
        var heard = sensor.SceneObject.AddComponent<EntryCounter>();
        var world = s.World;
        // Room for 16 keeps the list itself from growing during the measured run.
        var found = new List<BoxCollider>(16);
        var all = Layers.Mask("Road", "Default");
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f);

        void Run(int steps)
        {
            for (var k = 0; k < steps; k++)
            {
                // Sweeps x between 0 and 40. Since k restarts at 0, each run repeats the same path
                // and the warm-up visits the same places as the measured run.
                var x = 20f + 20f * MathF.Sin(k * 0.05f);
                foreach (var p in pickups) p.Transform.LocalRotation *= turn;
                sensor.Transform.Position = new Vector3(x, 1f, 0f);
                // Steps the world directly, so the engine's frame work stays out of the
                // measurement.
                world.Step(0.02f);
                world.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, 10f, all, out _, includeTriggers: true);
                world.OverlapBox(new Vector3(x, 1f, 0f), new Vector3(1f), Quaternion.Identity, all, found, includeTriggers: true);
            }
        }

        Run(400);
        Run(400);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against an empty result: the sensor must really have met pickups while nothing
        // was allocated.
        Assert.True(heard.entered > 10);
        Assert.Equal(0, allocated);
    }
}
