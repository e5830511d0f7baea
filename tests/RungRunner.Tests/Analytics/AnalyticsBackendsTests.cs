/*
 * These tests send reports through the analytics manager and check what each service ends up with,
 * by reading the outbox files under a temporary data folder and the captured log. The constructor
 * writes the settings file, StartAsync then builds the rig in a headless host and brings the
 * services up, and a test reports through the manager it returns. Settings must therefore be in
 * place before StartAsync, and _rig can be read only after it. The last theory needs no rig and
 * calls the attribution callbacks directly.
 */
using RungRunner.Analytics;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Hosts;
using RungRunner.Tests.Platform.AnalyticsClients;
using RungRunner.Tests.TestSupport;
using Param = RungRunner.Tests.Platform.AnalyticsClients.OutboxLines.Param;

namespace RungRunner.Tests.Analytics;

public sealed class AnalyticsBackendsTests : IDisposable
{
    /// <summary>
    /// The order is the one SettingsText reads by index: AppMetrica, AppsFlyer for Android,
    /// AppsFlyer for iOS, the iOS app id, Facebook. The values all differ, so a swapped pair or a
    /// leaked key shows up.
    /// </summary>
    private static readonly string[] Keys = { "am-key-5f3a9c", "af-dev-key-77e1", "af-ios-key-0b2d", "af-ios-app-91c4", "fb-app-id-4d8e" };

    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Filled by the scene builder inside StartAsync and null until then.
    /// </summary>
    private AnalyticsRigParts _rig = null!;

    /// <summary>
    /// xUnit makes a new instance for each case, so each one starts with its own folder and this
    /// settings file; a test that needs other settings overwrites it before StartAsync.
    /// </summary>
    public AnalyticsBackendsTests() => _data.WriteContent(AnalyticsSettings.FileName, SettingsText(Keys));

    public void Dispose()
    {
        // The host is disposed first, while the data folder it ran on still exists.
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Doubled braces are literal ones. The values go in without JSON escaping, so they must hold
    /// no quotes or backslashes, and the array needs five entries.
    /// </summary>
    private static string SettingsText(string[] k) =>
        $"{{\"appMetricaApiKey\":\"{k[0]}\",\"appsFlyerDevKeyAndroid\":\"{k[1]}\",\"appsFlyerDevKeyIos\":\"{k[2]}\",\"appsFlyerAppIdIos\":\"{k[3]}\",\"facebookAppId\":\"{k[4]}\"}}";

    private string OutboxOf(string service) => Path.Combine(_data.DataDir, AnalyticsOutbox.FolderName, service + AnalyticsOutbox.Extension);

    /// <summary>Builds the rig from the settings file, starts AppsFlyer and lets Facebook finish its init.</summary>
    private async Task<AnalyticsManager> StartAsync()
    {
        // Registering only stores the builder; loading the scene runs it, and that is when _rig is
        // set.
        _host.Engine.Scenes.Register("Analytics", s => _rig = AnalyticsRig.Build(s));
        _host.Engine.Scenes.LoadNow("Analytics");
        _host.Step();
        // Facebook's init completes outside the host's steps, so the test waits for it to be
        // posted and only then steps again to let it take effect. Without the wait the second step
        // could come too early. After ten seconds the wait throws instead of hanging the run.
        await FacebookClient.For(_host.Engine).WhenInitPosted.WaitAsync(TimeSpan.FromSeconds(10));
        _host.Step();
        _rig.Manager.CanSendEvents = true;
        return _rig.Manager;
    }

    /// <summary>
    /// Builds the entries in the order they must appear, since the lists are compared in order.
    /// Values are the text found in the outbox: numbers bare and culture-invariant, strings inside
    /// quotes. The name and number come from levelId, so level 40 that really plays 17 is still
    /// "Level 40".
    /// </summary>
    private static List<Param> LevelParams(int levelId, int timesPlayed, string diff, int random, string type) => new()
    {
        new("level_number", "int32", levelId.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new("level_name", "string", $"\"Level {levelId}\""),
        new("level_count", "int32", timesPlayed.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new("level_diff", "string", $"\"{diff}\""),
        new("level_loop", "int32", "1"),
        new("level_random", "int32", random.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        new("level_type", "string", $"\"{type}\""),
    };

    /// <summary>
    /// The rows with equal ids expect level_random 0, and the one with 40 against 17 expects 1. The
    /// last row casts 9, which has no name in the enum, so its text is the number itself.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 3, LevelDifficulty.Hard, LevelType.Normal, "Hard", 0, "Normal")]
    [InlineData(40, 17, 1, LevelDifficulty.VeryEasy, LevelType.Bonus, "VeryEasy", 1, "Bonus")]
    [InlineData(2, 2, 1, (LevelDifficulty)9, LevelType.Normal, "9", 0, "Normal")]
    public async Task A_level_start_reaches_AppMetrica_as_level_start_with_its_seven_typed_entries(
        int levelId, int realLevelId, int timesPlayed, LevelDifficulty difficulty, LevelType type, string diffText, int random, string typeText)
    {
        var manager = await StartAsync();
        var level = new CurrentLevelData { levelId = levelId, realLevelId = realLevelId, timesPlayed = timesPlayed };

        manager.ReportLevelStart(level, new LevelConfig { levelDifficulty = difficulty, levelType = type });

        var line = Assert.Single(OutboxLines.Read(OutboxOf(AppMetricaClient.ServiceName)));
        Assert.Equal("level_start", line.Event);
        Assert.Equal(LevelParams(levelId, timesPlayed, diffText, random, typeText), line.Params);
        // Only the launch event is there: a level report does not go to AppsFlyer.
        Assert.Equal(new[] { AppsFlyerClient.LaunchEvent }, OutboxLines.Events(OutboxOf(AppsFlyerClient.ServiceName)));
    }

    [Theory]
    [InlineData(false, "\"lose\"")]
    [InlineData(true, "\"win\"")]
    public async Task A_level_finish_adds_result_time_progress_and_continue_after_the_seven(bool success, string result)
    {
        var manager = await StartAsync();
        var level = new CurrentLevelData { levelId = 3, realLevelId = 3, timesPlayed = 2 };

        // The first two numbers change with the outcome but have no entry of their own in the
        // expected line. The time is a double and the progress a float, and their types must
        // survive as float64 and float32, with 0.4 not widened to a longer decimal.
        manager.ReportLevelFinish(level, new LevelConfig { levelDifficulty = LevelDifficulty.Insane, levelType = LevelType.Bonus },
            new LevelFinishData(success ? 40 : 0, success ? 900 : 0, 3.25, 0.4f), success);

        var line = Assert.Single(OutboxLines.Read(OutboxOf(AppMetricaClient.ServiceName)));
        Assert.Equal("level_finish", line.Event);
        var expected = LevelParams(3, 2, "Insane", 0, "Bonus");
        expected.Add(new Param("result", "string", result));
        expected.Add(new Param("time", "float64", "3.25"));
        expected.Add(new Param("progress", "float32", "0.4"));
        expected.Add(new Param("continue", "int32", "0"));
        Assert.Equal(expected, line.Params);
    }

    /// <summary>
    /// One event is followed into two services: AppsFlyer turns each value into a string and writes
    /// at once, while AppMetrica keeps the types and waits.
    /// </summary>
    [Fact]
    public async Task A_generic_event_reaches_AppsFlyer_as_text_and_AppMetrica_unchanged_with_its_next_send()
    {
        var manager = await StartAsync();

        manager.ReportEvent("custom", new Dictionary<string, object> { ["count"] = 5, ["share"] = 0.5f });

        var appsFlyer = OutboxLines.Read(OutboxOf(AppsFlyerClient.ServiceName));
        Assert.Equal(new[] { AppsFlyerClient.LaunchEvent, "custom" }, appsFlyer.Select(l => l.Event));
        Assert.Equal(new Param[] { new("count", "string", "\"5\""), new("share", "string", "\"0.5\"") }, appsFlyer[1].Params);
        // AppMetrica holds reports until the next send, which only the level reports ask for.
        Assert.Equal(1, AppMetricaClient.For(_host.Engine).BufferedCount);
        // The missing file shows that the event counted above is still only in memory.
        Assert.False(File.Exists(OutboxOf(AppMetricaClient.ServiceName)));

        // A level report asks for a send, which also flushes what was held. The order is kept, so
        // "custom" comes out ahead of "level_start".
        manager.ReportLevelStart(new CurrentLevelData(), new LevelConfig());

        var appMetrica = OutboxLines.Read(OutboxOf(AppMetricaClient.ServiceName));
        Assert.Equal(new[] { "custom", "level_start" }, appMetrica.Select(l => l.Event));
        Assert.Equal(new Param[] { new("count", "int32", "5"), new("share", "float32", "0.5") }, appMetrica[0].Params);
        Assert.Equal(new[] { FacebookClient.ActivateAppEvent }, OutboxLines.Events(OutboxOf(FacebookClient.ServiceName)));
    }

    [Fact]
    public async Task The_services_start_from_the_settings_and_no_key_reaches_a_log_or_an_outbox()
    {
        // All three kinds of report are made, so that every service has had its chance to write or
        // log before the search for keys.
        var manager = await StartAsync();
        manager.ReportLevelStart(new CurrentLevelData(), new LevelConfig());
        manager.ReportLevelFinish(new CurrentLevelData(), new LevelConfig(), new LevelFinishData(1, 2, 3, 1f), true);
        manager.ReportEvent("custom", new Dictionary<string, object> { ["k"] = "v" });

        Assert.Equal((Keys[1], Keys[2], Keys[3]), (_rig.AppsFlyerObject.devKeyAndroid, _rig.AppsFlyerObject.devKeyIos, _rig.AppsFlyerObject.appIdIos));
        // The Android key is the one in effect here and the app id is empty, although the iOS
        // values were loaded as well.
        Assert.Equal((Keys[1], ""), (_rig.AppsFlyerObject.DevKey, _rig.AppsFlyerObject.AppId));
        Assert.True(AppMetricaClient.For(_host.Engine).IsActivated);
        Assert.True(FacebookClient.For(_host.Engine).IsInitialized);
        Assert.Equal(1, _data.CountLog("AppsFlyer onConversionDataSuccess: " + AppsFlyerClient.OrganicConversionData));
        Assert.Equal(new[] { FacebookClient.ActivateAppEvent }, OutboxLines.Events(OutboxOf(FacebookClient.ServiceName)));

        // Reads every file below the data folder once, for all the keys. The settings file holds
        // the keys itself, so the check relies on WriteContent putting it outside this folder.
        var written = Directory.GetFiles(_data.DataDir, "*", SearchOption.AllDirectories).Select(File.ReadAllText).ToList();
        // One outbox for each of the three services, which proves that the search below has real
        // output to look through.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(_data.DataDir, AnalyticsOutbox.FolderName)).Length);
        foreach (var key in Keys)
        {
            Assert.DoesNotContain(written, text => text.Contains(key, StringComparison.Ordinal));
            Assert.DoesNotContain(_data.LogLines, l => l.line.Contains(key, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Without_keys_nothing_is_written_and_each_service_says_why()
    {
        // Replaces the constructor's file, and must come before StartAsync, which builds the rig
        // from it.
        _data.WriteContent(AnalyticsSettings.FileName, SettingsText(new[] { "", "", "", "", "" }));
        var manager = await StartAsync();

        manager.ReportLevelStart(new CurrentLevelData(), new LevelConfig());
        manager.ReportEvent("custom", new Dictionary<string, object> { ["k"] = 1 });

        Assert.False(Directory.Exists(Path.Combine(_data.DataDir, AnalyticsOutbox.FolderName)));
        Assert.Equal(1, _data.CountLog(FBAnalyticsProxy.InitFailedLine));
        Assert.Equal(1, _data.CountLog("AppsFlyer onConversionDataFail: no developer key"));
        Assert.Equal(1, _data.CountLog("AppMetrica: no API key is set; the client stays inactive and keeps its events in memory."));
        // AppMetrica holds both the level start and the generic event; AppsFlyer is not sent level
        // reports, so its count is lower.
        Assert.Equal(2, AppMetricaClient.For(_host.Engine).BufferedCount);
        Assert.Equal(1, AppsFlyerClient.For(_host.Engine).PendingCount);
    }

    /// <summary>
    /// One null value stops the whole event, not just its entry: "fine" is not sent either. The
    /// outbox keeps only the launch event, and the log names both the event and the key without a
    /// value.
    /// </summary>
    [Fact]
    public async Task A_generic_event_with_an_absent_value_is_not_sent_to_AppsFlyer()
    {
        var manager = await StartAsync();

        manager.ReportEvent("broken", new Dictionary<string, object> { ["fine"] = 1, ["gone"] = null! });

        Assert.Equal(new[] { AppsFlyerClient.LaunchEvent }, OutboxLines.Events(OutboxOf(AppsFlyerClient.ServiceName)));
        Assert.Equal(1, _data.CountLog("AppsFlyer backend: event \"broken\" has no value for \"gone\"; it is not sent."));
    }

    [Theory]
    [InlineData(0, "onConversionDataSuccess")]
    [InlineData(1, "onConversionDataFail")]
    [InlineData(2, "onAppOpenAttribution")]
    [InlineData(3, "onAppOpenAttributionFailure")]
    public void Each_attribution_callback_logs_under_its_tag(int slot, string tag)
    {
        // The callbacks are called through the interface on a bare object, with no host or service
        // started. The default arm of the switch stands for slot 3.
        IAppsFlyerConversionData receiver = new CustomAppsFlyerObject();
        Action<string> callback = slot switch
        {
            0 => receiver.OnConversionDataSuccess,
            1 => receiver.OnConversionDataFail,
            2 => receiver.OnAppOpenAttribution,
            _ => receiver.OnAppOpenAttributionFailure,
        };

        callback("{\"af_status\":\"Non-organic\",\"clicks\":2}");

        // The payload must be logged unchanged after the tag, exactly once; the doubled braces are
        // literal ones in the interpolated string.
        Assert.Equal(1, _data.CountLog($"AppsFlyer {tag}: {{\"af_status\":\"Non-organic\",\"clicks\":2}}"));
        // Holds for the two failure callbacks as well: they must not log at the Error level.
        Assert.DoesNotContain(_data.LogLines, l => l.level == RungRunner.Platform.Engine.LogLevel.Error);
    }
}
