using System.Globalization;
using System.Text.Json;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>
/// Keys and ids of the three analytics services, read from "analytics.json": the config dir's file when there
/// is one (a build's own keys), else the packaged one. The values are never logged nor written to an outbox.
/// </summary>
public sealed class AnalyticsSettings
{
    public const string FileName = "analytics.json";

    public string appMetricaApiKey = "";
    public string appsFlyerDevKeyAndroid = "";
    public string appsFlyerDevKeyIos = "";
    public string appsFlyerAppIdIos = "";
    public string facebookAppId = "";

    public static string ConfigFilePath => Path.Combine(DataPaths.ConfigDir, FileName);

    /// <summary>The settings in force; missing or broken files give empty values (logged), never an exception.</summary>
    public static AnalyticsSettings Load()
    {
        var own = ConfigFilePath;
        if (File.Exists(own)) return Read(own) ?? new AnalyticsSettings();
        var packaged = ContentResources.PathOf(FileName);
        if (File.Exists(packaged)) return Read(packaged) ?? new AnalyticsSettings();
        Log.Error($"Analytics settings: neither '{own}' nor '{packaged}' exists; the services stay unconfigured.");
        return new AnalyticsSettings();
    }

    /// <summary>Parses a settings file; null (logged without any of its text) when it cannot be read.</summary>
    public static AnalyticsSettings? Read(string path)
    {
        var text = Storage.BoundedFile.ReadText(path, Storage.BoundedFile.SmallFileLimit, out var refused);
        if (text is null)
        {
            // The reason may carry the system's message, never the file's text.
            Log.Error($"Analytics settings '{path}' {refused ?? "are gone"}; the services stay unconfigured.");
            return null;
        }
        try
        {
            var s = JsonRecords.FromJson(text, AnalyticsJson.Default.AnalyticsSettings) ?? new AnalyticsSettings();
            s.appMetricaApiKey ??= "";
            s.appsFlyerDevKeyAndroid ??= "";
            s.appsFlyerDevKeyIos ??= "";
            s.appsFlyerAppIdIos ??= "";
            s.facebookAppId ??= "";
            return s;
        }
        catch (JsonException e)
        {
            // The parser's message may quote the text, and the text holds keys: give the place only.
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Analytics settings '{path}' are not valid JSON (line {e.LineNumber + 1}); the services stay unconfigured."));
            return null;
        }
    }

    public override string ToString() => "analytics settings (values hidden)";
}
