using System.Numerics;
using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// The sky behind the world, drawn before it: <see cref="SceneCamera.skyTop"/> high up, fading to
/// <see cref="SceneCamera.skyHorizon"/> and, at the horizon, to the fog colour itself, so the fogged far
/// world melts into the sky without a seam. Below the horizon it is the fog colour.
/// </summary>
internal static class SkyBackdrop
{
    /// <summary>Where the horizon line is on the screen, in pixels from the top (may be off the screen).</summary>
    public static float HorizonY(in Matrix4x4 view, in Matrix4x4 projection, Quaternion rotation, int height)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-8f) return f.Y < 0f ? -height : 2f * height;
        var clip = Vector4.Transform(new Vector4(Vector3.Normalize(flat), 0f), view * projection);
        if (MathF.Abs(clip.W) < 1e-8f) return height * 0.5f;
        var ndcY = clip.Y / clip.W;
        return (1f - ndcY) * 0.5f * height;
    }

    public static void Draw(SceneCamera camera, float horizonY, int width, int height)
    {
        var top = SceneRenderer.ToRaylib(camera.skyTop);
        var mid = SceneRenderer.ToRaylib(camera.skyHorizon);
        var fog = SceneRenderer.ToRaylib(camera.fog);
        // The glow above the horizon takes a fifth of the screen.
        var band = height * 0.2f;
        var h = (int)MathF.Round(horizonY);
        var b = (int)MathF.Round(horizonY - band);
        if (b > 0) Raylib.DrawRectangleGradientV(0, 0, width, b, top, mid);
        if (h > Math.Max(b, 0)) Raylib.DrawRectangleGradientV(0, b, width, h - b, mid, fog);
        if (h < height) Raylib.DrawRectangle(0, Math.Max(h, 0), width, height - Math.Max(h, 0), fog);
    }
}
