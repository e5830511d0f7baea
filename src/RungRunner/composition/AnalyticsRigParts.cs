using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

/// <summary>What <see cref="AnalyticsRig.Build"/> made.</summary>
public sealed record AnalyticsRigParts(
    SceneObject Root,
    AnalyticsManager Manager,
    AppMetricaActivator AppMetricaActivator,
    AppMetricaAnalyticsProxy AppMetrica,
    CustomAppsFlyerObject AppsFlyerObject,
    AppsFlyerAnalyticsProxy AppsFlyer,
    FBAnalyticsProxy Facebook);
