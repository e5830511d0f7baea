namespace RungRunner.Platform.Audio;

/// <summary>How loud the music loop and the effects play, each from 0 (silent) to 1 (as made).</summary>
public interface IAudioVolumes
{
    float MusicVolume { get; set; }
    float EffectsVolume { get; set; }
}
