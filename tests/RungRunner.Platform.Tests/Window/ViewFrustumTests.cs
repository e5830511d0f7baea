using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Window;

public class ViewFrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]    // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]  // behind the camera
    [InlineData(60f, 0f, 10f, 0.5f, false)]  // far off to the side
    [InlineData(60f, 0f, 10f, 60f, true)]    // off to the side but big enough to reach into view
    [InlineData(0f, 0f, 5000f, 1f, false)]   // beyond the far plane
    public void Shapes_outside_the_view_are_skipped_and_anything_touching_it_is_kept(float x, float y, float z, float radius, bool inside)
    {
        // A camera at the origin looking along +Z, as the game's cameras do.
        var view = ViewMath.View(Vector3.Zero, MathUtil.LookRotation(Vector3.UnitZ, Vector3.UnitY));
        var frustum = ViewFrustum.From(view * ViewMath.Perspective(60f, 9f / 16f));
        Assert.Equal(inside, frustum.Intersects(new Vector3(x, y, z), radius));
    }
}
