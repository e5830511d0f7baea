using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Haptics;

/// <summary>Counts the impulses it is asked for; the desktop and tests have no motor.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>Makes one and installs it as <paramref name="engine"/>'s haptics.</summary>
    public static RecordingHaptics Install(GameEngine engine)
    {
        var haptics = new RecordingHaptics();
        engine.Services.Set<IHaptics>(haptics);
        return haptics;
    }

    public int LightImpacts { get; private set; }

    public void LightImpact() => LightImpacts++;

    public void Clear() => LightImpacts = 0;
}
