namespace RungRunner.Platform.Hosts;

/// <summary>
/// Turns raylib's measured frame time into the engine's frame time. A window that was minimised can
/// report the whole time it spent away as one frame; that frame counts as a short one instead.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The longest frame the first frames back from a minimised window may count as.</summary>
    public const float MaxFrameAfterMinimise = 1f / 30f;

    private bool _wasMinimised;

    public float Next(float measured, bool minimised)
    {
        if (!float.IsFinite(measured) || measured < 0f) measured = 0f;
        var clamp = minimised || _wasMinimised;
        _wasMinimised = minimised;
        return clamp ? MathF.Min(measured, MaxFrameAfterMinimise) : measured;
    }
}
