using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Tween;

/// <summary>Local scale of a transform from its value at the start to a target.</summary>
public sealed class ScaleTween : TweenHandle
{
    private readonly Transform _target;
    private readonly Vector3 _from;
    private readonly Vector3 _to;

    internal ScaleTween(Transform target, Vector3 to, float duration, Ease ease, bool unscaledTime)
        : base(duration, ease, unscaledTime)
    {
        _target = target;
        _from = target.LocalScale;
        _to = to;
    }

    public Transform Target => _target;

    protected internal override bool TargetAlive => !_target.SceneObject.IsDestroyed;

    // Unclamped, so the Back eases overshoot as they should.
    protected override void Apply(float eased) => _target.LocalScale = _from + (_to - _from) * eased;
}
