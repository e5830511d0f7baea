/*
 * Checks which file the analytics keys are loaded from and what happens when none can be used.
 * Load is called again after each change of the files, and Values reduces the result to a tuple
 * for comparison. A value that is absent or null comes out as an empty string.
 */
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Platform.AnalyticsClients;

public sealed class AnalyticsSettingsTests : IDisposable
{
    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_config_dir_file_wins_over_the_packaged_one()
    {
        _data.WriteContent(AnalyticsSettings.FileName, "{\"appMetricaApiKey\":\"packaged\",\"facebookAppId\":\"packaged-fb\"}");
        Assert.Equal(("packaged", "packaged-fb", ""), Values(AnalyticsSettings.Load()));

        // The explicit null has to give an empty id; falling back to "packaged-fb" from the other
        // file would mix two configurations.
        File.WriteAllText(AnalyticsSettings.ConfigFilePath, "{\"appMetricaApiKey\":\"own\",\"facebookAppId\":null}");
        Assert.Equal(("own", "", ""), Values(AnalyticsSettings.Load()));
    }

    [Fact]
    public void A_broken_or_missing_file_gives_empty_values_and_a_line_that_quotes_none_of_it()
    {
        Assert.Equal(("", "", ""), Values(AnalyticsSettings.Load()));
        Assert.Single(_data.LogLines, l => l.line.StartsWith("Analytics settings: neither", StringComparison.Ordinal));

        // A missing comma and a bare x break the JSON after the key has already appeared, so a log
        // line or ToString that repeated the text would show "secret".
        _data.WriteContent(AnalyticsSettings.FileName, "{\"appMetricaApiKey\":\"secret-7a1\" \"facebookAppId\":x}");
        var broken = AnalyticsSettings.Load();

        Assert.Equal(("", "", ""), Values(broken));
        Assert.Single(_data.LogLines, l => l.line.EndsWith("are not valid JSON (line 1); the services stay unconfigured.", StringComparison.Ordinal));
        Assert.DoesNotContain(_data.LogLines, l => l.line.Contains("secret", StringComparison.Ordinal));
        Assert.DoesNotContain("secret", broken.ToString(), StringComparison.Ordinal);
    }

    private static (string, string, string) Values(AnalyticsSettings s) => (s.appMetricaApiKey, s.facebookAppId, s.appsFlyerDevKeyAndroid);
}
