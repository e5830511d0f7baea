namespace RungRunner.Core;

/// <summary>The finish staircase as the level builder, the level check and the player's sensor use it.</summary>
public interface IFinishComplex
{
    /// <summary>True on the template; a level's copy is built and played.</summary>
    bool IsTemplate { get; set; }

    bool Enabled { get; }

    int PlatformCount { get; }

    IFinishPlatform FirstPlatform { get; }

    IFinishPlatform LastPlatform { get; }

    /// <summary>Builds the platforms up to <paramref name="maxMultiplier"/>.</summary>
    void UpdatePlatforms(int maxMultiplier);

    /// <summary>The player touched a platform: the staircase starts sinking under it.</summary>
    void FinishLevel(IPlayer initiator);
}
