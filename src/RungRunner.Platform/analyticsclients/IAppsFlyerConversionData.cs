namespace RungRunner.Platform.AnalyticsClients;

/// <summary>Receives the AppsFlyer client's attribution results, on the main thread.</summary>
public interface IAppsFlyerConversionData
{
    void OnConversionDataSuccess(string conversionData);
    void OnConversionDataFail(string error);
    void OnAppOpenAttribution(string attributionData);
    void OnAppOpenAttributionFailure(string error);
}
