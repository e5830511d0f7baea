/*
 * Turns one settings object into a small tree: a root carrying the manager, with a child object
 * for each backend. Keys and ids go onto the AppMetrica and AppsFlyer starter components, while
 * the manager receives only the proxies, and the returned record gives callers direct references
 * to the pieces.
 */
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

/// <summary>
/// Builds the analytics manager with its three backends (AppMetrica, AppsFlyer, Facebook, in that order of
/// calls) and the services' own components, configured from the analytics settings.
/// </summary>
public static class AnalyticsRig
{
    public static AnalyticsRigParts Build(Scene scene, Transform? parent = null, AnalyticsSettings? settings = null)
    {
        // Settings passed in win; loading happens only on null, so a caller can supply its own
        // values without a load.
        settings ??= AnalyticsSettings.Load();
        var root = scene.CreateObject("Analytics", parent);
        var manager = root.AddComponent<AnalyticsManager>();

        var appMetricaObject = scene.CreateObject("AppMetrica", root.Transform);
        var activator = appMetricaObject.AddComponent<AppMetricaActivator>();
        // Assigned after AddComponent returns, so nothing that runs inside that call can read the
        // key.
        activator.apiKey = settings.appMetricaApiKey;
        var appMetrica = appMetricaObject.AddComponent<AppMetricaAnalyticsProxy>();

        var appsFlyerObject = scene.CreateObject("AppsFlyer", root.Transform);
        var starter = appsFlyerObject.AddComponent<CustomAppsFlyerObject>();
        starter.devKeyAndroid = settings.appsFlyerDevKeyAndroid;
        starter.devKeyIos = settings.appsFlyerDevKeyIos;
        starter.appIdIos = settings.appsFlyerAppIdIos;
        var appsFlyer = appsFlyerObject.AddComponent<AppsFlyerAnalyticsProxy>();

        // No settings are copied here, so only the proxy is kept.
        var facebook = scene.CreateObject("Facebook", root.Transform).AddComponent<FBAnalyticsProxy>();

        // Append order sets list order, so keep these three lines in sequence.
        manager.allAnalytics.Add(appMetrica);
        manager.allAnalytics.Add(appsFlyer);
        manager.allAnalytics.Add(facebook);
        return new AnalyticsRigParts(root, manager, activator, appMetrica, starter, appsFlyer, facebook);
    }
}
