using System.Text.Json;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner.Core;

/// <summary>
/// What the player has earned beside the record: looks owned and worn, the best stars of every level and the daily
/// streak, kept in a file of its own in the record's folder (so under the same folder lock), replaced whole at every
/// save and moved aside whole when it cannot be read.
///
/// Coins live in the record, so a purchase or a daily chest changes two files. The change is first written here
/// together with a journal entry holding the record's save stamp on disk, then the record is saved, then the entry
/// is dropped. On loading, an entry whose stamp the record on disk still carries has not reached the record and is
/// applied again; any other entry already has. A kill between any two writes thus neither loses nor repeats coins.
/// Listens to: the record's successful saves. Publishes: <see cref="LooksChanged"/>.
/// </summary>
public sealed class PlayerProgress
{
    public const string FileName = "progress.json";
    public const string BuyKind = "buy";
    public const string DailyKind = "daily";
    public const int MaxStars = 3;

    private static PlayerProgress? _instance;

    private ProgressFileData _data;
    private string? _saveBlocked;

    private PlayerProgress(ProgressFileData data) => _data = data;

    /// <summary>The local wall clock; tests put another in.</summary>
    public static Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>Raised when a worn look changes (bought and worn, or worn).</summary>
    public static event Action? LooksChanged;

    public static string FilePath => Path.Combine(DataPaths.ConfigDir, FileName);

    /// <summary>Loaded on first use, after the record, whose unsaved coin changes it settles.</summary>
    public static PlayerProgress Instance
    {
        get
        {
            // Loading the record loads this file too, right after it.
            if (_instance is null) _ = PlayerData.Instance;
            return _instance ??= Load();
        }
    }

    public static bool IsLoaded => _instance is not null;

    /// <summary>Why the last save did not reach the disk; null when it did.</summary>
    public string? LastSaveError { get; private set; }

    public DailyStreakData Daily => _data.Daily!;

    public IReadOnlyList<CoinJournalEntry> Pending => _data.Pending!;

    /// <summary>The best stars earned at a level number, 0 when never won.</summary>
    public int StarsOf(int level) => _data.Stars!.TryGetValue(level, out var s) ? s : 0;

    public int TotalStars => _data.Stars!.Values.Sum();

    /// <summary>Keeps the better of what was earned and what the run earned; saves when it improved.</summary>
    public bool RecordStars(int level, int stars)
    {
        stars = Math.Clamp(stars, 0, MaxStars);
        if (level < 1 || stars <= StarsOf(level)) return false;
        _data.Stars![level] = stars;
        Save();
        return true;
    }

    public bool Owns(string id) => LookCatalogue.Find(id) is { } look && (look.IsFree || _data.Owned!.Contains(id));

    // The slots' names as the file keys them, made once: a block picked up asks for the worn blocks.
    private static readonly string[] SlotKeys = [nameof(LookSlot.Outfit), nameof(LookSlot.Cap), nameof(LookSlot.Blocks)];

    private static string KeyOf(LookSlot slot) => (uint)slot < (uint)SlotKeys.Length ? SlotKeys[(int)slot] : slot.ToString();

    public Look Worn(LookSlot slot) =>
        _data.Equipped!.TryGetValue(KeyOf(slot), out var id) && LookCatalogue.Find(id) is { } look && look.Slot == slot && Owns(id)
            ? look
            : LookCatalogue.Default(slot);

    /// <summary>Wears an owned look; false (nothing changes) for one not owned.</summary>
    public bool Wear(string id)
    {
        if (LookCatalogue.Find(id) is not { } look || !Owns(id)) return false;
        if (Worn(look.Slot).Id == id) return true;
        _data.Equipped![KeyOf(look.Slot)] = id;
        Save();
        LooksChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// Makes a change to this file that comes with a change of the coin balance, so that both reach the disk or
    /// neither: null when done, otherwise why not, with nothing changed.
    /// </summary>
    internal string? CommitWithCoins(string kind, string? look, int coins, Action<ProgressFileData> change)
    {
        var record = PlayerData.Instance;
        if (coins < 0 && record.CoinsAmount < -coins) return "not enough coins";
        var before = ToJson(_data);
        change(_data);
        _data.Pending!.Add(new CoinJournalEntry { Kind = kind, Look = look, Coins = coins, RecordTicks = record.TicksOnDisk });
        if (Save() is { } error)
        {
            _data = Parse(before)!;
            return error;
        }
        ApplyCoins(record, coins);
        // A record that does not reach the disk now keeps the entry, and the next launch applies it again.
        record.Save();
        return null;
    }

    /// <summary>Writes the file now; null when it reached the disk, else why not.</summary>
    public string? Save()
    {
        if (_saveBlocked is not null)
        {
            LastSaveError = _saveBlocked;
            DataFolder.ReportProblem(_saveBlocked);
            return _saveBlocked;
        }
        var error = AtomicFile.Write(FilePath, ToJson(_data));
        LastSaveError = error;
        if (error is not null)
        {
            Log.Error($"Progress could not be saved to '{FilePath}': {error}");
            DataFolder.ReportProblem($"'{FilePath}' cannot be written: {error}");
        }
        return error;
    }

    public string ToJson() => ToJson(_data);

    internal static void RaiseLooksChanged() => LooksChanged?.Invoke();

    /// <summary>The record reached the disk with every coin change made so far: the journal is done with.</summary>
    internal static void OnRecordSaved()
    {
        if (_instance is not { } p || p._data.Pending!.Count == 0) return;
        p._data.Pending.Clear();
        p.Save();
    }

    /// <summary>Forgets the progress, so the next use loads afresh (see ProcessState).</summary>
    internal static void Forget() => _instance = null;

    private static string ToJson(ProgressFileData data) => JsonSerializer.Serialize(data, ProgressJsonContext.Default.ProgressFileData);

    private static ProgressFileData? Parse(string text) => JsonSerializer.Deserialize(text, ProgressJsonContext.Default.ProgressFileData);

    private static PlayerProgress Load()
    {
        var record = PlayerData.Instance;
        var path = FilePath;
        string? blocked = null;
        ProgressFileData? data = null;
        if (!AtomicFile.TryRead(path, out var text, out var readError))
            blocked = SetAside(path, "unreadable", $"cannot be read ({readError})");
        else if (!string.IsNullOrEmpty(text))
        {
            try { data = Parse(text); }
            // A lone surrogate escape throws from the reader as an argument or operation error, not a JsonException.
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                blocked = SetAside(path, "corrupt", $"is not a progress file ({e.Message.Split('\n')[0]})");
            }
        }
        else if (text is not null)
            blocked = SetAside(path, "corrupt", "is empty");

        var progress = new PlayerProgress(Normalise(data ?? new ProgressFileData())) { _saveBlocked = blocked };
        _instance = progress;
        progress.Reconcile(record);
        return progress;
    }

    // Moves the file aside whole; when it cannot be moved, nothing is ever saved over it.
    private static string? SetAside(string path, string kind, string why)
    {
        if (AtomicFile.SetAside(path, kind) is { } aside)
        {
            Log.Error($"Progress file '{path}' {why}; kept as '{aside}', starting afresh.");
            return null;
        }
        var reason = $"the progress file '{path}' {why} and cannot be moved aside; nothing is saved over it";
        Log.Error(reason);
        DataFolder.ReportProblem(reason);
        return reason;
    }

    // A file edited by hand or by an older build: what cannot mean anything is dropped, the rest kept.
    private static ProgressFileData Normalise(ProgressFileData d)
    {
        d.Owned = (d.Owned ?? new()).Where(id => id is not null).Distinct().ToList();
        d.Equipped = (d.Equipped ?? new()).Where(kv => kv.Value is not null).ToDictionary(kv => kv.Key, kv => kv.Value);
        d.Stars = (d.Stars ?? new()).Where(kv => kv.Key >= 1 && kv.Value >= 1).ToDictionary(kv => kv.Key, kv => Math.Min(kv.Value, MaxStars));
        d.Daily ??= new DailyStreakData();
        d.Daily.LastClaimDay = Math.Max(0, d.Daily.LastClaimDay);
        d.Daily.Streak = Math.Clamp(d.Daily.Streak, 0, DailyReward.StreakDays);
        d.Pending = (d.Pending ?? new()).Where(e => e is not null
            && ((e.Kind == BuyKind && e.Coins <= 0) || (e.Kind == DailyKind && e.Coins >= 0))).ToList();
        return d;
    }

    // Entries whose stamp the record on disk still carries did not reach it: their coins go into the record now,
    // and the entries stay until the record has been saved with them.
    private void Reconcile(PlayerData record)
    {
        var pending = _data.Pending!;
        if (pending.Count == 0) return;
        var changed = false;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var entry = pending[i];
            if (entry.RecordTicks != record.TicksOnDisk)
            {
                pending.RemoveAt(i);
                changed = true;
                continue;
            }
            if (entry.Coins < 0 && record.CoinsAmount < -entry.Coins)
            {
                // The record on disk never held those coins: the purchase is undone rather than given away.
                Log.Error($"Progress: the purchase of '{entry.Look}' finds too few coins in the record; it is undone.");
                if (entry.Look is not null) _data.Owned!.Remove(entry.Look);
                pending.RemoveAt(i);
                changed = true;
                continue;
            }
            Log.Info($"Progress: the {entry.Kind} of {entry.Coins} coins had not reached the record; applied now.");
            ApplyCoins(record, entry.Coins);
        }
        if (changed) Save();
    }

    private static void ApplyCoins(PlayerData record, int coins)
    {
        if (coins < 0) record.SpendCoins(-coins);
        else record.AddCoins(coins);
    }
}
