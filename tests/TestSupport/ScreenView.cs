using System.Numerics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.TestSupport;

/// <summary>Where a game camera puts a point on the portrait screen the framing tests film.</summary>
public static class ScreenView
{
    public const float Aspect = 540f / 960f;

    /// <summary>Where the point lands on the screen, -1 to 1 both ways (y up); null behind the camera.</summary>
    public static Vector2? Project(SceneCamera camera, Vector3 point)
    {
        var t = camera.Transform;
        var clip = Vector4.Transform(new Vector4(point, 1f), ViewMath.View(t.Position, t.Rotation) * ViewMath.Perspective(camera.fieldOfView, Aspect));
        return clip.W <= 0f ? null : new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    /// <summary>The point is on screen below <paramref name="top"/>: by default the top fifth is the HUD's.</summary>
    public static bool InView(SceneCamera camera, Vector3 point, float top = 0.6f) =>
        Project(camera, point) is { } p && p.X is > -0.95f and < 0.95f && p.Y > -0.95f && p.Y < top;
}
