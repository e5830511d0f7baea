/*
 * Follows trigger reports through the life of an overlap: entry, a stay for each overlapping step,
 * and one exit. Recorders on both sides note what arrives while the tests move, switch off,
 * destroy, reparent or convert colliders. Moves and new overlaps are reported by the next step,
 * whereas deactivating an object or turning a collider into a trigger ends its pairs at once. A
 * pair needs a rigid body on at least one side to be reported.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

public class TriggerReportTests
{
    [Fact]
    public void A_sensor_moved_by_its_transform_through_a_box_enters_once_stays_each_overlapping_step_and_leaves_once()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("Wall", Vector3.Zero);
        // The odd 0.1 keeps the sensor from landing exactly at distance 1, where the faces just
        // touch and rounding would decide.
        var sensor = s.Box("Sensor", new Vector3(-3.1f, 0f, 0f), trigger: true);
        PhysicsScene.Body(sensor, kinematic: true);
        var onWall = PhysicsScene.Recorder(wall);
        var onSensor = PhysicsScene.Recorder(sensor);

        var inside = 0;
        for (var k = 1; k <= 26; k++)
        {
            var x = -3.1f + 0.25f * k;
            sensor.Transform.Position = new Vector3(x, 0f, 0f);
            var staysBefore = onSensor.stays;
            s.Step();
            var overlapping = MathF.Abs(x) < 1f;
            if (overlapping) inside++;
            // The step that enters also counts as a stay, so stays grows by one in the first
            // overlapping step too.
            Assert.Equal(overlapping ? staysBefore + 1 : staysBefore, onSensor.stays);
            Assert.Equal(inside > 0 ? 1 : 0, onSensor.entered);
            Assert.Equal(inside > 0 && !overlapping ? 1 : 0, onSensor.exited);
        }

        // Overlap lasts from k = 9 (x = -0.85) to k = 16 (x = 0.9), which makes 8 steps.
        Assert.Equal(8, inside);
        foreach (var r in new[] { onWall, onSensor })
        {
            Assert.Equal(1, r.entered);
            Assert.Equal(inside, r.stays);
            Assert.Equal(1, r.exited);
            Assert.Equal(0, r.began);
        }
        Assert.Equal("enter Wall", onSensor.journal[0]);
        Assert.Equal("enter Sensor", onWall.journal[0]);
        Assert.Equal(0, s.World.PairCount);
    }

    public enum Removal { DeactivateOther, DeactivateSelf, DestroyOtherCollider }

    [Theory]
    [InlineData(Removal.DeactivateOther)]
    [InlineData(Removal.DeactivateSelf)]
    [InlineData(Removal.DestroyOtherCollider)]
    public void Switching_off_one_side_while_overlapping_reports_the_exit_once_and_no_more_stays(Removal how)
    {
        using var s = new PhysicsScene();
        var pickup = s.Box("Pickup", Vector3.Zero, trigger: true);
        var sensor = s.Box("Sensor", new Vector3(0.3f, 0f, 0f), trigger: true);
        PhysicsScene.Body(sensor, kinematic: true);
        var onSensor = PhysicsScene.Recorder(sensor);
        var onPickup = PhysicsScene.Recorder(pickup);
        s.Step(3);
        Assert.Equal((1, 3, 0), (onSensor.entered, onSensor.stays, onSensor.exited));

        // The side that stays active must hear the exit; the other is the one being switched off
        // or losing its collider.
        var hearer = how == Removal.DeactivateSelf ? onPickup : onSensor;
        var silenced = how == Removal.DeactivateSelf ? onSensor : onPickup;
        switch (how)
        {
            case Removal.DeactivateOther: pickup.SceneObject.SetActive(false); break;
            case Removal.DeactivateSelf: sensor.SceneObject.SetActive(false); break;
            default: Objects.Destroy(pickup); break;
        }
        // Deactivation reports at once; a destroyed component goes at the end of the frame it was destroyed in.
        if (how == Removal.DestroyOtherCollider) s.Step();
        Assert.Equal(1, hearer.exited);
        var staysAtExit = hearer.stays;

        s.Step(3);
        Assert.Equal(1, hearer.exited);
        Assert.Equal(staysAtExit, hearer.stays);
        Assert.Equal(1, hearer.entered);
        // An ended pair must also leave the world's bookkeeping, not just fall silent.
        Assert.Equal(0, s.World.PairCount);
        // The switched-off side's own components are not running and hear nothing...
        if (how != Removal.DestroyOtherCollider) Assert.Equal(0, silenced.exited);

        // ...and switched back on, the overlap begins afresh.
        if (how == Removal.DestroyOtherCollider) return;
        // Nothing has moved, so a second entry can come only from the overlap being found anew.
        silenced.SceneObject.SetActive(true);
        s.Step();
        Assert.Equal(2, hearer.entered);
    }

    [Fact]
    public void Two_static_colliders_never_report_even_when_one_is_moved_until_it_gets_a_rigid_body()
    {
        using var s = new PhysicsScene();
        var road = s.Box("Road", Vector3.Zero, new Vector3(10f, 1f, 10f));
        var pickup = s.Box("Pickup", new Vector3(0f, 3f, 0f), trigger: true);
        var onPickup = PhysicsScene.Recorder(pickup);
        s.Step();
        for (var i = 0; i < 6; i++)
        {
            // Six moves of 0.5 bring the pickup from y = 3 down to 0, into the middle of the road.
            pickup.Transform.Position -= new Vector3(0f, 0.5f, 0f);
            s.Step();
        }
        // Confirms that the boxes do overlap, so the empty journal is due to both being static and
        // not to distance.
        Assert.True(pickup.Bounds.Intersects(road.Bounds));
        Assert.Empty(onPickup.journal);

        PhysicsScene.Body(pickup, kinematic: true);
        s.Step();
        // Gaining a body is enough: the overlap that already existed is entered and stayed in the
        // very next step.
        Assert.Equal(new[] { "enter Road", "stay Road" }, onPickup.journal);
    }

    [Fact]
    public void A_child_collider_of_a_body_moves_with_it_and_reports_to_both_the_child_and_the_body_object()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("Wall", new Vector3(0f, 0f, 5f));
        var player = s.Scene.CreateObject("Player");
        var body = player.AddComponent<RigidBody>();
        body.IsKinematic = true;
        // The position is in world space with the player at the origin, so the feet hang 0.5 below
        // it. Moving the player to (0, 0.5, 5) puts them exactly on the wall's centre.
        var feet = s.Box("Feet", new Vector3(0f, -0.5f, 0f), new Vector3(0.5f, 0.2f, 0.5f), trigger: true, parent: player.Transform);
        var onPlayer = player.AddComponent<ReportRecorder>();
        var onFeet = PhysicsScene.Recorder(feet);
        var onWall = PhysicsScene.Recorder(wall);
        BoxCollider? seen = null;
        onWall.onEntered = other => seen = other;

        s.Step();
        Assert.Same(body, feet.AttachedRigidBody);
        Assert.Equal(0, onFeet.entered);

        player.Transform.Position = new Vector3(0f, 0.5f, 5f);
        s.Step();
        Assert.Equal(1, onFeet.entered);
        // The player object has no collider of its own and hears the entry through its body, once.
        Assert.Equal(1, onPlayer.entered);
        Assert.Equal(1, onWall.entered);
        // The wall is told of the child collider itself; the body is reached from there through
        // AttachedRigidBody.
        Assert.Same(feet, seen);
        Assert.Same(body, seen!.AttachedRigidBody);

        // Taken from under the body, the collider is static again and stays behind when the body moves.
        feet.Transform.SetParent(null);
        s.Step();
        Assert.Null(feet.AttachedRigidBody);
        player.Transform.Position = new Vector3(0f, 0.5f, 10f);
        s.Step();
        // Unparenting kept the feet's world position, and the player's later move no longer
        // carries them.
        Assert.Equal(new Vector3(0f, 0f, 5f), feet.Transform.Position);
        feet.Transform.SetParent(player.Transform);
        s.Step();
        Assert.Same(body, feet.AttachedRigidBody);
    }

    [Fact]
    public void A_handler_that_takes_a_pickup_on_entry_ends_that_pair_at_once_without_disturbing_the_others()
    {
        using var s = new PhysicsScene();
        var coin = s.Box("Coin", new Vector3(0f, 0f, 0f), trigger: true);
        var gem = s.Box("Gem", new Vector3(0.2f, 0f, 0f), trigger: true);
        var sensor = s.Box("Sensor", new Vector3(0.1f, 5f, 0f), trigger: true);
        PhysicsScene.Body(sensor, kinematic: true);
        var onSensor = PhysicsScene.Recorder(sensor);
        // Switches the coin off from inside its own entry report, while the step still has the gem
        // to report.
        onSensor.onEntered = other =>
        {
            if (other.Name == "Coin") other.SceneObject.SetActive(false);
        };

        // Brings the sensor onto both pickups in one move, so both entries fall in the same step.
        sensor.Transform.Position = new Vector3(0.1f, 0f, 0f);
        s.Step();

        // The coin's exit comes before the gem's entry and the coin gets no stay, while the gem's
        // reports go on as usual.
        Assert.Equal(new[] { "enter Coin", "exit Coin", "enter Gem", "stay Gem" }, onSensor.journal);
        s.Step();
        Assert.Equal("stay Gem", onSensor.journal[^1]);
        Assert.Equal(5, onSensor.journal.Count);
    }

    [Fact]
    public void Making_a_collider_a_trigger_at_run_time_ends_its_contacts_and_starts_trigger_reports()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("Floor", Vector3.Zero, new Vector3(10f, 1f, 10f));
        // The block's bottom is at 0.48 and the floor's top at 0.5, so they touch from the start
        // without a fall.
        var block = s.Box("Block", new Vector3(0f, 0.98f, 0f));
        PhysicsScene.Body(block);
        var onBlock = PhysicsScene.Recorder(block);
        s.Step(5);
        Assert.Equal(1, onBlock.began);

        floor.IsTrigger = true;
        // No step lies between the switch and this check: setting IsTrigger must end the contact
        // itself.
        Assert.Equal(1, onBlock.ended);
        s.Step();
        Assert.Equal(1, onBlock.entered);
        s.Step(30);
        // Resting on a solid floor the block would stay near y = 1; a centre below 0 shows that
        // nothing holds it up.
        Assert.True(block.Transform.Position.Y < 0f, "the block falls through a trigger");
    }
}
