namespace RungRunner.Platform.Audio;

/// <summary>
/// One tone of a synthesised sound. It starts at <see cref="Start"/> seconds into the clip, glides from
/// <see cref="FromHz"/> to <see cref="ToHz"/> over <see cref="Duration"/>, rises over <see cref="Attack"/>,
/// dies away with the time constant <see cref="Decay"/> (0 holds) and fades out over its last
/// <see cref="Release"/> seconds, so it starts and ends at silence without a click.
/// </summary>
public readonly record struct Tone(
    float Start,
    float Duration,
    float FromHz,
    float ToHz,
    float Amplitude,
    Waveform Wave = Waveform.Sine,
    float Attack = 0.003f,
    float Decay = 0f,
    float Release = 0.01f);
