using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Engine;

namespace RungRunner.Analytics;

/// <summary>What <see cref="AnalyticsRig.Build"/> made.</summary>
public sealed record AnalyticsRigParts(
    SceneObject Root,
    AnalyticsManager Manager,
    AppMetricaActivator AppMetricaActivator,
    AppMetricaAnalyticsProxy AppMetrica,
    CustomAppsFlyerObject AppsFlyerObject,
    AppsFlyerAnalyticsProxy AppsFlyer,
    FBAnalyticsProxy Facebook);
