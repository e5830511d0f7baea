using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Platform.Haptics;

/// <summary>
/// Listens to: kicks from <see cref="CameraShakeHaptics"/>; the frame step.
/// Publishes: the <see cref="SceneCamera.shake"/> of the camera beside it, dying away to 0.
/// Runs on the unscaled clock, so a bump still settles while the game is paused.
/// </summary>
public sealed class CameraShake : Component
{
    private SceneCamera? _camera;
    private float _amount;
    private float _duration;
    private float _left;

    public bool IsShaking => _left > 0f;

    /// <summary>Shakes by <paramref name="amount"/> world units, dying away over <paramref name="duration"/> seconds; a weaker kick does not cut a stronger one short.</summary>
    public void Kick(float amount, float duration)
    {
        if (amount <= 0f || duration <= 0f) return;
        if (IsShaking && Current() >= amount) return;
        _amount = amount;
        _duration = duration;
        _left = duration;
        Apply();
    }

    protected internal override void Frame()
    {
        if (!IsShaking) return;
        _left -= Time.UnscaledDeltaTime;
        // Frame times do not add up to the duration exactly; a remainder this small is the end.
        if (_left < 1e-4f) _left = 0f;
        Apply();
    }

    private float Current()
    {
        var f = _left / _duration;
        // Eased out: a sharp bump that settles softly.
        return _amount * f * f;
    }

    private void Apply()
    {
        _camera ??= GetComponent<SceneCamera>();
        if (_camera is not null) _camera.shake = IsShaking ? Current() : 0f;
    }
}
