namespace RungRunner.Platform.Engine;

/// <summary>Frame and fixed-step clocks. A time scale of 0 stops both; unscaled time still runs.</summary>
public sealed class EngineTime
{
    public const float DefaultFixedDelta = 0.02f;

    /// <summary>A frame longer than this counts as this long, so a stall cannot spiral into endless fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;
    public float TimeScale { get; set; } = 1f;

    /// <summary>The scaled frame time; inside a fixed step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double TimeSinceStart { get; internal set; }
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>
    /// How far the frame has run past the last fixed step, as a fraction 0..1 of the fixed step:
    /// what a pose simulated in fixed steps is interpolated by when it is drawn.
    /// </summary>
    public float FixedStepFraction => FixedDeltaTime <= 0f ? 0f : Math.Clamp((float)(FixedAccumulator / FixedDeltaTime), 0f, 1f);
    internal double FixedAccumulator;
}
