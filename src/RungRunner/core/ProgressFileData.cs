using System.Text.Json.Serialization;

namespace RungRunner.Core;

/// <summary>The text of the progress file beside the player record: looks, stars, the daily streak and the coin journal.</summary>
public sealed class ProgressFileData
{
    public int Version { get; set; } = 1;
    public List<string>? Owned { get; set; } = new();
    /// <summary>Slot name to look id.</summary>
    public Dictionary<string, string>? Equipped { get; set; } = new();
    /// <summary>Level number to the best stars earned there (1 to 3).</summary>
    public Dictionary<int, int>? Stars { get; set; } = new();
    public DailyStreakData? Daily { get; set; } = new();
    /// <summary>Coin changes written here before the record is saved with them; see <see cref="PlayerProgress"/>.</summary>
    public List<CoinJournalEntry>? Pending { get; set; } = new();
}

/// <summary>The daily chest: the local calendar day of the last claim (days since 0001-01-01; 0 for never) and the streak it made.</summary>
public sealed class DailyStreakData
{
    public int LastClaimDay { get; set; }
    public int Streak { get; set; }
}

/// <summary>
/// A change of the coin balance that belongs with a change in this file (a purchase, a daily chest), and the save
/// stamp the player record had on disk just before it: while the record on disk still carries that stamp, the
/// change has not reached it.
/// </summary>
public sealed class CoinJournalEntry
{
    public string Kind { get; set; } = "";
    public string? Look { get; set; }
    /// <summary>Coins added (negative: spent).</summary>
    public int Coins { get; set; }
    public long RecordTicks { get; set; }
}

/// <summary>Serialisation made at build time, so the file needs no reflection (the build may go ahead of time).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = false,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(ProgressFileData))]
internal sealed partial class ProgressJsonContext : JsonSerializerContext
{
}
