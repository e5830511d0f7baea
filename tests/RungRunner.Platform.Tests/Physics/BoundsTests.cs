/*
 * Tests the axis-aligned world bounds of box colliders and the arithmetic of the Bounds type. The
 * collider tests build bare SceneObjects, set transform and collider values, and read Bounds
 * straight away, with no physics step in between. The last test uses Bounds values alone. Vectors
 * are mostly compared within a small distance, because rotation leaves rounding errors.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

public class BoundsTests
{
    /// <summary>
    /// In the first row the collider centre (0, 1, 0) is scaled by 2 and moved by x = 5, giving (5,
    /// 2, 0). In the third, a unit box turned 45 degrees about z becomes √2 wide and high. In the
    /// fourth, the centre scales to (2, 0, 0), the turn takes it to (0, 0, -2), and adding the
    /// position gives (1, 2, 1). The last row shows that a negative scale still gives a positive
    /// size.
    /// </summary>
    [Theory]
    // position, euler angles, scale, collider centre, collider size => world centre, world size
    [InlineData(new[] { 5f, 0f, 0f }, new[] { 0f, 0f, 0f }, new[] { 2f, 2f, 2f }, new[] { 0f, 1f, 0f }, new[] { 1f, 2f, 3f }, new[] { 5f, 2f, 0f }, new[] { 2f, 4f, 6f })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0f, 90f, 0f }, new[] { 1f, 1f, 1f }, new[] { 0f, 0f, 0f }, new[] { 1f, 2f, 3f }, new[] { 0f, 0f, 0f }, new[] { 3f, 2f, 1f })]
    [InlineData(new[] { 0f, 0f, 0f }, new[] { 0f, 0f, 45f }, new[] { 1f, 1f, 1f }, new[] { 0f, 0f, 0f }, new[] { 1f, 1f, 1f }, new[] { 0f, 0f, 0f }, new[] { 1.4142135f, 1.4142135f, 1f })]
    [InlineData(new[] { 1f, 2f, 3f }, new[] { 0f, 90f, 0f }, new[] { 2f, 1f, 1f }, new[] { 1f, 0f, 0f }, new[] { 1f, 1f, 1f }, new[] { 1f, 2f, 1f }, new[] { 1f, 1f, 2f })]
    [InlineData(new[] { 0f, 1f, 0f }, new[] { 0f, 0f, 0f }, new[] { 1f, -1f, 1f }, new[] { 0f, 0f, 0f }, new[] { 1f, 0.4f, 1f }, new[] { 0f, 1f, 0f }, new[] { 1f, 0.4f, 1f })]
    public void World_bounds_follow_position_rotation_scale_and_centre(float[] pos, float[] euler, float[] scale, float[] center, float[] size, float[] wantCenter, float[] wantSize)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = V(pos);
        o.Transform.EulerAngles = V(euler);
        o.Transform.LocalScale = V(scale);
        var c = o.AddComponent<BoxCollider>();
        c.Center = V(center);
        c.Size = V(size);

        var b = c.Bounds;
        AssertNear(V(wantCenter), b.Center);
        AssertNear(V(wantSize), b.Size);
    }

    [Fact]
    public void A_child_under_a_scaled_and_turned_parent_gets_the_combined_bounds()
    {
        var parent = new SceneObject("Complex");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var platform = new SceneObject("Platform");
        platform.Transform.SetParent(parent.Transform, false);
        platform.Transform.LocalPosition = new Vector3(0f, 0.5f, 1f);
        platform.Transform.LocalScale = new Vector3(1f, 3f, 2f);
        var c = platform.AddComponent<BoxCollider>();

        var b = c.Bounds;
        // The parent doubles the local position to (0, 1, 2), and its 90 degree turn carries +z
        // onto +x, giving (2, 1, 0). The size 2 * (1, 3, 2) = (2, 6, 4) has x and z swapped by the
        // same turn.
        AssertNear(new Vector3(2f, 1f, 0f), b.Center);
        AssertNear(new Vector3(4f, 6f, 2f), b.Size);
    }

    [Fact]
    public void Bounds_measure_extents_and_faces_count_as_inside()
    {
        var b = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(1f, 0.5f, 2f));
        AssertNear(new Vector3(0.5f, 0.25f, 1f), b.Extents);
        AssertNear(new Vector3(-0.5f, 0.75f, -1f), b.Min);
        AssertNear(new Vector3(0.5f, 1.25f, 1f), b.Max);
        // This point is the Max corner itself, so it lies on three faces at once.
        Assert.True(b.Contains(new Vector3(0.5f, 1.25f, 1f)));
        Assert.False(b.Contains(new Vector3(0.5f, 1.26f, 1f)));

        // b ends at x = 0.5. This box starts exactly there and counts as intersecting, while the
        // next one starts at 0.51 and does not.
        var touching = new Bounds(new Vector3(1f, 1f, 0f), Vector3.One);
        var apart = new Bounds(new Vector3(1.01f, 1f, 0f), Vector3.One);
        Assert.True(b.Intersects(touching));
        Assert.True(touching.Intersects(b));
        Assert.False(b.Intersects(apart));

        // The point lies outside in x and below in y, so only Max.X and Min.Y move. Its z is
        // already inside.
        var grown = b.Encapsulate(new Vector3(3f, 0f, 0f));
        AssertNear(new Vector3(-0.5f, 0f, -1f), grown.Min);
        AssertNear(new Vector3(3f, 1.25f, 1f), grown.Max);
        // The corners are passed in swapped order on purpose: FromMinMax has to sort them per
        // axis.
        Assert.Equal(b, Bounds.FromMinMax(b.Max, b.Min));
    }

    /// <summary>
    /// Attribute arguments cannot be Vector3 values, so the rows carry float arrays of three
    /// elements.
    /// </summary>
    private static Vector3 V(float[] a) => new(a[0], a[1], a[2]);

    private static void AssertNear(Vector3 want, Vector3 got)
    {
        Assert.True(Vector3.Distance(want, got) < 1e-4f, $"expected {want}, got {got}");
    }
}
