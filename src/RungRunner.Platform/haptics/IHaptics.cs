namespace RungRunner.Platform.Haptics;

/// <summary>The device's vibration motor. Devices without one do nothing.</summary>
public interface IHaptics
{
    /// <summary>One short, light impulse (a bump, not a buzz).</summary>
    void LightImpact();

    /// <summary>Makes what the first impulse of a level would make (called while the level loads).</summary>
    void Prepare()
    {
    }
}
