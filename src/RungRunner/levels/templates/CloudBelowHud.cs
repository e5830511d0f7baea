using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Levels.Templates;

/// <summary>
/// Listens to: the main camera's pose, each after-frame step. Publishes: the opacity of its cloud's looks.
/// A cloud that drifts into the top of the picture, where the HUD's score, coins and progress sit, fades
/// out there, so the labels always stand on clear sky.
/// </summary>
public sealed class CloudBelowHud : Component
{
    /// <summary>Height on the screen (-1 bottom, 1 top) where fading starts and where the cloud is gone.</summary>
    public const float FadeFrom = 0.3f;
    public const float GoneAt = 0.52f;

    /// <summary>The cloud's size above its origin, so its top is what is tested.</summary>
    public float topHeight = 2f;

    private readonly List<ShapeLook> _looks = new();
    private byte _alpha = 255;

    public byte Alpha => _alpha;

    protected override void FirstFrame() => _looks.AddRange(SceneObject.GetComponentsInChildren<ShapeLook>());

    protected override void AfterFrame()
    {
        var camera = LookRegistry.Of(Engine).MainCamera;
        if (camera is null || _looks.Count == 0) return;
        var alpha = (byte)MathF.Round(255f * Visibility(camera, Transform.Position + new Vector3(0f, topHeight * Transform.LossyScale.Y, 0f)));
        if (alpha == _alpha) return;
        _alpha = alpha;
        for (var i = 0; i < _looks.Count; i++) _looks[i].colour = _looks[i].colour.WithAlpha(alpha);
    }

    /// <summary>1 where the point is seen below the HUD band, falling to 0 inside it.</summary>
    public static float Visibility(SceneCamera camera, Vector3 point)
    {
        var t = camera.Transform;
        // The window's shape is the host's; portrait is what the game is made for.
        var clip = Vector4.Transform(new Vector4(point, 1f), ViewMath.View(t.Position, t.Rotation) * ViewMath.Perspective(camera.fieldOfView, 9f / 16f));
        if (clip.W <= 0f) return 1f;
        var y = clip.Y / clip.W;
        return 1f - MathUtil.Clamp01((y - FadeFrom) / (GoneAt - FadeFrom));
    }
}
