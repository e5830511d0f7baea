namespace RungRunner.Platform.Audio;

/// <summary>Makes short sound effects from tones, so the game ships no recorded sounds.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The loudest a rendered clip may be; leaves headroom so 16-bit samples never clip.</summary>
    public const float MaxPeak = 0.95f;

    public static int SampleCount(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>Mixes <paramref name="tones"/> into a clip <paramref name="seconds"/> long, scaled down if the mix would be too loud.</summary>
    public static float[] Render(float seconds, ReadOnlySpan<Tone> tones)
    {
        var samples = new float[SampleCount(seconds)];
        for (var i = 0; i < tones.Length; i++) AddTone(samples, tones[i]);
        var peak = Peak(samples);
        if (peak > MaxPeak)
        {
            var scale = MaxPeak / peak;
            for (var i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return samples;
    }

    /// <summary>Adds one tone into <paramref name="into"/>; the part past its end is cut off.</summary>
    public static void AddTone(Span<float> into, in Tone tone)
    {
        var start = SampleCount(tone.Start);
        var length = Math.Min(SampleCount(tone.Duration), into.Length - start);
        if (length <= 0 || tone.FromHz <= 0f || tone.ToHz <= 0f) return;
        var attack = Math.Max(1, SampleCount(tone.Attack));
        var release = Math.Max(1, SampleCount(tone.Release));
        var ratio = tone.ToHz / tone.FromHz;
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var u = (float)i / length;
            // Pitch glides evenly in musical steps, not in hertz.
            var hz = tone.FromHz * MathF.Pow(ratio, u);
            var t = (float)i / SampleRate;
            var envelope = Math.Min(1f, (float)i / attack) * Math.Min(1f, (float)(length - 1 - i) / release);
            if (tone.Decay > 0f) envelope *= MathF.Exp(-t / tone.Decay);
            into[start + i] += tone.Amplitude * envelope * Wave(tone.Wave, phase);
            phase += 2.0 * Math.PI * hz / SampleRate;
            if (phase > 2.0 * Math.PI) phase -= 2.0 * Math.PI;
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        var sum = 0.0;
        for (var i = 0; i < samples.Length; i++) sum += samples[i] * samples[i];
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>16-bit samples for the audio device; anything outside -1..1 is held at the limits.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    private static float Wave(Waveform wave, double phase)
    {
        var s = (float)Math.Sin(phase);
        switch (wave)
        {
            case Waveform.Triangle:
                return (float)(2.0 / Math.PI * Math.Asin(s));
            case Waveform.SoftSquare:
                // Scaled so its peak stays near 1, like the other shapes.
                return 0.8f * (s + (float)Math.Sin(3.0 * phase) / 3f + (float)Math.Sin(5.0 * phase) / 5f);
            default:
                return s;
        }
    }
}
