/*
 * Builds one falling pile in two separate engines, steps both in lockstep and demands identical
 * poses and sensor reports after each step. Pile creates everything from fixed formulas, so the
 * two scenes start equal, and its caller owns and disposes the returned scene. Equality has no
 * tolerance, so a rounding difference or a changed report order fails at the step where it first
 * shows.
 */
using System.Numerics;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

public class DeterminismTests
{
    /// <summary>A pile of turned boxes dropped onto a floor and each other, with a sensor sweeping through.</summary>
    private static (PhysicsScene scene, List<BoxCollider> boxes, BoxCollider sensor, ReportRecorder heard) Pile()
    {
        var s = new PhysicsScene();
        s.Box("Floor", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 8; i++)
        {
            var b = s.Box("Box" + i, new Vector3(0.3f * (i % 3), 2f + 1.1f * i, 0.2f * (i % 2)), new Vector3(1f, 0.6f + 0.1f * i, 1.2f));
            b.Transform.EulerAngles = new Vector3(7f * i, 13f * i, 5f * i);
            var rb = PhysicsScene.Body(b);
            rb.Mass = 1f + i;
            boxes.Add(b);
        }
        var sensor = s.Box("Sensor", new Vector3(-6f, 1.5f, 0f), new Vector3(1f, 2f, 3f), trigger: true);
        PhysicsScene.Body(sensor, kinematic: true);
        return (s, boxes, sensor, PhysicsScene.Recorder(sensor));
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_the_same_poses_and_reports_at_every_step()
    {
        var (a, boxesA, sensorA, heardA) = Pile();
        var (b, boxesB, sensorB, heardB) = Pile();
        using var _a = a;
        using var _b = b;
        var moved = false;

        for (var step = 0; step < 300; step++)
        {
            // Over 300 steps the sensor goes from x = -6 to 5.96, crossing the pile around x = 0
            // near step 150.
            var x = -6f + 0.04f * step;
            sensorA.Transform.Position = new Vector3(x, 1.5f, 0f);
            sensorB.Transform.Position = new Vector3(x, 1.5f, 0f);
            a.Step();
            b.Step();
            for (var i = 0; i < boxesA.Count; i++)
            {
                Assert.Equal(boxesA[i].Transform.Position, boxesB[i].Transform.Position);
                Assert.Equal(boxesA[i].Transform.Rotation, boxesB[i].Transform.Rotation);
            }
            Assert.Equal(heardA.journal, heardB.journal);
            // Box 7 starts at y = 9.7; a shift of over 1 proves that the compared bodies really
            // moved.
            moved |= Math.Abs(boxesA[7].Transform.Position.Y - (2f + 1.1f * 7)) > 1f;
        }
        Assert.True(moved, "the boxes fell");
        Assert.Contains(heardA.journal, j => j.StartsWith("enter Box", StringComparison.Ordinal));
    }
}
