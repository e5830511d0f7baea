/*
 * Tests how records become JSON, how settings are saved and loaded, and which folders the program
 * uses for its data. The JSON test passes a small sample record through JsonRecords with metadata
 * from the source-generated SampleJson context. The store test works in a temporary folder, which
 * it deletes at the end. Of the two folder tests, one changes process-wide environment variables
 * and the DataPaths override and must put them back, while the other hands DataPaths.Folders a
 * lookup function and touches no shared state.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner.Tests.Platform.Engine;

[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SettingsAndJsonTests.Sample))]
internal sealed partial class SampleJson : JsonSerializerContext;

public class SettingsAndJsonTests
{
    /// <summary>
    /// Public fields are serialized only because SampleJson sets IncludeFields. The names run b, a,
    /// c so that output sorted by name would differ from output in declaration order.
    /// </summary>
    public sealed class Sample
    {
        public int b = 2;
        public string a = "x";
        public float c = 0.5f;
        /// <summary>
        /// Without JsonIgnore this getter would be written as an extra "Computed" key and break the
        /// exact string compared below.
        /// </summary>
        [JsonIgnore]
        public int Computed => b * 2;
        public List<int> list = new() { 1 };
    }

    [Fact]
    public void Records_are_fields_in_declaration_order_and_missing_or_unknown_keys_are_harmless()
    {
        Assert.Equal("{\"b\":2,\"a\":\"x\",\"c\":0.5,\"list\":[1]}", JsonRecords.ToJson(new Sample(), SampleJson.Default.Sample));
        // The input leaves out b and adds the unknown key zzz. The unknown key is skipped, and b
        // keeps the 2 from its field initializer instead of falling to 0.
        var s = JsonRecords.FromJson("{\"a\":\"y\",\"zzz\":5}", SampleJson.Default.Sample)!;
        Assert.Equal("y", s.a);
        Assert.Equal(2, s.b);
        // The Try form reports malformed text through a null result and a filled err, not by
        // throwing.
        Assert.Null(JsonRecords.TryFromJson("{not json", SampleJson.Default.Sample, out var err));
        Assert.NotNull(err);
    }

    [Fact]
    public void Store_round_trips_and_a_corrupt_file_is_kept_aside()
    {
        var dir = Directory.CreateTempSubdirectory("rr-settings").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            var s = new SettingsStore(path);
            // The value is itself JSON, so its quotes have to be escaped on saving and restored on
            // loading.
            s.SetString("k", "{\"quoted\":true}");
            s.SetInt("n", 42);
            Assert.True(s.Save());
            var again = new SettingsStore(path);
            Assert.Equal("{\"quoted\":true}", again.GetString("k"));
            Assert.Equal(42, again.GetInt("n"));
            // A successful Save must leave no ".tmp" file beside the settings.
            Assert.False(File.Exists(path + ".tmp"));

            File.WriteAllText(path, "{broken");
            var broken = new SettingsStore(path);
            // Loading the unreadable file gives a store without the old keys and does not throw.
            // The bad text stays on disk under a ".corrupt-" name, matched below by a wildcard
            // because the suffix varies.
            Assert.False(broken.HasKey("k"));
            Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Relative_xdg_values_are_ignored_and_the_single_folder_wins()
    {
        // Both variables belong to the whole process, so their values are kept here and put back
        // in the finally block even when an assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var oldHome = Environment.GetEnvironmentVariable("RUNGRUNNER_HOME");
        try
        {
            Environment.SetEnvironmentVariable("RUNGRUNNER_HOME", null);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/dir");
            Assert.True(Path.IsPathRooted(DataPaths.ConfigDir));
            Assert.DoesNotContain("relative", DataPaths.ConfigDir);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/tmp/xdgtest");
            Assert.Equal("/tmp/xdgtest/rungrunner", DataPaths.ConfigDir);
            // XDG_CONFIG_HOME still holds /tmp/xdgtest here, so the next checks show that the
            // single folder beats it, and that config and state then share one path.
            DataPaths.UseSingleFolder("/tmp/rr-one");
            Assert.Equal("/tmp/rr-one", DataPaths.ConfigDir);
            Assert.Equal("/tmp/rr-one", DataPaths.StateDir);
        }
        finally
        {
            // Passing null clears the override. Left in place, it would redirect later tests in
            // the same process.
            DataPaths.UseSingleFolder(null);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old);
            Environment.SetEnvironmentVariable("RUNGRUNNER_HOME", oldHome);
        }
    }

    // (system, environment "NAME=value;...", expected config, expected state), home is /h.
    [Theory]
    [InlineData(DataPaths.OsFamily.Linux, "", "/h/.config/rungrunner", "/h/.local/state/rungrunner")]
    [InlineData(DataPaths.OsFamily.Linux, "XDG_CONFIG_HOME=/x/c;XDG_STATE_HOME=rel", "/x/c/rungrunner", "/h/.local/state/rungrunner")]
    [InlineData(DataPaths.OsFamily.Windows, @"APPDATA=C:\U\p\AppData\Roaming;LOCALAPPDATA=C:\U\p\AppData\Local", @"C:\U\p\AppData\Roaming|RungRunner", @"C:\U\p\AppData\Local|RungRunner")]
    [InlineData(DataPaths.OsFamily.Windows, "XDG_CONFIG_HOME=/x/c", "/h/AppData/Roaming/RungRunner", "/h/AppData/Local/RungRunner")]
    [InlineData(DataPaths.OsFamily.MacOS, "XDG_CONFIG_HOME=/x/c", "/h/Library/Application Support/RungRunner", "/h/Library/Application Support/RungRunner")]
    public void Each_system_keeps_the_record_where_its_players_look(DataPaths.OsFamily system, string environment, string config, string state)
    {
        // Splitting on the first "=" only keeps any further "=" inside the value.
        // "XDG_CONFIG_HOME=/x/c;XDG_STATE_HOME=rel" gives two entries, and the relative "rel" must
        // then lose to the default under /h. A repeated name would make ToDictionary throw.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var (c, s) = DataPaths.Folders(system, n => env.GetValueOrDefault(n), "/h");
        // "|" stands for the separator of the machine the test runs on.
        Assert.Equal(config.Replace('|', Path.DirectorySeparatorChar), c);
        Assert.Equal(state.Replace('|', Path.DirectorySeparatorChar), s);
    }
}
