/*
 * Checks how the ground sensor and the boundaries fixer turn trigger reports into answers such as
 * grounded by road or fix needed. Most tests skip physics: Things supplies named colliders, and
 * the tests call the trigger methods directly, often from a short script that Play splits into
 * steps. The last test uses a full player stage instead, to see what entering the road does to the
 * follower's spline.
 */
using System.Numerics;
using RungRunner.Finish;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

public sealed class GroundSensingTests
{
    /// <summary>Colliders of every kind, outside any scene, fed to the sensors as trigger reports.</summary>
    private sealed class Things
    {
        /// <summary>
        /// Scripts refer to colliders by these names; an unknown name throws, so a typing mistake
        /// fails the test.
        /// </summary>
        private readonly Dictionary<string, BoxCollider> _byName = new();

        public Things()
        {
            Add("road", layer: "Road");
            Add("road2", layer: "Road");
            Add("platform", layer: "Platform");
            Add("platform2", layer: "Platform");
            Add("obstacle");
            Add("ladder").SceneObject.AddComponent<Ladder>();
            Add("ladder2").SceneObject.AddComponent<Ladder>();
            Add("finish").SceneObject.AddComponent<RoadFinish>();
            // On the road layer but a trigger itself, so a sensor that went by layer alone would
            // wrongly count it.
            Add("coin", trigger: true, layer: "Road");
            // The collider sits on a child while the item component sits on the parent, so looking
            // at the collider's own object is not enough to recognise a pickup.
            var pickupRoot = new SceneObject("pickup");
            pickupRoot.AddComponent<ConsumableItem>();
            var part = new SceneObject("pickupBox");
            part.Transform.SetParent(pickupRoot.Transform);
            _byName["pickup"] = part.AddComponent<BoxCollider>();
        }

        public BoxCollider this[string name] => _byName[name];

        /// <summary>
        /// Without a layer the object keeps its default one, which is how the plain obstacle
        /// differs from road and platform. The collider is returned so that a marker component can
        /// be added to its object.
        /// </summary>
        private BoxCollider Add(string name, bool trigger = false, string? layer = null)
        {
            var o = new SceneObject(name);
            if (layer is not null) o.LayerName = layer;
            var c = o.AddComponent<BoxCollider>();
            c.IsTrigger = trigger;
            _byName[name] = c;
            return c;
        }
    }

    /// <summary>"+x" entered, "=x" occupied, "-x" left, "!" forced reset.</summary>
    private static void Play(Things things, string script, Action<char, BoxCollider?> report)
    {
        // "+road =road !" gives three reports: '+' with the road, '=' with the road, and '!' with
        // null because nothing follows the sign. The other signs need a name, which is why callers
        // may treat the collider as not null.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            report(step[0], step.Length > 1 ? things[step[1..]] : null);
    }

    /// <summary>
    /// Starts from a fresh sensor and returns it in the state the whole script leaves behind.
    /// </summary>
    private static GroundController Sensor(Things things, string script)
    {
        var sensor = new SceneObject("sensor").AddComponent<GroundController>();
        Play(things, script, (kind, other) =>
        {
            switch (kind)
            {
                case '+': sensor.TriggerEntered(other!); break;
                case '=': sensor.TriggerStay(other!); break;
                case '-': sensor.TriggerExited(other!); break;
                default: sensor.ForceResetGround(); break;
            }
        });
        return sensor;
    }

    /// <summary>
    /// The rows pin these rules. Entries are counted, so with two roads entered and one left the
    /// road still holds. Stay reports do not add to the count: "+road =road -road" ends ungrounded.
    /// Stay alone grounds on finish and platform, but not on an obstacle or ladder. Entering a
    /// ladder clears the road answer until the next road stay: "+road =road +ladder" gives no road,
    /// "+road +ladder =road" gives both. Exits without an entry leave no debt, so "-road -road
    /// +road" is grounded. The lone ladder answer needs a count of exactly one.
    /// </summary>
    [Theory]
    // script, then: grounded, by road, by platform, by ladder, by obstacle, by a lone ladder
    [InlineData("+road", true, true, false, false, false, false)]
    [InlineData("+road +road2 -road", true, true, false, false, false, false)]
    [InlineData("+road +road2 -road -road2", false, false, false, false, false, false)]
    [InlineData("+road =road -road", false, false, false, false, false, false)]
    [InlineData("+road =road +ladder", true, false, false, true, false, true)]
    [InlineData("+road +ladder =road", true, true, false, true, false, true)]
    [InlineData("+finish", true, true, false, false, false, false)]
    [InlineData("=finish", true, true, false, false, false, false)]
    [InlineData("+platform", true, false, true, false, false, false)]
    [InlineData("+platform +platform2 -platform", true, false, true, false, false, false)]
    [InlineData("=platform", true, false, true, false, false, false)]
    [InlineData("+platform =platform -platform", false, false, false, false, false, false)]
    [InlineData("+obstacle", true, false, false, false, true, false)]
    [InlineData("+obstacle -obstacle", false, false, false, false, false, false)]
    [InlineData("=obstacle", false, false, false, false, false, false)]
    [InlineData("+ladder +ladder2", true, false, false, true, false, false)]
    [InlineData("+ladder +ladder2 -ladder", true, false, false, true, false, true)]
    [InlineData("=ladder", false, false, false, false, false, false)]
    [InlineData("-road -road +road", true, true, false, false, false, false)]
    [InlineData("-ladder -ladder +ladder2", true, false, false, true, false, true)]
    [InlineData("-platform -obstacle +obstacle", true, false, false, false, true, false)]
    [InlineData("+road =road +platform +ladder +obstacle !", false, false, false, false, false, false)]
    [InlineData("+coin =coin +pickup =pickup", false, false, false, false, false, false)]
    public void Sensor_counts_what_it_overlaps_by_kind(string script, bool grounded, bool road, bool platform, bool ladder, bool obstacle, bool aloneLadder)
    {
        var sensor = Sensor(new Things(), script);

        // Compared as one tuple, so a failure shows all six answers together.
        Assert.Equal(
            (grounded, road, platform, ladder, obstacle, aloneLadder),
            (sensor.IsGrounded, sensor.IsGroundedByRoad, sensor.IsGroundedByPlatform, sensor.IsGroundedByLadder,
                sensor.IsGroundedByObstacle, sensor.IsGroundedByAloneLadder));
    }

    [Fact]
    public void A_step_marked_to_explode_is_not_counted_on_entry_but_leaving_it_still_lowers_the_count()
    {
        var things = new Things();
        var ladder = things["ladder"].SceneObject.GetComponent<Ladder>()!;
        // The step marks itself when it explodes; here it is marked by hand.
        typeof(Ladder).GetProperty(nameof(Ladder.IsMarkedToExplode))!.SetValue(ladder, true);
        var sensor = Sensor(things, "+road");

        sensor.TriggerEntered(things["ladder"]);
        // An ordinary step would have cleared the road answer on entry, as the table above shows;
        // a marked one leaves it alone.
        Assert.True(sensor.IsGroundedByRoad);
        Assert.False(sensor.IsGroundedByLadder);

        sensor.TriggerEntered(things["ladder2"]);
        Assert.True(sensor.IsGroundedByLadder);
        // The ladder count goes 0 for the marked step, 1 for ladder2, then back to 0 on this exit,
        // although ladder2 has not been left. The exit does not look at the mark.
        sensor.TriggerExited(things["ladder"]);
        Assert.False(sensor.IsGroundedByLadder);
    }

    [Fact]
    public void On_the_last_ladder_means_a_step_is_overlapped_and_the_sensor_is_above_the_newest_one()
    {
        var things = new Things();
        var sensor = new SceneObject("sensor").AddComponent<GroundController>();
        // The sensor's height of 1 lies between the two steps at 0.9 and 1.1, so the answer flips
        // when the newest step changes.
        sensor.Transform.Position = new Vector3(0, 1f, 0);
        things["ladder"].Transform.Position = new Vector3(0, 0.9f, 0);
        things["ladder2"].Transform.Position = new Vector3(0, 1.1f, 0);
        // Nothing is overlapped yet, so the heights do not matter.
        Assert.False(sensor.IsOnLastLadder);

        sensor.TriggerEntered(things["ladder"]);
        Assert.True(sensor.IsOnLastLadder);
        sensor.TriggerEntered(things["ladder2"]);
        // The lower step is still overlapped, but the newest one, at 1.1, is above the sensor.
        Assert.False(sensor.IsOnLastLadder);
        sensor.TriggerExited(things["ladder"]);
        sensor.TriggerExited(things["ladder2"]);
        Assert.False(sensor.IsOnLastLadder);
    }

    [Fact]
    public void The_top_point_is_the_top_face_centre_of_the_sensor_box_whose_height_is_measured_once()
    {
        var o = new SceneObject("sensor");
        o.Transform.Position = new Vector3(2f, 1f, 3f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.4f, 0.5f);
        var sensor = o.AddComponent<GroundController>();

        // Centre height 1 plus half of the box's 0.4 gives 1.2.
        Assert.Equal(new Vector3(2f, 1.2f, 3f), sensor.TopPoint);

        box.Size = new Vector3(0.5f, 2f, 0.5f);
        o.Transform.Position = new Vector3(2f, 5f, 4f);
        // The position is read afresh but the half height stays at 0.2: 5 + 0.2 = 5.2. Measuring
        // the new box again would give 5 + 1 = 6.
        Assert.Equal(new Vector3(2f, 5.2f, 4f), sensor.TopPoint);
    }

    /// <summary>
    /// Unlike the ground sensor, the fixer accepts a stay report alone, even for a ladder, and the
    /// matching exit clears it. Surplus exits leave no debt here either, and coins and pickups are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("+road", true)]
    [InlineData("+road +obstacle -road", true)]
    [InlineData("+road +obstacle -road -obstacle", false)]
    [InlineData("=ladder", true)]
    [InlineData("=ladder -ladder", false)]
    [InlineData("-road -road +road -road", false)]
    [InlineData("+coin =coin +pickup =pickup", false)]
    public void A_fixer_needs_to_push_while_it_overlaps_something_solid(string script, bool fixNeeded)
    {
        var fixer = new SceneObject("fixer").AddComponent<BoundariesFixer>();
        Play(new Things(), script, (kind, other) =>
        {
            switch (kind)
            {
                case '+': fixer.TriggerEntered(other!); break;
                case '=': fixer.TriggerStay(other!); break;
                // These scripts contain no '!', so whatever is left is an exit.
                default: fixer.TriggerExited(other!); break;
            }
        });

        Assert.Equal(fixNeeded, fixer.IsFixNeeded);
    }

    [Fact]
    public void Entering_the_road_brings_the_road_spline_back_but_a_finish_platform_does_not()
    {
        using var stage = new PlayerStage().FlatRoad();
        stage.Init().Run(5);
        stage.Blocks.amount = 10;
        // Moving up switches the ground spline off, which is the state that the two entries below
        // are tested against.
        stage.Player.MoveUp(true);
        Assert.False(stage.Follower.IsGroundSplineActive);
        var things = new Things();

        // The finish grounds the player as road does, yet the spline must stay off.
        stage.Ground.TriggerEntered(things["finish"]);
        Assert.False(stage.Follower.IsGroundSplineActive);
        Assert.True(stage.Ground.IsGroundedByRoad);

        // Climbing is ended before the road is entered, so the spline comes back with no climb
        // still in progress.
        stage.Player.MoveUp(false);
        stage.Ground.TriggerEntered(things["road"]);
        Assert.True(stage.Follower.IsGroundSplineActive);
        // The follower must be back on the stage's own road spline, not merely on some active one.
        Assert.Same(stage.Road, stage.Follower.Spline);
    }
}
