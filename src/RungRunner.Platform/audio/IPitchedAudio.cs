using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Audio;

/// <summary>An audio manager that can also play a sound higher or lower than it was made.</summary>
public interface IPitchedAudio
{
    /// <summary>As <see cref="IAudioManager.Play"/>, at <paramref name="pitch"/> times the sound's own pitch (1 is as made).</summary>
    void Play(string soundName, Transform? at, float pitch);
}
