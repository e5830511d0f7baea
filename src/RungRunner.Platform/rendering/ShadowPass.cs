using System.Numerics;
using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Draws the blob shadows as two flat discs each (a wide faint one under a smaller darker one, which
/// reads as a soft edge), just above the ground they fell on, after the solid shapes and before the
/// see-through ones. Allocates nothing.
/// </summary>
internal static unsafe class ShadowPass
{
    private const float Lift = 0.025f;
    private const float Thickness = 0.004f;
    private const float NearSoftEdge = 18f;

    public static int Draw(IReadOnlyList<BlobShadow> shadows, in ViewFrustum frustum, Vector3 viewPosition, in Mesh disc, ref Material material, Shader flat)
    {
        if (shadows.Count == 0) return 0;
        material.Shader = flat;
        Rlgl.DisableDepthMask();
        var drawn = 0;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.HasGround || s.Strength <= 0.01f) continue;
            if (!frustum.Intersects(s.GroundPoint, s.Radius * 1.4f)) continue;
            // Far away a shadow is a few pixels: one disc is enough.
            if (Vector3.DistanceSquared(s.GroundPoint, viewPosition) < NearSoftEdge * NearSoftEdge)
                Disc(disc, ref material, s.GroundPoint, s.Radius * 1.35f, s.Strength * 0.45f, Lift);
            Disc(disc, ref material, s.GroundPoint, s.Radius, s.Strength * 0.7f, Lift + 0.004f);
            drawn++;
        }
        Rlgl.EnableDepthMask();
        return drawn;
    }

    private static void Disc(in Mesh disc, ref Material material, Vector3 at, float radius, float alpha, float lift)
    {
        // The unit cylinder stands on its origin.
        var model = Matrix4x4.CreateScale(2f * radius, Thickness, 2f * radius) * Matrix4x4.CreateTranslation(at + new Vector3(0f, lift, 0f));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)20, (byte)30, (byte)50, (byte)Math.Clamp(alpha * 255f, 0f, 255f));
        Raylib.DrawMesh(disc, material, Matrix4x4.Transpose(model));
    }
}
