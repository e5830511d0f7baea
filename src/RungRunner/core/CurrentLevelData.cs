using System.Globalization;
using System.Text.Json.Serialization;

namespace RungRunner.Core;

/// <summary>Where the player stands in the level sequence; stored inside the player record.</summary>
public sealed class CurrentLevelData
{
    /// <summary>The level number the player is on: 1 at first, one higher after every win.</summary>
    public int levelId = 1;

    /// <summary>The level file played for that number; an earlier file once the authored levels run out.</summary>
    public int realLevelId = 1;

    /// <summary>Attempts at the current level number.</summary>
    public int timesPlayed;

    /// <summary>Changing the level number starts it afresh: same file number, no attempts.</summary>
    [JsonIgnore]
    public int LevelId
    {
        get => levelId;
        set
        {
            levelId = value;
            realLevelId = value;
            timesPlayed = 0;
        }
    }

    [JsonIgnore]
    public int RealLevelId => realLevelId;

    [JsonIgnore]
    public int TimesPlayed
    {
        get => timesPlayed;
        set => timesPlayed = value;
    }

    [JsonIgnore]
    public string Name => string.Format(CultureInfo.InvariantCulture, "Level {0}", levelId);

    /// <summary>True while an earlier level file stands in for the level number.</summary>
    [JsonIgnore]
    public bool IsLevelRandom => levelId != realLevelId;

    public void Reset() => timesPlayed = 0;
}
