using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Engine;

namespace RungRunner.Analytics;

/// <summary>
/// Starts the AppsFlyer client at its first frame and logs its four attribution callbacks under their tags.
/// Listens to the client's attribution callbacks; publishes nothing.
/// </summary>
public sealed class CustomAppsFlyerObject : Component, IAppsFlyerConversionData
{
    /// <summary>Set in the scene from the analytics settings.</summary>
    public string devKeyAndroid = "";
    public string devKeyIos = "";
    public string appIdIos = "";

    public string DevKey => devKeyAndroid;
    public string AppId => "";

    protected override void FirstFrame()
    {
        var client = AppsFlyerClient.For(Engine);
        client.InitSDK(DevKey, AppId, this);
        client.StartSDK();
    }

    public void OnConversionDataSuccess(string conversionData)
    {
        AppsFlyerClient.AFLog("onConversionDataSuccess", conversionData);
        // The attribution is read but not used.
        _ = AppsFlyerClient.CallbackStringToDictionary(conversionData);
    }

    public void OnConversionDataFail(string error) => AppsFlyerClient.AFLog("onConversionDataFail", error);

    public void OnAppOpenAttribution(string attributionData)
    {
        AppsFlyerClient.AFLog("onAppOpenAttribution", attributionData);
        _ = AppsFlyerClient.CallbackStringToDictionary(attributionData);
    }

    public void OnAppOpenAttributionFailure(string error) => AppsFlyerClient.AFLog("onAppOpenAttributionFailure", error);
}
