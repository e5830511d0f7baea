using RungRunner.Core;
using RungRunner.Platform.Engine;

namespace RungRunner.Analytics;

/// <summary>
/// The one entry point for analytics: hands every report to each backend, in list order, once
/// sending is enabled. Listens to nothing on the hub; publishes nothing.
/// </summary>
public sealed class AnalyticsManager : Component
{
    private const string LogPrefix = "<color=orange>Analytics Manager:</color> Attempt to report event ";

    /// <summary>The backends, set in the scene; called in this order.</summary>
    public List<BaseAnalyticsProxy> allAnalytics = new();

    private static readonly SoleSlot<AnalyticsManager> Sole = new();

    public static AnalyticsManager? Instance => Sole.Current;

    /// <summary>While false every report is dropped silently; the quality resolver turns it on.</summary>
    public bool CanSendEvents { get; set; }

    protected override void Created()
    {
        if (!Sole.Claim(this))
        {
            return;
        }
        for (var i = 0; i < allAnalytics.Count; i++) allAnalytics[i].Init();
    }

    protected override void Destroyed()
    {
        Sole.Release(this);
    }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object> eventParams)
    {
        if (!CanSendEvents) return;
        Log.Info(LogPrefix + eventName);
        for (var i = 0; i < allAnalytics.Count; i++) allAnalytics[i].ReportEvent(eventName, eventParams);
    }

    public void ReportLevelStart(CurrentLevelData currentLevelData, LevelConfig levelConfig)
    {
        if (!CanSendEvents) return;
        Log.Info(LogPrefix + "LevelStart");
        for (var i = 0; i < allAnalytics.Count; i++) allAnalytics[i].ReportLevelStart(currentLevelData, levelConfig);
    }

    public void ReportLevelFinish(CurrentLevelData currentLevelData, LevelConfig levelConfig, LevelFinishData levelFinishData, bool isSuccessful)
    {
        if (!CanSendEvents) return;
        Log.Info(LogPrefix + "LevelFinish");
        for (var i = 0; i < allAnalytics.Count; i++)
            allAnalytics[i].ReportLevelFinish(currentLevelData, levelConfig, levelFinishData, isSuccessful);
    }
}
