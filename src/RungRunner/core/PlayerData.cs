using System.Text.Json;
using System.Text.Json.Serialization;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner.Core;

/// <summary>
/// The one persisted record of the player, loaded from the settings store on first use.
/// Listens to: Hub.OnApplicationPaused (saves on a pause, from first use on).
/// Publishes: Hub.OnCoinsAmountChangedReal when coins are added or spent.
/// </summary>
public sealed class PlayerData
{
    public const string _kPlayerDataKey = "unknownDataQuilbeck";

    private static PlayerData? _instance;
    private static IDisposable? _pauseSubscription;

    private DateTime lastSession;

    /// <summary>Local wall-clock time of the last save, in ticks.</summary>
    public long lastSessionTicks;

    public CurrentLevelData currentLevel = new();

    // Internal, not private: the build-time serializer can only reach what the assembly can.
    [JsonInclude]
    internal int coinsAmount;

    /// <summary>Sum of the scores of all won runs.</summary>
    public long lifetimeScore;

    public bool isVibrationOn = true;
    public bool isSfxOn = true;

    /// <summary>The boot-time quality measurement has settled for good.</summary>
    public bool isQualityResolved;

    public QualityLevelInner qualityLevel = QualityLevelInner.High;

    /// <summary>Version of the coin bookkeeping; never above <see cref="GlobalConstants.coinsVersion"/> after loading.</summary>
    public int coinsVersion = GlobalConstants.coinsVersion;

    // Records come only from loading (internal so the build-time serializer can make them).
    [JsonConstructor]
    internal PlayerData()
    {
    }

    /// <summary>The record of this process, loaded on first use.</summary>
    public static PlayerData Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = Load();
                InitSaving();
                // Coin changes journalled beside the record that never reached it are settled before anyone reads the balance.
                _ = PlayerProgress.Instance;
            }
            return _instance;
        }
    }

    [JsonIgnore]
    public int CoinsAmount => coinsAmount;

    /// <summary>
    /// The save stamp of the record as it stands on disk (<see cref="lastSessionTicks"/> of the last load or successful
    /// save; <see cref="long.MinValue"/> while the text there could not be read). The progress file's coin journal
    /// tells by it whether a coin change has reached the disk.
    /// </summary>
    internal long TicksOnDisk { get; private set; }

    [JsonIgnore]
    public DateTime LastSession
    {
        get
        {
            if (lastSession.Ticks == 0) lastSession = new DateTime(lastSessionTicks, DateTimeKind.Local);
            return lastSession;
        }
        set
        {
            lastSession = value;
            if (value.Ticks != 0) lastSessionTicks = value.Ticks;
        }
    }

    /// <summary>Adds to the balance, saturating at the limits of the 32-bit balance.</summary>
    public void AddCoins(int amount)
    {
        coinsAmount = Saturate((long)coinsAmount + amount);
        if (amount > 0) Hub.OnCoinsAmountChangedReal.Publish(coinsAmount);
    }

    /// <summary>Adds a run's score to the lifetime score, stopping at the top of its range as the coins do.</summary>
    public void AddScore(long score)
    {
        if (score <= 0) return;
        lifetimeScore = lifetimeScore > long.MaxValue - score ? long.MaxValue : lifetimeScore + score;
    }

    /// <summary>Takes from the balance if it suffices; false leaves everything unchanged.</summary>
    public bool SpendCoins(int amount)
    {
        var left = (long)coinsAmount - amount;
        if (left < 0) return false;
        coinsAmount = Saturate(left);
        if (amount > 0) Hub.OnCoinsAmountChangedReal.Publish(coinsAmount);
        return true;
    }

    /// <summary>Writes the record to the settings store and the store to disk.</summary>
    public void Save()
    {
        Log.Info("Attempt to save player's data...");
        var now = DateTime.Now;
        // Every save carries a stamp unlike the one on disk, or a journal entry could not tell the two apart.
        if (now.Ticks == TicksOnDisk) now = now.AddTicks(1);
        LastSession = now;
        var store = SettingsStore.Shared;
        store.SetString(_kPlayerDataKey, ToJson());
        if (!store.Save()) return;
        TicksOnDisk = lastSessionTicks;
        PlayerProgress.OnRecordSaved();
    }

    /// <summary>The stored text of the record.</summary>
    public string ToJson() => JsonRecords.ToJson(this, RecordJson.Default.PlayerData);

    /// <summary>Forgets the record and its pause subscription, so the next use loads afresh (see ProcessState).</summary>
    internal static void Forget()
    {
        _pauseSubscription?.Dispose();
        _pauseSubscription = null;
        _instance = null;
        PlayerProgress.Forget();
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private static PlayerData Load()
    {
        Log.Info("Attempt to load player's data...");
        var store = SettingsStore.Shared;
        var text = store.GetString(_kPlayerDataKey, "");
        if (string.IsNullOrEmpty(text))
        {
            // Other keys without the record's: most likely the record's own key took a bad byte. Its text
            // stays in the file under that key; a copy of the file is kept too, and the player is told.
            if (!store.HasKey(_kPlayerDataKey) && store.Count > 0)
            {
                var copy = store.CopyAside("norecord");
                Log.Error($"Player Data: the settings file has keys but no player's record under '{_kPlayerDataKey}'; creating a new instance"
                    + (copy is null ? "" : $"; the file is kept as '{copy}'"));
            }
            return new PlayerData();
        }

        PlayerData record;
        try
        {
            record = JsonRecords.FromJson(text, RecordJson.Default.PlayerData) ?? new PlayerData();
            record.TicksOnDisk = record.lastSessionTicks;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            record = new PlayerData { LastSession = DateTime.Now, TicksOnDisk = long.MinValue };
            Log.Error("Player Data: Failed to load player prefs, creating a new instance");
            // The next save replaces the text; keep what the player had so it can be recovered.
            if (store.KeepAside(_kPlayerDataKey, text) is { } aside)
                Log.Error($"Player Data: the unreadable record ({e.Message}) is kept in '{aside}'");
            else
                store.RefuseSaves($"the player's record in '{store.FilePath}' cannot be read nor kept aside; nothing is saved over it");
        }

        // An explicit null in the text would leave the record without a level.
        record.currentLevel ??= new CurrentLevelData();
        record.UpdateCoinsAmount();
        return record;
    }

    // Stays subscribed for the whole process: the record outlives every scene, and a pause must always save.
    private static void InitSaving()
    {
        _pauseSubscription?.Dispose();
        _pauseSubscription = Hub.OnApplicationPaused.Subscribe(OnPause);
    }

    private static void OnPause(bool paused)
    {
        if (paused) _instance?.Save();
    }

    private void UpdateCoinsAmount()
    {
        if (coinsVersion > GlobalConstants.coinsVersion) coinsVersion = GlobalConstants.coinsVersion;
    }
}
