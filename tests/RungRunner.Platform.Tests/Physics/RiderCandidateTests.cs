using System.Numerics;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

/// <summary>
/// A rider keeps what it found near it from step to step; these pin down that what came, moved, went or
/// came back near it is met exactly when its box overlaps, as a fresh search every step would find it.
/// </summary>
public class RiderCandidateTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_sensor_meets_statics_and_lone_triggers_that_come_move_and_go_within_its_reach(bool loneTrigger)
    {
        using var s = new PhysicsScene();
        var sensor = s.Box("Sensor", Vector3.Zero, new Vector3(0.5f), trigger: !loneTrigger);
        PhysicsScene.Body(sensor, kinematic: true);
        var heard = PhysicsScene.Recorder(sensor);
        s.Step();

        // Far from the resting sensor, then moved onto it in one go.
        var other = s.Box("Other", new Vector3(0f, 0f, 6f), new Vector3(0.5f), trigger: loneTrigger);
        s.Step();
        other.Transform.Position = new Vector3(0.3f, 0f, 0f);
        s.Step();
        Assert.Equal(1, heard.entered);

        // Near (inside what the sensor keeps) but not touching, then touching.
        other.Transform.Position = new Vector3(1.2f, 0f, 0f);
        s.Step();
        Assert.Equal(1, heard.exited);
        other.Transform.Position = new Vector3(0.3f, 0f, 0f);
        s.Step();
        Assert.Equal(2, heard.entered);

        other.Transform.Position = new Vector3(0.9f, 0f, 0f);
        s.Step();
        Assert.Equal(2, heard.exited);

        // Switched off where it overlaps, it is not met; switched on again there, it is.
        other.Transform.Position = new Vector3(0.2f, 0f, 0f);
        other.SceneObject.SetActive(false);
        s.Step(2);
        Assert.Equal((2, 2), (heard.entered, heard.exited));
        other.SceneObject.SetActive(true);
        s.Step();
        Assert.Equal(3, heard.entered);

        // Gone out of reach while switched off and back far away: the sensor walks to it and meets it once.
        other.SceneObject.SetActive(false);
        other.Transform.Position = new Vector3(0f, 0f, 6f);
        other.SceneObject.SetActive(true);
        s.Step();
        Assert.Equal(3, heard.exited);
        var enteredAt = -1;
        for (var k = 1; k <= 40; k++)
        {
            sensor.Transform.Position = new Vector3(0f, 0f, 0.2f * k);
            s.Step();
            if (heard.entered == 4 && enteredAt < 0) enteredAt = k;
        }
        // Boxes of half a metre meet once the centres are half a metre apart: 6 - 0.2 k <= 0.5.
        Assert.Equal(28, enteredAt);
        Assert.Equal(4, heard.entered);
        Assert.Equal(4, heard.exited);
    }

    [Fact]
    public void A_static_destroyed_while_overlapping_a_sensor_ends_once_and_is_never_met_again()
    {
        using var s = new PhysicsScene();
        var sensor = s.Box("Sensor", Vector3.Zero, new Vector3(0.5f), trigger: true);
        PhysicsScene.Body(sensor, kinematic: true);
        var heard = PhysicsScene.Recorder(sensor);
        var wall = s.Box("Wall", new Vector3(0.3f, 0f, 0f), new Vector3(0.5f));
        s.Step();
        Assert.Equal(1, heard.entered);
        s.Host.Engine.Destroy(wall.SceneObject);
        s.Step(3);
        Assert.Equal((1, 1), (heard.entered, heard.exited));
        // A new wall on the same spot is a new meeting.
        s.Box("Wall2", new Vector3(0.3f, 0f, 0f), new Vector3(0.5f));
        s.Step();
        Assert.Equal(2, heard.entered);
        Assert.Equal(new[] { "enter Wall", "exit Wall", "enter Wall2" }, heard.journal.Where(j => !j.StartsWith("stay", StringComparison.Ordinal)));
    }
}
