namespace RungRunner.Platform.Audio;

/// <summary>The shape of a synthesised tone's wave.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Mellower than a square, brighter than a sine.</summary>
    Triangle,
    /// <summary>A square's first three odd partials: bright without the harshness of a true square.</summary>
    SoftSquare,
}
