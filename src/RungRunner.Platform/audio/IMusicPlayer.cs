namespace RungRunner.Platform.Audio;

/// <summary>One sound played over and over under the effects, until it is stopped.</summary>
public interface IMusicPlayer
{
    /// <summary>The loop playing now; none when stopped.</summary>
    string? LoopName { get; }

    /// <summary>Starts <paramref name="soundName"/> as the loop (stopping another), or keeps it going; call it every frame.</summary>
    void KeepLooping(string soundName);

    /// <summary>Stops the loop at once; nothing when none plays.</summary>
    void StopLoop();
}
