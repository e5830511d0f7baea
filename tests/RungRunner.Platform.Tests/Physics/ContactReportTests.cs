/*
 * Tests which contact and trigger reports colliders receive, and how bodies move, as boxes fall,
 * land, are lifted or are switched off. Each test builds a small PhysicsScene, gives some boxes a
 * body, and attaches recorders that count reports and keep the last contact. It then advances a
 * fixed number of steps, or runs until a condition holds within a step limit. Expected heights
 * follow from the sizes: a floor 1 high centred on 0 has its top at 0.5.
 */
using System.Numerics;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

public class ContactReportTests
{
    [Fact]
    public void A_box_falling_onto_a_static_box_begins_touching_once_keeps_touching_and_comes_to_rest_on_top()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var box = s.Box("Box", new Vector3(0f, 3f, 0f));
        PhysicsScene.Body(box);
        var onFloor = PhysicsScene.Recorder(floor);
        var onBox = PhysicsScene.Recorder(box);

        Assert.True(s.Host.RunUntil(() => onBox.began > 0, 200));
        Assert.True(box.Transform.Position.Y < 3f, "the pose is written back to the transform");
        // The count so far is kept as a baseline, so the check below can demand exactly one
        // touching report for each of the next 150 steps.
        var firstTouchStays = onBox.touching;
        s.Step(150);

        foreach (var r in new[] { onBox, onFloor })
        {
            Assert.Equal(1, r.began);
            Assert.Equal(0, r.ended);
            Assert.Equal(firstTouchStays + 150, r.touching);
            Assert.Equal(0, r.entered);
        }
        // Floor top 0.5 plus half the box gives a resting centre of 1. The range leaves room for
        // slight sinking.
        Assert.InRange(box.Transform.Position.Y, 0.97f, 1.01f);
        Assert.InRange(box.Transform.Position.X, -0.01f, 0.01f);
        Assert.Same(floor, onBox.lastContact.Other);
        Assert.Same(box, onBox.lastContact.Collider);
        // The normal points towards the collider that receives the report, so the two sides see
        // opposite signs.
        Assert.True(onBox.lastContact.Normal.Y > 0.99f, "the box is pushed up");
        Assert.True(onFloor.lastContact.Normal.Y < -0.99f, "the floor is pushed down");
        Assert.InRange(onBox.lastContact.Point.Y, 0.45f, 0.55f);
        // The floor has a collider but no body, so the box sees no OtherBody, while the floor sees
        // the box's.
        Assert.Null(onBox.lastContact.OtherBody);
        Assert.NotNull(onFloor.lastContact.OtherBody);
    }

    [Fact]
    public void Lifting_a_resting_box_away_ends_the_contact_once()
    {
        using var s = new PhysicsScene();
        s.Box("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        // At 0.99 the box starts 0.01 deep in the floor, so the contact begins without a fall.
        var box = s.Box("Box", new Vector3(0f, 0.99f, 0f));
        var rb = PhysicsScene.Body(box);
        var onBox = PhysicsScene.Recorder(box);
        s.Step(10);
        Assert.Equal(1, onBox.began);

        // Gravity and velocity are cleared before the move. Otherwise the box would drift from y =
        // 10 and fail the last check.
        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        s.Step(5);
        Assert.Equal(1, onBox.ended);
        Assert.Equal(10f, box.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_kinematic_step_holds_in_the_air_and_once_made_dynamic_falls_and_lands()
    {
        using var s = new PhysicsScene();
        var road = s.Box("Road", Vector3.Zero, new Vector3(10f, 1f, 10f), layer: "Road");
        var step = s.Box("Step", new Vector3(0f, 0.95f, 0f), new Vector3(1f, 0.2f, 1f));
        var rb = PhysicsScene.Body(step, kinematic: true);
        var onStep = PhysicsScene.Recorder(step);
        step.Transform.Position = new Vector3(0f, 3f, 0f);
        s.Step(50);
        Assert.Equal(3f, step.Transform.Position.Y, 5);
        Assert.Equal(0, onStep.began);

        rb.IsKinematic = false;
        Assert.True(s.Host.RunUntil(() => onStep.began > 0, 200));
        Assert.Equal("Road", onStep.lastContact.OtherObject.LayerName);
        Assert.Same(road, onStep.lastContact.Other);
    }

    [Fact]
    public void A_falling_step_that_switches_itself_off_on_touching_the_road_ends_the_contact_for_the_road()
    {
        using var s = new PhysicsScene();
        var road = s.Box("Road", Vector3.Zero, new Vector3(10f, 1f, 10f), layer: "Road");
        var step = s.Box("Step", new Vector3(0f, 2f, 0f), new Vector3(1f, 0.2f, 1f));
        PhysicsScene.Body(step);
        var onStep = PhysicsScene.Recorder(step);
        var onRoad = PhysicsScene.Recorder(road);
        // The step is switched off from inside its own contact report, while the simulation is
        // still handing out reports.
        onStep.onTouching = c =>
        {
            if (c.OtherObject.LayerName == "Road") step.SceneObject.SetActive(false);
        };

        Assert.True(s.Host.RunUntil(() => !step.SceneObject.ActiveSelf, 200));
        s.Step(10);
        // The road still gets a complete sequence of one began, one touching and one ended,
        // although its partner vanished in the middle of it.
        Assert.Equal((1, 1, 1), (onRoad.began, onRoad.touching, onRoad.ended));
        Assert.Equal(0, s.World.PairCount);
        Assert.Equal(0, s.World.BodyCount);

        // Back from the pool, it is a fresh body that falls and touches again.
        step.Transform.Position = new Vector3(0f, 2f, 0f);
        step.SceneObject.SetActive(true);
        Assert.True(s.Host.RunUntil(() => !step.SceneObject.ActiveSelf, 200));
        // The second fall must add exactly one more ended report, so the reused body carries no
        // contact over from its first life.
        Assert.Equal(2, onRoad.ended);
    }

    [Fact]
    public void A_falling_box_passes_through_a_trigger_reporting_both_ends_and_lands_below()
    {
        using var s = new PhysicsScene();
        s.Box("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var gate = s.Box("Gate", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var box = s.Box("Box", new Vector3(0f, 6f, 0f));
        PhysicsScene.Body(box);
        var onGate = PhysicsScene.Recorder(gate);
        var onBox = PhysicsScene.Recorder(box);
        s.Step(200);

        Assert.Equal((1, 1), (onGate.entered, onGate.exited));
        // Both sides of a trigger pair are told on the same steps, so their counts must agree.
        Assert.Equal(onGate.stays, onBox.stays);
        Assert.True(onBox.stays > 0);
        // Only the floor counts as a contact. Passing through the gate adds to entered, stays and
        // exited instead.
        Assert.Equal(1, onBox.began);
        Assert.InRange(box.Transform.Position.Y, 0.97f, 1.01f);
    }

    [Fact]
    public void Freezing_rotation_keeps_a_box_upright_when_it_lands_on_an_edge()
    {
        using var s = new PhysicsScene();
        s.Box("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var free = s.Box("Free", new Vector3(-2f, 3f, 0f));
        var held = s.Box("Held", new Vector3(2f, 3f, 0f));
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        // Both boxes start tilted by 0.5 radians, so they land on an edge and a free one has to
        // turn.
        free.Transform.Rotation = tilt;
        held.Transform.Rotation = tilt;
        PhysicsScene.Body(free);
        PhysicsScene.Body(held).FreezeRotation = true;
        s.Step(150);

        // The dot product is the cosine of half the angle between the rotations, and Abs is needed
        // because q and -q are the same rotation. Above 0.9999 means less than about 1.6 degrees
        // of turn, and below 0.99 means more than about 16.
        Assert.True(MathF.Abs(Quaternion.Dot(held.Transform.Rotation, tilt)) > 0.9999f, "a frozen body keeps its rotation");
        Assert.True(MathF.Abs(Quaternion.Dot(free.Transform.Rotation, tilt)) < 0.99f, "a free body tips over");
    }
}
