using System.Numerics;
using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Draws the blob shadows as two flat discs each (a wide faint one under a smaller darker one, which
/// reads as a soft edge), just above the ground they fell on, after the solid shapes and before the
/// see-through ones. Allocates nothing.
/// </summary>
internal static class ShadowPass
{
    private const float Lift = 0.025f;
    private const float Thickness = 0.004f;

    /// <summary>The discs of the frame's shadows into <paramref name="discs"/>; the count of shadows.</summary>
    public static int Collect(IReadOnlyList<BlobShadow> shadows, in ViewFrustum frustum, DrawList discs)
    {
        discs.Clear();
        var drawn = 0;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.HasGround || s.Strength <= 0.01f) continue;
            if (!frustum.Intersects(s.GroundPoint, s.Radius * 1.4f)) continue;
            Disc(discs, s.GroundPoint, s.Radius * 1.35f, s.Strength * 0.45f, Lift);
            Disc(discs, s.GroundPoint, s.Radius, s.Strength * 0.7f, Lift + 0.004f);
            drawn++;
        }
        discs.Finish();
        return drawn;
    }

    private static void Disc(DrawList discs, Vector3 at, float radius, float alpha, float lift)
    {
        // The unit cylinder stands on its origin.
        var model = Matrix4x4.CreateScale(2f * radius, Thickness, 2f * radius) * Matrix4x4.CreateTranslation(at + new Vector3(0f, lift, 0f));
        var colour = new Color((byte)20, (byte)30, (byte)50, (byte)Math.Clamp(alpha * 255f, 0f, 255f));
        discs.Add(new ShapeInstance { Model = model, Colour = colour }, UnitMeshes.Index(ShapeKind.Cylinder, 0), translucent: true);
    }
}
