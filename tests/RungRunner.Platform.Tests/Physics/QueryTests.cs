/*
 * Checks ray casts and box overlaps against the world, both directly and through the static
 * facade. No test here steps the engine: colliders are created, moved, resized or switched off and
 * then queried at once, so the queries themselves must take in pending changes. Tower supplies a
 * stack of three boxes for the ray and freshness tests, while the overlap test lays out its own
 * boxes around a turned query box.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using Queries = RungRunner.Platform.Physics.Physics;

namespace RungRunner.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>
    /// Seen from above, the top faces lie at y = 5.5 (pickup), 2.5 (platform) and 0.5 (road), so a
    /// ray from y = 10 meets them after 4.5, 7.5 and 9.5.
    /// </summary>
    private static (PhysicsScene scene, BoxCollider road, BoxCollider platform, BoxCollider pickup) Tower()
    {
        var s = new PhysicsScene();
        var road = s.Box("Road", Vector3.Zero, new Vector3(4f, 1f, 4f), layer: "Road");
        var platform = s.Box("Platform", new Vector3(0f, 2f, 0f), layer: "Platform");
        var pickup = s.Box("Pickup", new Vector3(0f, 5f, 0f), trigger: true);
        return (s, road, platform, pickup);
    }

    /// <summary>
    /// A null name expects a miss: 7 units down from y = 10 end at y = 3, short of the platform's
    /// top at 2.5.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Road" }, false, 100f, "Road", 9.5f)]
    [InlineData(new[] { "Road", "Platform" }, false, 100f, "Platform", 7.5f)]
    [InlineData(new[] { "Road", "Platform", "Default" }, false, 100f, "Platform", 7.5f)]
    [InlineData(new[] { "Road", "Platform", "Default" }, true, 100f, "Pickup", 4.5f)]
    [InlineData(new[] { "Road", "Platform" }, false, 7f, null, 0f)]
    public void A_ray_down_hits_the_nearest_collider_on_the_asked_layers(string[] layers, bool triggers, float maxDistance, string? want, float distance)
    {
        var (s, _, _, _) = Tower();
        using var _s = s;
        // The direction has length 2 on purpose: distances must come back in world units, not in
        // multiples of the direction.
        var hitSomething = s.World.Raycast(new Vector3(0.2f, 10f, 0.1f), new Vector3(0f, -2f, 0f), maxDistance, Layers.Mask(layers), out var hit, triggers);

        Assert.Equal(want is not null, hitSomething);
        if (want is null) return;
        Assert.Equal(want, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0.2f, 10f - distance, 0.1f), hit.Point) < 1e-3f);
        Assert.True(hit.Normal.Y > 0.999f);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_it_and_the_static_facade_reaches_the_current_engine()
    {
        var (s, _, platform, _) = Tower();
        using var _s = s;
        // The ray starts at the platform's centre, so the first hit is the road below it.
        Assert.True(Queries.Raycast(platform.Transform.Position, -Vector3.UnitY, 50f, Queries.AllLayers, out var hit));
        Assert.Equal("Road", hit.Collider.Name);
        // At x = 10 the ray passes well outside the road, which ends at x = 2.
        Assert.False(Queries.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, 50f, Queries.AllLayers, out _));
        // A zero direction gives a plain miss, not an exception.
        Assert.False(Queries.Raycast(Vector3.Zero, Vector3.Zero, 50f, Queries.AllLayers, out _));
    }

    [Fact]
    public void Queries_see_colliders_added_moved_and_switched_off_since_the_last_step()
    {
        var (s, road, platform, _) = Tower();
        using var _s = s;
        var found = new List<BoxCollider>();
        var mask = Layers.Mask("Road", "Platform");
        Assert.Equal(1, s.World.OverlapBox(new Vector3(0f, 2f, 0f), new Vector3(0.1f), Quaternion.Identity, mask, found));

        platform.Transform.Position = new Vector3(20f, 2f, 0f);
        Assert.Equal(0, s.World.OverlapBox(new Vector3(0f, 2f, 0f), new Vector3(0.1f), Quaternion.Identity, mask, found));
        Assert.Equal(1, s.World.OverlapBox(new Vector3(20f, 2f, 0f), new Vector3(0.1f), Quaternion.Identity, mask, found));

        // Ten high around y = 2, the platform now spans y = -3 to 7 and so reaches the probe at y
        // = 6, with its position unchanged.
        platform.Size = new Vector3(1f, 10f, 1f);
        Assert.Equal(1, s.World.OverlapBox(new Vector3(20f, 6f, 0f), new Vector3(0.1f), Quaternion.Identity, mask, found));

        road.SceneObject.SetActive(false);
        Assert.Equal(0, s.World.OverlapBox(Vector3.Zero, new Vector3(0.1f), Quaternion.Identity, mask, found));
        // Takes the exact place of the switched-off road, so the single result must be this new
        // box.
        var late = s.Box("Late", new Vector3(0f, 0f, 0f), layer: "Road");
        Assert.Equal(1, s.World.OverlapBox(Vector3.Zero, new Vector3(0.1f), Quaternion.Identity, mask, found));
        Assert.Same(late, found[0]);
    }

    [Fact]
    public void OverlapBox_tests_the_turned_box_itself_filters_layers_and_triggers_and_lists_in_creation_order()
    {
        using var s = new PhysicsScene();
        var onDiagonal = s.Box("OnDiagonal", new Vector3(1f, 0f, -1f), new Vector3(0.5f), layer: "Road");
        // Within the hull, which reaches about 1.48 on x and z, but its centre is 2.2 / sqrt(2) =
        // 1.56 from the long axis, where the two boxes together reach only about 0.45.
        var offDiagonal = s.Box("OffDiagonal", new Vector3(1.1f, 0f, 1.1f), new Vector3(0.5f), layer: "Road");
        var centre = s.Box("Centre", Vector3.Zero, new Vector3(0.5f), layer: "Platform");
        var trigger = s.Box("Trigger", new Vector3(-1f, 0f, 1f), new Vector3(0.5f), trigger: true, layer: "Road");
        // Starts with a stale entry: the query must clear the list before filling it, or centre
        // would appear twice.
        var found = new List<BoxCollider> { centre };
        // A long thin box along the x = -z diagonal: its axis-aligned hull covers every box, the box itself does not.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        var half = new Vector3(2f, 0.1f, 0.1f);

        Assert.Equal(2, s.World.OverlapBox(Vector3.Zero, half, along, Queries.AllLayers, found));
        Assert.Equal(new[] { onDiagonal, centre }, found);

        Assert.Equal(3, s.World.OverlapBox(Vector3.Zero, half, along, Queries.AllLayers, found, includeTriggers: true));
        Assert.Equal(new[] { onDiagonal, centre, trigger }, found);

        Assert.Equal(1, s.World.OverlapBox(Vector3.Zero, half, along, Layers.Mask("Road"), found));
        Assert.Same(onDiagonal, found[0]);
        Assert.DoesNotContain(offDiagonal, found);
    }
}
