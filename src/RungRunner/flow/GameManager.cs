using RungRunner.Analytics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;

namespace RungRunner.Flow;

/// <summary>
/// Starts the first level and settles every finished run: reports it, pays its coins, advances the
/// level number and adds its score. The record is saved at every level start and every settled run.
/// Listens to: Hub.LevelCompleted, Hub.LevelFailed, Hub.InitCompleted; the app's pause and quit.
/// Publishes: Hub.LoadLevel at its first frame, Hub.OnApplicationPaused on pause and resume.
/// </summary>
public sealed class GameManager : Component
{
    public const int _kTargetFrameRate = 60;

    private readonly DisposableList disposables = new();
    private bool _isDuplicate;
    private bool _winSaveDue;

    // A replay from the map is reported as the level it plays, with its own count of tries; the record's
    // current level (number and attempts) is not the run under way then.
    private CurrentLevelData? _replayReport;

    private static readonly SoleSlot<GameManager> Sole = new();

    public static GameManager? Instance => Sole.Current;

    /// <summary>Tuning record of the level being played; the level loader sets it before InitCompleted.</summary>
    /// <summary>The level being played (kept in <see cref="CurrentLevel"/>, which the pickups and the player read).</summary>
    public LevelConfig? CurrentLevelConfig
    {
        get => CurrentLevel.Config;
        set => CurrentLevel.Config = value;
    }

    protected override void Created()
    {
        if (!Sole.Claim(this))
        {
            // A second manager would settle every run twice: it leaves at once and never listens.
            _isDuplicate = true;
            return;
        }
        Engine.TargetFrameRate = _kTargetFrameRate;
        disposables.Add(Hub.LevelCompleted.Subscribe(OnLevelCompleted));
        disposables.Add(Hub.LevelFailed.Subscribe(OnLevelFailed));
        disposables.Add(Hub.InitCompleted.Subscribe(InitCompleted));
        // Subscribed after the handlers above, so the record is saved once they have settled the run or counted the
        // attempt: a crash or a kill loses at most the run under way. A win is saved in the next frame, once every
        // handler of it has run: the level's chest pays its coins in the same announcement, and a save in between
        // would leave the record moved on without them.
        disposables.Add(Hub.LevelCompleted.Subscribe(_ => _winSaveDue = true));
        disposables.Add(Hub.LevelFailed.Subscribe(_ => PlayerData.Instance.Save()));
        disposables.Add(Hub.InitCompleted.Subscribe(() => PlayerData.Instance.Save()));
    }

    protected override void Frame()
    {
        if (!_winSaveDue) return;
        _winSaveDue = false;
        PlayerData.Instance.Save();
    }

    protected override void FirstFrame()
    {
        if (_isDuplicate) return;
        Hub.LoadLevel.Publish();
    }

    /// <summary>Sends the level start again without counting another attempt (analytics were held back before).</summary>
    public void RepeatEventsAtLevelStart()
    {
        ReportedLevel().timesPlayed--;
        InitCompleted();
    }

    protected override void ApplicationPaused(bool paused)
    {
        if (_isDuplicate) return;
        Hub.OnApplicationPaused.Publish(paused);
    }

    protected override void ApplicationQuitting()
    {
        if (_isDuplicate) return;
        PlayerData.Instance.Save();
    }

    protected override void Destroyed()
    {
        if (Instance == this) CurrentLevel.Config = null;
        Sole.Release(this);
        disposables.DisposeAll();
    }

    private void InitCompleted()
    {
        var level = PlayerData.Instance.currentLevel;
        // A replay from the map is not an attempt at the current level.
        if (LevelChoice.ReplayLevelId is { } replay)
        {
            if (_replayReport?.levelId != replay) _replayReport = new CurrentLevelData { levelId = replay, realLevelId = replay };
            // The file the loader built for it (an earlier one past the authored levels).
            if (CurrentLevelConfig is { } played) _replayReport.realLevelId = played.levelId;
            _replayReport.timesPlayed++;
        }
        else
        {
            _replayReport = null;
            level.timesPlayed++;
        }
        if (ConfigForReport() is { } config) AnalyticsManager.Instance?.ReportLevelStart(ReportedLevel(), config);
    }

    private CurrentLevelData ReportedLevel() =>
        LevelChoice.IsReplay && _replayReport is { } replay ? replay : PlayerData.Instance.currentLevel;

    private void OnLevelCompleted(LevelFinishData d)
    {
        var player = PlayerData.Instance;
        var level = player.currentLevel;
        if (ConfigForReport() is { } config) AnalyticsManager.Instance?.ReportLevelFinish(ReportedLevel(), config, d, true);
        // Stars first: saved before the record moves on, a kill between the two saves never loses them.
        Stars.LastRunWasBest = PlayerProgress.Instance.RecordStars(LevelChoice.LevelToPlay, Stars.LastRun);
        player.AddCoins(d.coins);
        // A won level played again from the map pays, but the current level stays where it is.
        // The top level number is the last: a win there plays it again rather than wrapping to a negative number.
        if (!LevelChoice.IsReplay) level.LevelId = level.levelId == int.MaxValue ? int.MaxValue : level.levelId + 1;
        player.AddScore(d.score);
    }

    private void OnLevelFailed(LevelFinishData d)
    {
        if (ConfigForReport() is { } config) AnalyticsManager.Instance?.ReportLevelFinish(ReportedLevel(), config, d, false);
    }

    private LevelConfig? ConfigForReport()
    {
        if (CurrentLevelConfig is null) Log.Error("Game Manager: no level configuration is set; the level report is skipped.");
        return CurrentLevelConfig;
    }
}
