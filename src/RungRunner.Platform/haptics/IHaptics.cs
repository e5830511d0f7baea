namespace RungRunner.Platform.Haptics;

/// <summary>The device's vibration motor. Devices without one do nothing.</summary>
public interface IHaptics
{
    /// <summary>One short, light impulse (a bump, not a buzz).</summary>
    void LightImpact();
}
