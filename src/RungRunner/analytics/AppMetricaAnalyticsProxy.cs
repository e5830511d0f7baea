using RungRunner.Core;
using RungRunner.Platform.AnalyticsClients;

namespace RungRunner.Analytics;

/// <summary>
/// Sends the level start and finish to AppMetrica as "level_start" and "level_finish", and passes generic
/// events through unchanged. Listens to nothing on the hub (the analytics manager calls it); publishes nothing.
/// </summary>
public sealed class AppMetricaAnalyticsProxy : BaseAnalyticsProxy
{
    public const string LevelStartEvent = "level_start";
    public const string LevelFinishEvent = "level_finish";

    private AppMetricaClient? _client;

    private AppMetricaClient Client => _client ??= AppMetricaClient.For(Engine);

    public override void Init()
    {
    }

    public override void ReportEvent(string eventName, IReadOnlyDictionary<string, object> eventParams) =>
        Client.ReportEvent(eventName, eventParams);

    public override void ReportLevelStart(CurrentLevelData currentLevelData, LevelConfig levelConfig)
    {
        ReportEvent(LevelStartEvent, LevelParameters(currentLevelData, levelConfig));
        Client.SendEventsBuffer();
    }

    public override void ReportLevelFinish(CurrentLevelData currentLevelData, LevelConfig levelConfig, LevelFinishData levelFinishData, bool isSuccessful)
    {
        var p = LevelParameters(currentLevelData, levelConfig);
        p.Add("result", isSuccessful ? "win" : "lose");
        p.Add("time", levelFinishData.timePassed);
        p.Add("progress", levelFinishData.progress);
        p.Add("continue", 0);
        ReportEvent(LevelFinishEvent, p);
        Client.SendEventsBuffer();
    }

    /// <summary>The seven entries both level events start with, in their order and with their types.</summary>
    internal static Dictionary<string, object> LevelParameters(CurrentLevelData level, LevelConfig config) => new()
    {
        { "level_number", level.levelId },
        { "level_name", level.Name },
        { "level_count", level.timesPlayed },
        // An undefined value names itself by its number.
        { "level_diff", config.levelDifficulty.ToString() },
        { "level_loop", 1 },
        { "level_random", level.levelId != level.realLevelId ? 1 : 0 },
        { "level_type", config.levelType.ToString() },
    };
}
