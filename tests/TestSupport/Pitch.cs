using RungRunner.Platform.Audio;

namespace RungRunner.Tests.Platform.Audio;

/// <summary>Rough pitch of a stretch of samples, from how often the wave crosses zero.</summary>
public static class Pitch
{
    public static float Around(float[] samples, float centreSeconds, float windowSeconds = 0.04f)
    {
        var start = Math.Max(0, SoundSynth.SampleCount(centreSeconds - windowSeconds / 2f));
        var end = Math.Min(samples.Length, start + SoundSynth.SampleCount(windowSeconds));
        var crossings = 0;
        for (var i = start + 1; i < end; i++)
            if (samples[i - 1] < 0f != samples[i] < 0f) crossings++;
        return crossings / 2f / ((end - start) / (float)SoundSynth.SampleRate);
    }
}
