using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Audio;

/// <summary>
/// Plays named one-shot sounds. Names are looked up among the manager's sound groups; an unknown name
/// is the manager's to report. <paramref name="at"/> may be none or an object that was destroyed since:
/// the sound then plays without a position.
/// </summary>
public interface IAudioManager
{
    /// <summary>Plays <paramref name="soundName"/> once at <paramref name="at"/> and forgets it.</summary>
    void Play(string soundName, Transform? at);
}
