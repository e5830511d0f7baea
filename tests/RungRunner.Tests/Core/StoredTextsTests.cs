/*
 * Compares the source-generated JSON serializers with the reflection-based ones for player
 * records, the settings file, level texts, packaged assets and autoplay lines. The reflection
 * serializer is the reference: a text is read both ways, both results are written, and the outputs
 * must be the same string. Input that cannot be read must be refused by both. A member added to
 * one of these types is therefore compared as soon as either side writes it.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using RungRunner.App.Autoplay;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Core;

/// <summary>
/// The build-time serializers write exactly the texts players and authors already have on disk: every stored
/// and packaged text, byte for byte, and the same values read back from lenient and odd inputs.
/// </summary>
public class StoredTextsTests
{
    /// <summary>
    /// Indentation is part of the compared text, so these options have to match the ones
    /// SettingsJson is generated with.
    /// </summary>
    private static readonly JsonSerializerOptions SettingsWriteOptions = new() { WriteIndented = true };

    /// <summary>
    /// The cases run from an empty record, where defaults decide everything, through a filled one
    /// to negative numbers, a null level, unknown members and the largest int and long values
    /// (2147483647 and 9223372036854775807).
    /// </summary>
    public static TheoryData<string> Records() => new()
    {
        "{}",
        "{\"lastSessionTicks\":638700000000000000,\"currentLevel\":{\"levelId\":41,\"realLevelId\":7,\"timesPlayed\":3},\"coinsAmount\":123456,\"lifetimeScore\":9876543210,\"isVibrationOn\":false,\"isSfxOn\":false,\"isQualityResolved\":true,\"qualityLevel\":0,\"coinsVersion\":1}",
        "{\"coinsAmount\":-5,\"lifetimeScore\":-1,\"qualityLevel\":1,\"currentLevel\":null}",
        "{\"zzz\":[1,2,{\"a\":null}],\"coinsAmount\":2147483647,\"lifetimeScore\":9223372036854775807,\"coinsVersion\":99}",
        // Comments and trailing commas are read, as hand-edited records have them.
        "{ /* edited */ \"coinsAmount\": 10, \"isSfxOn\": false, }",
        "{\"qualityLevel\":1}",
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_player_record_reads_and_writes_the_same_text_as_before(string text)
    {
        // Both readers get the same text. The first comparison writes one object with both writers
        // and so tests the writer alone; the second writes the generated reader's object and so
        // tests the reader too.
        var byReflection = JsonRecords.FromJson<PlayerData>(text)!;
        var generated = JsonRecords.FromJson(text, RecordJson.Default.PlayerData)!;
        var expected = JsonRecords.ToJson(byReflection);
        Assert.Equal(expected, JsonRecords.ToJson(byReflection, RecordJson.Default.PlayerData));
        Assert.Equal(expected, JsonRecords.ToJson(generated, RecordJson.Default.PlayerData));
    }

    [Fact]
    public void Records_that_do_not_parse_fail_the_same_way()
    {
        // Four kinds of failure: broken syntax, a word where a number belongs, an array in place
        // of the record, and a number in place of a nested object. Both readers must return null
        // and hand out an error; the errors themselves are not compared.
        foreach (var text in new[] { "{not json", "{\"coinsAmount\":\"many\"}", "[1,2]", "{\"currentLevel\":5}" })
        {
            Assert.Null(JsonRecords.TryFromJson<PlayerData>(text, out var before));
            Assert.Null(JsonRecords.TryFromJson(text, RecordJson.Default.PlayerData, out var after));
            Assert.NotNull(before);
            Assert.NotNull(after);
        }
    }

    [Fact]
    public void The_settings_file_is_written_and_read_the_same()
    {
        // The values hold characters that an encoder may escape: quotes, a backslash, control
        // characters, markup signs, Chinese text and an emoji outside the basic plane. A different
        // encoder on either side would show up as a different text.
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [PlayerData._kPlayerDataKey] = "{\"coinsAmount\":3,\"currentLevel\":{\"levelId\":2}}",
            ["quoted \"key\""] = "back\\slash\ttab\nnewline\u0001",
            ["text"] = "关卡 — naïve <b>&amp;</b> 'x' \U0001F600",
            ["number"] = "0.1",
            ["empty"] = "",
        };
        var expected = JsonSerializer.Serialize(values, SettingsWriteOptions);
        Assert.Equal(expected, JsonSerializer.Serialize(values, SettingsJson.Default.DictionaryStringString));

        var files = new[]
        {
            expected,
            "{\"a\":1,\"b\":{\"c\":[true,null]},\"c\":\"s\",\"d\":1.50,\"e\":null,\"f\":false}",
            "{}",
        };
        foreach (var file in files)
        {
            // Values are read as raw elements, since a file may hold numbers, objects or null
            // where the game itself writes strings.
            var before = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(file)!;
            var after = JsonSerializer.Deserialize(file, SettingsJson.Default.DictionaryStringJsonElement)!;
            Assert.Equal(Flat(before), Flat(after));
        }
        // The file is strict JSON: what the reflection reader refused, this one refuses too.
        foreach (var bad in new[] { "{\"a\":1,}", "{/*c*/\"a\":1}", "[\"a\"]", "{\"a\":1" })
        {
            // In turn: a trailing comma, a comment, an array as the root and a missing closing
            // brace. Player records allow the first two, the settings file does not.
            Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(bad));
            Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(bad, SettingsJson.Default.DictionaryStringJsonElement));
        }
    }

    /// <summary>
    /// Turns each entry into its key, kind and raw text, for example d=Number:1.50, so that lists
    /// can be compared by value. Raw text keeps 1.50 apart from 1.5, and the list also keeps the
    /// order of the entries.
    /// </summary>
    private static List<string> Flat(Dictionary<string, JsonElement> map) =>
        map.Select(kv => kv.Key + "=" + kv.Value.ValueKind + ":" + kv.Value.GetRawText()).ToList();

    [Fact]
    public void Every_shipped_level_text_is_written_back_byte_for_byte()
    {
        var files = Directory.GetFiles(Path.Combine(ShippedContent.Root, LevelsStorage._levelStoragePath), "*.txt");
        // Without any files the loop below would pass without comparing anything.
        Assert.NotEmpty(files);
        // Ordinal order does not depend on the file system or culture, so the first failing level
        // is the same on every machine.
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            // Reflection sets the expected text; the generated code is then tested as a writer on
            // the same object and as a reader and writer on its own.
            var byReflection = JsonRecords.FromJson<LevelData>(text)!;
            var generated = JsonRecords.FromJson(text, LevelsJson.Default.LevelData)!;
            var expected = JsonRecords.ToJson(byReflection);
            Assert.Equal(expected, JsonRecords.ToJson(byReflection, LevelsJson.Default.LevelData));
            Assert.Equal(expected, JsonRecords.ToJson(generated, LevelsJson.Default.LevelData));
        }
    }

    [Fact]
    public void Odd_level_texts_read_to_the_same_level()
    {
        // Covers numbers given as strings, NaN and Infinity, upper-case coordinate names, vectors
        // with members left out, null lists and items, comments, trailing commas, a whole number
        // written as 12.0 and unknown members.
        var texts = new[]
        {
            "{\"levelId\":\"7\",\"roadPoints\":[{\"position\":{\"x\":1,\"y\":2,\"z\":3},\"controlPointType\":\"2\",\"distance\":\"NaN\"}]}",
            "{\"roadObjectsList\":[{\"id\":3,\"position\":{\"X\":1.5,\"Y\":-2,\"Z\":1e3},\"scale\":{\"x\":2},\"isActive\":true},null],}",
            "{\"ambientObjectsList\":null,\"roadPoints\":[{\"distance\":Infinity,\"handleIn\":{\"x\":-0.0}}], // trailing\n}",
            "{\"levelId\":12.0,\"unknown\":{\"deep\":[1,2,3]}}",
        };
        foreach (var text in texts)
        {
            var before = JsonRecords.TryFromJson<LevelData>(text, out var e1);
            var after = JsonRecords.TryFromJson(text, LevelsJson.Default.LevelData, out var e2);
            // No result is fixed in advance: a text may be read or refused, as long as both sides
            // agree. One that both refuse has nothing to write, so the loop moves on.
            Assert.Equal(before is null, after is null);
            Assert.Equal(e1 is null, e2 is null);
            if (before is null) continue;
            // Comparing the written texts covers all serialized members at once, without an
            // equality of their own on the level types.
            Assert.Equal(JsonRecords.ToJson(before), JsonRecords.ToJson(after!, LevelsJson.Default.LevelData));
        }
    }

    [Fact]
    public void Packaged_assets_are_written_back_byte_for_byte()
    {
        // Each kind of asset needs the type info of its own root type. Paths are made relative to
        // the content root again, because AssetSame joins them to it.
        AssetSame(LevelsConfigsStorage.AssetPath, LevelsJson.Default.LevelsConfigsStorage);
        foreach (var f in Directory.GetFiles(Path.Combine(ShippedContent.Root, LevelsStorage.AssetFolder), "*.json"))
            AssetSame(Path.GetRelativePath(ShippedContent.Root, f), LevelsJson.Default.LevelsStorage);
        foreach (var f in Directory.GetFiles(Path.Combine(ShippedContent.Root, DataList.Folder), "*DataList.json"))
            AssetSame(Path.GetRelativePath(ShippedContent.Root, f), LevelsJson.Default.DataList);
        foreach (var f in Directory.GetFiles(Path.Combine(ShippedContent.Root, "MaterialSchemes"), "*.json"))
            AssetSame(Path.GetRelativePath(ShippedContent.Root, f), LevelsJson.Default.MaterialScheme);
        AssetSame(AnalyticsSettings.FileName, AnalyticsJson.Default.AnalyticsSettings);
    }

    /// <summary>
    /// Runs the three-way comparison for one packaged file, both compact and indented, since the
    /// layout is chosen per call and both must match. T is the type the file is read as, and info
    /// must be the generated counterpart for that same type.
    /// </summary>
    private static void AssetSame<T>(string relative, JsonTypeInfo<T> info) where T : class
    {
        var text = File.ReadAllText(Path.Combine(ShippedContent.Root, relative));
        var byReflection = JsonRecords.FromJson<T>(text)!;
        var generated = JsonRecords.FromJson(text, info)!;
        foreach (var indented in new[] { false, true })
        {
            var expected = JsonRecords.ToJson(byReflection, indented);
            Assert.Equal(expected, JsonRecords.ToJson(byReflection, info, indented));
            Assert.Equal(expected, JsonRecords.ToJson(generated, info, indented));
        }
    }

    [Fact]
    public void Tuning_records_and_the_bots_lines_keep_their_texts()
    {
        // The nested initializer adds to the list the storage already has. One config keeps its
        // defaults; the other brings fractions, a negative, a large int (1 << 30 is 1073741824)
        // and quotes inside a string.
        var configs = new LevelsConfigsStorage
        {
            levelConfigs =
            {
                new LevelConfig(),
                new LevelConfig { levelId = 40, speed = 7.25f, gravity = -0.1f, maxMultiplier = 100, coinsInsideChest = 1 << 30, levelType = (LevelType)1, levelDifficulty = (LevelDifficulty)0, theme = "Ice \"2\"" },
            },
        };
        foreach (var indented in new[] { false, true })
            Assert.Equal(JsonRecords.ToJson(configs, indented), JsonRecords.ToJson(configs, LevelsJson.Default.LevelsConfigsStorage, indented));

        // The score, 1L << 40 or 1099511627776, does not fit an int, and a third has no exact
        // float, so narrowing or different rounding would change the text.
        var outcome = new LevelOutcome { level = 3, file = 3, result = "win", multiplier = 5, coins = 120, score = 1L << 40, seconds = 41.123456789, progress = 1f / 3f, blocks_left = 4, blocks_collected = 19 };
        Assert.Equal(JsonRecords.ToJson(outcome), JsonRecords.ToJson(outcome, AutoplayJson.Default.LevelOutcome));
        // Reads with the generated code and writes with reflection, so a member lost on the way
        // back in changes the text.
        var back = JsonRecords.FromJson(JsonRecords.ToJson(outcome), AutoplayJson.Default.LevelOutcome)!;
        Assert.Equal(JsonRecords.ToJson(outcome), JsonRecords.ToJson(back));
        var summary = new AutoplaySummary { won = 39, lost = 1, simulated_seconds = 1234.5, real_seconds = 2.25 };
        Assert.Equal(JsonRecords.ToJson(summary), JsonRecords.ToJson(summary, AutoplayJson.Default.AutoplaySummary));
    }
}
