using RungRunner.Core;
using RungRunner.Platform.Engine;

namespace RungRunner.Analytics;

/// <summary>
/// One analytics backend; the analytics manager hands it every report it lets through.
/// Listens to nothing on the hub; publishes nothing.
/// </summary>
public abstract class BaseAnalyticsProxy : Component
{
    public abstract void Init();

    public virtual void ReportEvent(string eventName, IReadOnlyDictionary<string, object> eventParams)
    {
    }

    public virtual void ReportLevelStart(CurrentLevelData currentLevelData, LevelConfig levelConfig)
    {
    }

    public virtual void ReportLevelFinish(CurrentLevelData currentLevelData, LevelConfig levelConfig, LevelFinishData levelFinishData, bool isSuccessful)
    {
    }
}
