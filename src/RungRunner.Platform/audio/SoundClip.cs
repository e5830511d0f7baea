namespace RungRunner.Platform.Audio;

/// <summary>A named mono sound as samples in -1..1, ready for an audio manager to load.</summary>
public sealed record SoundClip(string Name, float[] Samples, int SampleRate, float Volume = 1f)
{
    public float Seconds => SampleRate <= 0 ? 0f : (float)Samples.Length / SampleRate;
}
