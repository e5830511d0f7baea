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
    /// <summary>Elevation where the fog colour has become <see cref="SceneCamera.skyHorizon"/>, in degrees.</summary>
    public const float GlowTop = 6f;

    /// <summary>Elevation where the sky has become <see cref="SceneCamera.skyTop"/>, in degrees.</summary>
    public const float SkyTop = 45f;

    /// <summary>
    /// Where the sky at <paramref name="elevation"/> degrees above the horizon is on the screen, in pixels
    /// from the top (may be off the screen, above or below).
    /// </summary>
    public static float ScreenY(in Matrix4x4 view, in Matrix4x4 projection, Quaternion rotation, int height, float elevation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(f.X, 0f, f.Z);
        if (flat.LengthSquared() < 1e-8f) return f.Y < 0f ? -height : 2f * height;
        var (sin, cos) = MathF.SinCos(elevation * MathF.PI / 180f);
        var direction = Vector3.Normalize(flat) * cos + Vector3.UnitY * sin;
        var clip = Vector4.Transform(new Vector4(direction, 0f), view * projection);
        // Behind the camera: far above the top of the screen.
        if (clip.W < 1e-6f) return -4f * height;
        var ndcY = Math.Clamp(clip.Y / clip.W, -8f, 8f);
        return (1f - ndcY) * 0.5f * height;
    }

    public static void Draw(SceneCamera camera, in Matrix4x4 view, in Matrix4x4 projection, Quaternion rotation, int width, int height) =>
        Draw(camera.skyTop, camera.skyHorizon, camera.fog, view, projection, rotation, width, height);

    public static void Draw(Colour skyTop, Colour skyHorizon, Colour fogColour, in Matrix4x4 view, in Matrix4x4 projection, Quaternion rotation, int width, int height)
    {
        var top = SceneRenderer.ToRaylib(skyTop);
        var mid = SceneRenderer.ToRaylib(skyHorizon);
        var fog = SceneRenderer.ToRaylib(fogColour);
        var yHorizon = ScreenY(view, projection, rotation, height, 0f);
        var yGlow = ScreenY(view, projection, rotation, height, GlowTop);
        var ySky = ScreenY(view, projection, rotation, height, SkyTop);
        Band(0f, ySky, top, top, width, height);
        Band(ySky, yGlow, top, mid, width, height);
        Band(yGlow, yHorizon, mid, fog, width, height);
        Band(yHorizon, height, fog, fog, width, height);
    }

    // A vertical gradient from y0 (colour a) to y1 (colour b), cut to the screen with its colours cut to match.
    private static void Band(float y0, float y1, Color a, Color b, int width, int height)
    {
        if (y1 <= y0 || y1 <= 0f || y0 >= height) return;
        var c0 = Math.Max(y0, 0f);
        var c1 = Math.Min(y1, height);
        var ca = Mix(a, b, (c0 - y0) / (y1 - y0));
        var cb = Mix(a, b, (c1 - y0) / (y1 - y0));
        var top = (int)MathF.Floor(c0);
        var bottom = (int)MathF.Ceiling(c1);
        if (bottom > top) Raylib.DrawRectangleGradientV(0, top, width, bottom - top, ca, cb);
    }

    private static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)255);
    }
}
