/*
 * Checks the synthesiser that renders lists of tones into float samples and converts them to
 * 16-bit ones. The tests measure the rendered sound by pitch, peak and RMS level and do not
 * compare it with stored samples, so small changes in rounding do not break them.
 */
using RungRunner.Platform.Audio;

namespace RungRunner.Tests.Platform.Audio;

[Collection(nameof(SoundSynthTests))]
public sealed class SoundSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.SoftSquare)]
    public void A_held_tone_has_its_pitch_and_length_and_starts_and_ends_at_silence(Waveform wave)
    {
        var samples = SoundSynth.Render(0.5f, [new Tone(0f, 0.5f, 1000f, 1000f, 0.5f, wave)]);

        Assert.Equal(22050, samples.Length);
        Assert.InRange(Pitch.Around(samples, 0.25f, 0.4f), 990f, 1010f);
        Assert.InRange(SoundSynth.Peak(samples), 0.35f, 0.5f);
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
    }

    [Fact]
    public void A_glide_moves_evenly_in_musical_steps_so_its_middle_is_the_geometric_mean()
    {
        var samples = SoundSynth.Render(1f, [new Tone(0f, 1f, 200f, 800f, 0.5f)]);

        // The geometric mean of 200 and 800 is the root of 160000, which is 400; a glide linear in
        // hertz would pass through 500, outside this range.
        Assert.InRange(Pitch.Around(samples, 0.5f, 0.1f), 380f, 420f);
        Assert.True(Pitch.Around(samples, 0.1f, 0.1f) < Pitch.Around(samples, 0.9f, 0.1f));
    }

    [Fact]
    public void A_decay_dies_away_with_its_time_constant()
    {
        var samples = SoundSynth.Render(0.5f, [new Tone(0f, 0.5f, 500f, 500f, 0.8f, Decay: 0.05f)]);

        // The two windows of 10 ms start at 0.01 s and 0.11 s, so they lie 0.1 s apart, twice the
        // decay of 0.05 s.
        var early = SoundSynth.Peak(samples.AsSpan(SoundSynth.SampleCount(0.01f), SoundSynth.SampleCount(0.01f)));
        var later = SoundSynth.Peak(samples.AsSpan(SoundSynth.SampleCount(0.11f), SoundSynth.SampleCount(0.01f)));
        // Two time constants later: e^-2 of the level.
        Assert.InRange(later / early, 0.11f, 0.16f);
    }

    [Fact]
    public void A_mix_too_loud_for_the_device_is_scaled_down_and_16_bit_samples_never_wrap()
    {
        // Two equal tones in phase add up to a peak near 1.8, so the whole mix has to be scaled to
        // reach MaxPeak.
        var samples = SoundSynth.Render(0.2f,
        [
            new Tone(0f, 0.2f, 300f, 300f, 0.9f),
            new Tone(0f, 0.2f, 300f, 300f, 0.9f),
        ]);
        Assert.Equal(SoundSynth.MaxPeak, SoundSynth.Peak(samples), 4);

        var pcm = SoundSynth.ToPcm16([0f, 0.5f, 1f, 2f, -3f]);
        // 0.5 times 32767 is 16383.5 and rounds to 16384. Values beyond 1 are held at the limits,
        // and the lowest is -32767, so the range is symmetric.
        Assert.Equal([0, 16384, 32767, 32767, -32767], pcm.Select(s => (int)s));
    }

    [Fact]
    public void Tones_past_the_end_of_the_clip_are_cut_off_and_silent_ones_add_nothing()
    {
        // The first tone starts inside the clip and runs beyond it, the second starts after its
        // end, and the third begins at 0 Hz and is silent. Only the third covers the first 0.05 s,
        // so that half must be zero, while the RMS level proves that the cut tone is still heard.
        var samples = SoundSynth.Render(0.1f,
        [
            new Tone(0.05f, 1f, 440f, 440f, 0.5f),
            new Tone(0.2f, 0.1f, 440f, 440f, 0.5f),
            new Tone(0f, 0.1f, 0f, 440f, 0.5f),
        ]);

        Assert.Equal(4410, samples.Length);
        Assert.All(samples.Take(SoundSynth.SampleCount(0.05f)), s => Assert.Equal(0f, s));
        Assert.True(SoundSynth.Rms(samples) > 0.05f);
    }
}
