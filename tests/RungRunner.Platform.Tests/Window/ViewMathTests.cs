/*
 * Pins down the conventions of ViewMath by sending known points through its matrices and comparing
 * where they land. The camera tests go through ToNdc, which gives normalised screen coordinates,
 * while the shape tests apply the model matrix directly. Matrices follow the System.Numerics
 * row-vector order, so the leftmost factor acts first. The last test samples the camera shake over
 * time.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Window;

public sealed class ViewMathTests
{
    /// <summary>
    /// The division by W applies the perspective, so the point must not lie in the camera's own
    /// plane, where W is zero.
    /// </summary>
    private static Vector3 ToNdc(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 10f)]
    [InlineData(-135f, 25f)]
    public void Camera_right_is_screen_right_and_up_is_screen_up(float yaw, float pitch)
    {
        var position = new Vector3(3f, 4f, -5f);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(pitch, yaw, 0f));
        var view = ViewMath.View(position, rotation);
        var projection = ViewMath.Perspective(60f, 9f / 16f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        var ahead = ToNdc(position + forward * 10f, view, projection);
        var toRight = ToNdc(position + forward * 10f + right, view, projection);
        var above = ToNdc(position + forward * 10f + up, view, projection);

        Assert.Equal(0f, ahead.X, 4);
        Assert.Equal(0f, ahead.Y, 4);
        // One unit right at distance 10 should give about 0.31, since half the view is 10 × tan
        // 30° × 9/16 ≈ 3.25 wide. A mirrored view would give a negative value, which is what the
        // sign check catches.
        Assert.True(toRight.X > 0.05f, $"right went to x={toRight.X}");
        Assert.Equal(0f, toRight.Y, 4);
        Assert.True(above.Y > 0.05f, $"up went to y={above.Y}");
    }

    /// <summary>
    /// Depth runs from -1 at the near plane to 1 at the far plane, the OpenGL range, not the 0 to 1
    /// that System.Numerics' own projection helpers produce.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(1000f, 1f)]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range(float distance, float depth)
    {
        var ndc = ToNdc(new Vector3(0f, 0f, distance), ViewMath.View(Vector3.Zero, Quaternion.Identity), ViewMath.Perspective(60f, 1f));
        Assert.Equal(depth, ndc.Z, 3);
    }

    [Fact]
    public void Field_of_view_is_vertical()
    {
        // A point at the top edge of a 90° vertical view sits 45° above the view axis.
        var ndc = ToNdc(new Vector3(0f, 10f, 10f), ViewMath.View(Vector3.Zero, Quaternion.Identity), ViewMath.Perspective(90f, 0.5f));
        Assert.Equal(1f, ndc.Y, 4);
    }

    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Cone)]
    public void Shapes_are_sized_and_centred_on_their_offset(ShapeKind kind)
    {
        // Unit meshes: the box is centred, raylib's cylinder and cone stand on y = 0.
        var meshBottom = kind == ShapeKind.Box ? -0.5f : 0f;
        var size = new Vector3(2f, 4f, 6f);
        var offset = new Vector3(0f, 1f, 0f);
        var m = ViewMath.Shape(kind, size, offset, new Vector3(10f, 0f, 0f), Quaternion.Identity, Vector3.One);

        var bottom = Vector3.Transform(new Vector3(0f, meshBottom, 0f), m);
        var top = Vector3.Transform(new Vector3(0f, meshBottom + 1f, 0f), m);
        var side = Vector3.Transform(new Vector3(0.5f, meshBottom + 0.5f, 0.5f), m);

        // A height of 4 centred on the offset's y = 1 spans -1 to 3, whichever mesh is used, so
        // the shapes standing on y = 0 need an extra shift down by half their height.
        Assert.Equal(new Vector3(10f, -1f, 0f), bottom);
        Assert.Equal(new Vector3(10f, 3f, 0f), top);
        // Half of width 2 and of depth 6 puts the side point at x = 10 + 1 and z = 3.
        Assert.Equal(new Vector3(11f, 1f, 3f), side);
    }

    [Fact]
    public void A_sphere_takes_its_diameter_from_x()
    {
        var m = ViewMath.Shape(ShapeKind.Sphere, new Vector3(3f, 1f, 7f), Vector3.Zero, Vector3.Zero, Quaternion.Identity, Vector3.One);
        // The corner at 0.5 scales by 3 on every axis to 1.5; the y and z sizes, 1 and 7, are
        // ignored.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), Vector3.Transform(new Vector3(0.5f), m));
    }

    [Fact]
    public void The_object_scales_then_turns_then_moves_the_offset_shape()
    {
        var turn = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f));
        var m = ViewMath.Shape(ShapeKind.Box, Vector3.One, new Vector3(0f, 0f, 1f), new Vector3(5f, 0f, 0f), turn, new Vector3(2f));

        // The offset (0,0,1) doubled by the scale to (0,0,2), turned by +90° about Y onto +X, moved by the position.
        var centre = Vector3.Transform(Vector3.Zero, m);
        // 5 + 2 = 7. An offset left unscaled would give 6, and one left unturned would show up in
        // Z.
        Assert.Equal(7f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        Assert.Equal(0f, centre.Z, 4);
    }

    [Fact]
    public void Shake_is_bounded_by_its_amount_and_still_at_zero()
    {
        Assert.Equal(Vector2.Zero, ViewMath.Shake(0f, 12.3));
        var moved = false;
        for (var t = 0.0; t < 2.0; t += 0.01)
        {
            var s = ViewMath.Shake(0.3f, t);
            // The limit of 0.45 leaves room for both axes near their full 0.3 together, a length
            // of about 0.42.
            Assert.True(s.Length() <= 0.3f * 1.5f, $"shake {s} at {t}");
            moved |= s.Length() > 0.1f;
        }
        // Without this, a shake that always returned zero would pass the bound.
        Assert.True(moved);
    }
}
