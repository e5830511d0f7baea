using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Tween;

/// <summary>
/// Listens to: the engine's after-frame step. Publishes: nothing.
/// Hooks a <see cref="TweenRunner"/> into the frame from an object kept across scenes.
/// </summary>
internal sealed class TweenRunnerDriver : Component
{
    public TweenRunner? Runner;

    protected internal override void AfterFrame() => Runner?.Step(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
}
