using RungRunner.Platform.Engine;

namespace RungRunner.UI;

/// <summary>
/// Relays the stop of an effect on its object to whoever subscribed. The platform has no particle
/// systems yet, so the effect (or a test) reports its stop through <see cref="ParticleSystemStopped"/>.
/// Listens to: the effect's stop report. Publishes: <see cref="onParticleSystemStoppedEvent"/>.
/// </summary>
public sealed class VFXCallbacks : Component
{
    public delegate void OnParticleSystemStoppedEvent();

    public event OnParticleSystemStoppedEvent? onParticleSystemStoppedEvent;

    public void ParticleSystemStopped() => onParticleSystemStoppedEvent?.Invoke();
}
