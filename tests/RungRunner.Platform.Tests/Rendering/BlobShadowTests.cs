/*
 * Checks blob shadows against a small physics scene, then checks the engine-wide list of enabled
 * shadows. The shadow tests start from Road(), which hands back the scene and a shadow that looks
 * for the "Road" layer; they move the shadow's object, step the physics and read what the shadow
 * measured. The registry test uses a real engine instead, switching shadows off and on and
 * destroying one before it compares the list.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Tests.Platform.Physics;

namespace RungRunner.Tests.Platform.Rendering;

public sealed class BlobShadowTests
{
    // Two road pieces with a gap between x = 2 and x = 6; a wall on its own layer over the first piece.
    private static (PhysicsScene scene, BlobShadow shadow) Road()
    {
        var s = new PhysicsScene();
        // Centred at y = -0.5 and 1 thick, so the road's top is at y = 0 and the expected drop
        // equals the runner's height.
        s.Box("RoadA", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: "Road");
        s.Box("RoadB", new Vector3(8f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: "Road");
        // Spans y 0.75 to 1.25 and is given no road layer. A runner at 1.25 stands on its top, so
        // a drop of 1.25 rather than 0 proves the ray went through it.
        s.Box("Step", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.5f, 1f));
        var o = s.Scene.CreateObject("Runner");
        var shadow = o.AddComponent<BlobShadow>();
        shadow.groundLayers = Layers.Mask("Road");
        s.Step();
        return (s, shadow);
    }

    [Theory]
    // Over the road, at the feet, raised on a step the ray passes (not a ground layer), high up.
    [InlineData(0f, 0f, true, 0f)]
    [InlineData(0f, 1.25f, true, 1.25f)]
    [InlineData(8.5f, 6f, true, 6f)]
    // Over the gap there is nothing below: no shadow.
    [InlineData(4f, 1f, false, 0f)]
    public void The_shadow_lands_on_the_road_straight_below_and_is_gone_over_a_gap(float x, float y, bool shown, float drop)
    {
        var (s, shadow) = Road();
        using var _ = s;
        // The z of 0.3 is off the road's centre line, so the landing point must follow the object
        // in z as well as x.
        shadow.Transform.Position = new Vector3(x, y, 0.3f);
        s.Step();

        Assert.Equal(shown, shadow.HasGround);
        if (!shown)
        {
            Assert.Equal(0f, shadow.Strength);
            return;
        }
        Assert.True(Vector3.Distance(new Vector3(x, 0f, 0.3f), shadow.GroundPoint) < 1e-3f, $"landed at {shadow.GroundPoint}");
        Assert.Equal(drop, shadow.Drop, 3);
    }

    [Fact]
    public void Higher_up_the_shadow_is_fainter_and_smaller_and_it_fades_out_at_its_fade_height()
    {
        var (s, shadow) = Road();
        using var _ = s;
        var seen = new List<(float strength, float radius)>();
        // The last height is half a unit beyond the fade height. There the shadow has no ground,
        // so the radius check below stops one entry short and the final HasGround check is about
        // this height.
        foreach (var y in new[] { 0f, 3f, 6f, 9f, shadow.fadeHeight + 0.5f })
        {
            shadow.Transform.Position = new Vector3(0.5f, y, 0f);
            s.Step();
            seen.Add((shadow.Strength, shadow.Radius));
        }
        Assert.Equal(shadow.opacity, seen[0].strength, 4);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i].strength < seen[i - 1].strength, $"step {i}: {seen[i]} after {seen[i - 1]}");
        for (var i = 1; i < seen.Count - 1; i++) Assert.True(seen[i].radius < seen[i - 1].radius);
        Assert.False(shadow.HasGround);
    }

    [Fact]
    public void Asking_where_the_shadow_falls_does_not_move_anything_into_the_physics_world()
    {
        var (s, shadow) = Road();
        using var _ = s;
        var roadB = s.Scene.FindObject("RoadB")!;
        // The road piece is moved under the shadow but no physics step has run since.
        roadB.Transform.Position = new Vector3(4f, -0.5f, 0f);
        shadow.Transform.Position = new Vector3(4f, 1f, 0f);
        shadow.Measure();
        // The physics world still has RoadB at x 6 to 10, so x = 4 is over the gap. After the step
        // it lies at 2 to 6 and the shadow finds it.
        Assert.False(shadow.HasGround);

        s.Step();
        Assert.True(shadow.HasGround);
    }
}

public sealed class ShadowRegistryTests
{
    [Fact]
    public void Shadows_switched_off_and_on_in_any_order_are_each_listed_once_while_on()
    {
        using var engine = new GameEngine();
        var scene = engine.Scenes.CreateEmpty("Shadows");
        var shadows = new List<BlobShadow>();
        for (var i = 0; i < 6; i++) shadows.Add(scene.CreateObject("S" + i).AddComponent<BlobShadow>());
        var registry = ShadowRegistry.Of(engine);

        // From the middle, the end and the front, then back on, then a whole object destroyed.
        shadows[2].Enabled = false;
        shadows[5].Enabled = false;
        shadows[0].Enabled = false;
        shadows[2].Enabled = true;
        shadows[3].Enabled = false;
        engine.Destroy(shadows[1].SceneObject);
        engine.RunFrame(0.02f);

        // Shadow 2 was put back on and 4 was left alone; 0, 3 and 5 are off and 1 is destroyed.
        var on = new[] { shadows[2], shadows[4] };
        // Both sides are sorted by name because the order of the registry is not part of the
        // check.
        Assert.Equal(on.OrderBy(s => s.Name), registry.Shadows.OrderBy(s => s.Name));
        // This also sets Enabled on the destroyed shadow 1, which must stay out: 6 made less 1
        // destroyed leaves 5.
        foreach (var s in shadows.Except(on)) s.Enabled = true;
        Assert.Equal(5, registry.Shadows.Count);
        Assert.Equal(5, registry.Shadows.Distinct().Count());
        Assert.DoesNotContain(shadows[1], registry.Shadows);
    }
}
