namespace RungRunner.Core;

/// <summary>
/// Which level number the next load plays: the current one, or a won one picked again on the map. A replay pays
/// coins and stars and never moves the current level; it lasts until the player goes back (continue after a win,
/// exit) and is not kept across launches.
/// </summary>
public static class LevelChoice
{
    /// <summary>The won level being played again, or null for the current level.</summary>
    public static int? ReplayLevelId { get; private set; }

    public static bool IsReplay => ReplayLevelId is not null;

    /// <summary>The level number the level loader builds.</summary>
    public static int LevelToPlay => ReplayLevelId ?? PlayerData.Instance.currentLevel.levelId;

    /// <summary>Set with a replay: the menu starts the run as soon as the level stands.</summary>
    public static bool StartWhenLoaded { get; set; }

    /// <summary>Chooses a won level to play again; false (nothing changes) for one not won yet.</summary>
    public static bool Replay(int levelId)
    {
        if (levelId < 1 || levelId >= PlayerData.Instance.currentLevel.levelId) return false;
        ReplayLevelId = levelId;
        StartWhenLoaded = true;
        return true;
    }

    public static void EndReplay()
    {
        ReplayLevelId = null;
        StartWhenLoaded = false;
    }

    internal static void Forget() => EndReplay();
}
