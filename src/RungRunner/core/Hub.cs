using RungRunner.Platform.Events;

namespace RungRunner.Core;

/// <summary>
/// The game's message bus: twelve broadcast channels that live for the whole process. Publishing
/// delivers synchronously, in subscription order; a channel keeps no last value.
/// </summary>
public static class Hub
{
    /// <summary>Load (or reload) the level scene for the current level number.</summary>
    public static readonly EventChannel LoadLevel = new();

    /// <summary>Start the level as built again, without reloading it.</summary>
    public static readonly EventChannel RestartLevel = new();

    /// <summary>The player pressed play on the menu.</summary>
    public static readonly EventChannel LevelStarted = new();

    /// <summary>A level has been built (or restarted) and every participant resets itself.</summary>
    public static readonly EventChannel InitCompleted = new();

    public static readonly EventChannel<LevelFinishData> LevelFailed = new();

    public static readonly EventChannel<LevelFinishData> LevelCompleted = new();

    /// <summary>
    /// The player touched a finish platform; the payload is that platform. It travels as what a follower
    /// tracks so that the hub, at the bottom of the game, needs nothing from the finish.
    /// </summary>
    public static readonly EventChannel<IFollowMe> OnAttemptToFinishLevel = new();

    /// <summary>Nothing publishes here.</summary>
    public static readonly EventChannel<bool> Paused = new();

    /// <summary>True when the app is paused, false when it resumes.</summary>
    public static readonly EventChannel<bool> OnApplicationPaused = new();

    /// <summary>The stored coin balance after a change.</summary>
    public static readonly EventChannel<int> OnCoinsAmountChangedReal = new();

    /// <summary>The stored balance plus the coins collected so far in the running level.</summary>
    public static readonly EventChannel<int> OnCoinsAmountChangedVirtual = new();

    /// <summary>A chest's coin amount, after it has been paid into the balance.</summary>
    public static readonly EventChannel<int> OnChestTriggered = new();
}
