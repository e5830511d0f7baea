/*
 * Stands in for an analytics backend so that tests can check what was reported and in what order.
 * Each override adds a label to SharedCallLog when there is one, and the reporting ones also add a
 * Report.
 */
using RungRunner.Analytics;
using RungRunner.Core;
using RungRunner.Levels;

namespace RungRunner.Tests.TestSupport;

/// <summary>A backend that writes down every call, with the level record's values at the moment of the call.</summary>
public sealed class RecordingAnalytics : BaseAnalyticsProxy
{
    /// <summary>
    /// Success and Finish carry data for "finish" alone; other kinds hold false and the default.
    /// </summary>
    public readonly record struct Report(string Kind, int LevelId, int RealLevelId, int TimesPlayed, LevelConfig? Config, LevelFinishData Finish, bool Success);

    public string Label = "";
    /// <summary>
    /// Give several backends the same list and different labels to see their calls interleaved,
    /// such as "a:init" then "b:init".
    /// </summary>
    public List<string>? SharedCallLog;
    public int InitCalls;
    public List<Report> Reports { get; } = new();

    public IEnumerable<Report> Starts => Reports.Where(r => r.Kind == "start");
    public IEnumerable<Report> Finishes => Reports.Where(r => r.Kind == "finish");

    public override void Init()
    {
        InitCalls++;
        SharedCallLog?.Add(Label + ":init");
    }

    public override void ReportEvent(string eventName, IReadOnlyDictionary<string, object> eventParams)
    {
        // The parameters are not kept. The prefix stops an event named "start" from being counted
        // in Starts.
        Reports.Add(new Report("event:" + eventName, 0, 0, 0, null, default, false));
        SharedCallLog?.Add(Label + ":event");
    }

    public override void ReportLevelStart(CurrentLevelData currentLevelData, LevelConfig levelConfig)
    {
        // The numbers are copied out, so later changes to the level record leave this report as it
        // was.
        Reports.Add(new Report("start", currentLevelData.levelId, currentLevelData.realLevelId, currentLevelData.timesPlayed, levelConfig, default, false));
        SharedCallLog?.Add(Label + ":start");
    }

    public override void ReportLevelFinish(CurrentLevelData currentLevelData, LevelConfig levelConfig, LevelFinishData levelFinishData, bool isSuccessful)
    {
        Reports.Add(new Report("finish", currentLevelData.levelId, currentLevelData.realLevelId, currentLevelData.timesPlayed, levelConfig, levelFinishData, isSuccessful));
        SharedCallLog?.Add(Label + ":finish");
    }
}
