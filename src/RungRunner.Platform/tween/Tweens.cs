using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Tween;

/// <summary>Starting tweens. They run on the engine of their target (or the current one for free-standing objects).</summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Scales <paramref name="target"/> from its current local scale to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenHandle Scale(Transform target, Vector3 to, float duration, Ease ease = DefaultEase, bool unscaledTime = false)
    {
        var tween = new ScaleTween(target, to, duration, ease, unscaledTime);
        var engine = target.SceneObject.Engine ?? GameEngine.Current;
        if (engine is null)
        {
            Log.Error($"Tweens: no engine runs '{target.SceneObject.Name}'; its scale is set at once.");
            tween.Kill(complete: true);
            return tween;
        }
        TweenRunner.Install(engine).Add(tween);
        return tween;
    }
}
