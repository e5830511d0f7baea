/*
 * Checks the updater that turns pickups frame by frame and sets their heading back when a new
 * level is announced. The scene runs in fixed steps, so an expected angle is simply speed times
 * steps. Tests make pickups through the Pickup helper and step once so that they are registered,
 * then record the rotations and step again or publish Hub.InitCompleted. The updater is a single
 * instance, and its Instance field is shared by whatever runs in the process, so the scene is
 * disposed after each test.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Platform.Engine;

namespace RungRunner.Tests.Items;

public sealed class ConsumableAnimationUpdaterTests : IDisposable
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so eight steps add up to exactly 0.5 without
    /// rounding drift.
    /// </summary>
    private readonly ItemsScene _scene = new(1f / 16f);
    private readonly ConsumableAnimationUpdater _updater;

    public ConsumableAnimationUpdaterTests() => _updater = _scene.Make<ConsumableAnimationUpdater>("Updater");

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Available_turning_pickups_turn_about_their_own_up_axis()
    {
        // The tilt makes the pickup's own up axis differ from the world's, so turning about the
        // wrong one would show.
        var tilted = Pickup("Tilted", new Vector3(20f, 0f, 0f));
        var still = Pickup("Still", Vector3.Zero, c => c.isAnimatedWithRotation = false);
        var used = Pickup("Used", Vector3.Zero);
        // At 40 degrees a second, half a second gives the 20 degrees expected below.
        var fast = Pickup("Fast", Vector3.Zero, c => c.animSpeed = 40f);
        _scene.Step();
        used.MarkUsed(null!);
        // Switched on again so that only its used state, and not an inactive object, can keep it
        // from turning.
        used.SceneObject.SetActive(true);
        var tiltedBefore = tilted.Transform.LocalRotation;
        var fastBefore = fast.Transform.EulerAngles.Y;
        var stillBefore = still.Transform.LocalRotation;
        var usedBefore = used.Transform.LocalRotation;

        _scene.Step(8);

        // Eight frames of a sixteenth: half a second.
        Assert.Equal(20f, fast.Transform.EulerAngles.Y - fastBefore, 2);
        Assert.Equal(stillBefore, still.Transform.LocalRotation);
        Assert.Equal(usedBefore, used.Transform.LocalRotation);
        // The default speed gives 50 degrees in half a second, so 100 a second. Multiplying on the
        // right applies the turn in the pickup's own frame, after its tilt.
        var expected = tiltedBefore * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 50f * MathUtil.Deg2Rad);
        // A quaternion and its negative are the same rotation, so the dot product's sign is
        // dropped; 1 means equal.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, tilted.Transform.LocalRotation)), 5);
        Assert.True(Vector3.Distance(UpOf(tiltedBefore), tilted.Transform.Up) < 1e-4f);
    }

    [Fact]
    public void A_new_level_puts_turning_pickups_back_to_heading_zero_keeping_their_tilt()
    {
        // Turning, but at no speed, so only the reset moves it.
        var tilted = Pickup("Tilted", new Vector3(20f, 70f, 10f), c => c.animSpeed = 0f);
        var still = Pickup("Still", new Vector3(0f, 70f, 0f), c => c.isAnimatedWithRotation = false);
        _scene.Step();

        // The reset happens during Publish itself; no step is needed before the angles are read.
        Hub.InitCompleted.Publish();

        var e = tilted.Transform.EulerAngles;
        Assert.Equal(20f, e.X, 2);
        Assert.Equal(0f, e.Y, 2);
        Assert.Equal(10f, e.Z, 2);
        Assert.Equal(70f, still.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Pickups_register_once_and_leave_when_destroyed()
    {
        var coin = Pickup("Coin", Vector3.Zero);
        _scene.Step();
        // The pickup is already listed after the first step, so adding it by hand must not create
        // a second entry.
        _updater.Add(coin);
        Assert.Equal(new ConsumableItem[] { coin }, _updater.consumableItems);

        Objects.Destroy(coin.SceneObject);
        _scene.Step();

        Assert.Empty(_updater.consumableItems);
    }

    [Fact]
    public void A_second_updater_leaves_and_the_first_stays_the_one()
    {
        var second = _scene.Make<ConsumableAnimationUpdater>("Second");
        _scene.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(_updater, ConsumableAnimationUpdater.Instance);
        // With the first updater gone Instance must become null rather than keep pointing at a
        // destroyed object.
        Objects.Destroy(_updater.SceneObject);
        _scene.Step();
        Assert.Null(ConsumableAnimationUpdater.Instance);
    }

    // With a spinning part only the looks turn: the collider's transform never changes, so physics has
    // nothing to fit again while the pickup turns; a new level still resets both headings.
    [Fact]
    public void A_pickup_with_a_spinning_part_turns_it_and_leaves_its_collider_still()
    {
        var pickup = Pickup("Coin", new Vector3(0f, 30f, 0f), c =>
        {
            c.SceneObject.AddComponent<RungRunner.Platform.Physics.BoxCollider>().IsTrigger = true;
            c.spinPart = _scene.Scene.CreateObject("Spin", c.Transform).Transform;
        });
        var collider = pickup.GetComponent<RungRunner.Platform.Physics.BoxCollider>()!;
        var spin = pickup.spinPart!;
        // The part starts away from zero, as the pickup does with its 30 degrees, so the reset of
        // each can be seen.
        spin.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        _scene.Step();
        var version = collider.Transform.Version;
        var rotation = pickup.Transform.Rotation;
        var turned = spin.LocalEulerAngles.Y;

        _scene.Step(8);

        Assert.Equal(version, collider.Transform.Version);
        Assert.Equal(rotation, pickup.Transform.Rotation);
        Assert.Equal(50f, spin.LocalEulerAngles.Y - turned, 2);

        Hub.InitCompleted.Publish();
        Assert.Equal(0f, pickup.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, spin.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// The setup callback is given to Make, while the angles are set only after Make has returned,
    /// so a callback cannot rely on the final rotation.
    /// </summary>
    private ConsumableItem Pickup(string name, Vector3 euler, Action<ConsumableItem>? setup = null)
    {
        var coin = _scene.Make<ConsumableItem>(name, setup);
        coin.Transform.EulerAngles = euler;
        return coin;
    }

    private static Vector3 UpOf(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);
}
