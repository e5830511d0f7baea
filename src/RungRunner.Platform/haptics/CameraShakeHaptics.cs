using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Platform.Haptics;

/// <summary>
/// The desktop's stand-in for a vibration motor: a light impact is a short shake of the main camera.
/// </summary>
public sealed class CameraShakeHaptics : IHaptics
{
    public const float DefaultAmount = 0.2f;
    public const float DefaultDuration = 0.15f;

    private readonly GameEngine _engine;

    /// <summary>World units the view moves at the start of a bump.</summary>
    public float amount = DefaultAmount;

    /// <summary>Seconds the bump takes to die away.</summary>
    public float duration = DefaultDuration;

    public CameraShakeHaptics(GameEngine engine) => _engine = engine;

    /// <summary>Makes one and installs it as <paramref name="engine"/>'s haptics.</summary>
    public static CameraShakeHaptics Install(GameEngine engine)
    {
        var haptics = new CameraShakeHaptics(engine);
        engine.Services.Set<IHaptics>(haptics);
        return haptics;
    }

    public void LightImpact()
    {
        if (Shake() is { } shake) shake.Kick(amount, duration);
    }

    /// <summary>The main camera gets its shake now rather than at the first bump of a run.</summary>
    public void Prepare() => Shake();

    private CameraShake? Shake()
    {
        var camera = LookRegistry.Of(_engine).MainCamera;
        if (camera is null) return null;
        return camera.GetComponent<CameraShake>() ?? camera.AddComponent<CameraShake>();
    }
}
