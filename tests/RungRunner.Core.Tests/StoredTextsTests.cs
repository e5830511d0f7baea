/*
 * Pins the exact JSON text of the records, settings, levels, packaged assets and bot output, so
 * that a change to a stored type or to serializer options shows up as a text difference. Most
 * tests parse a text through a generated context and compare what is written back with a literal
 * or a shipped file. Others pin which odd inputs are accepted and which are refused. The last test
 * walks the types behind the contexts and demands that each stored member be a field.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tests.Core;

/// <summary>
/// The build-time serializers write exactly the texts players and authors already have on disk. The expected
/// texts below are what the reflection serializer (used until the native build) wrote for the same values.
/// </summary>
public class StoredTextsTests
{
    /// <summary>
    /// Each row is an input and the text expected after one read and write. Fields missing from the
    /// input come back with their defaults, so "{}" yields all nine, while an explicit null level
    /// stays null and a coinsVersion of 99 is left alone. The row with a comment and a trailing
    /// comma shows that hand-edited records are accepted; both are gone from the output.
    /// </summary>
    public static TheoryData<string, string> Records() => new()
    {
        { "{}",
          "{\"lastSessionTicks\":0,\"currentLevel\":{\"levelId\":1,\"realLevelId\":1,\"timesPlayed\":0},\"coinsAmount\":0,\"lifetimeScore\":0,\"isVibrationOn\":true,\"isSfxOn\":true,\"isQualityResolved\":false,\"qualityLevel\":1,\"coinsVersion\":1}" },
        { "{\"lastSessionTicks\":638700000000000000,\"currentLevel\":{\"levelId\":41,\"realLevelId\":7,\"timesPlayed\":3},\"coinsAmount\":123456,\"lifetimeScore\":9876543210,\"isVibrationOn\":false,\"isSfxOn\":false,\"isQualityResolved\":true,\"qualityLevel\":0,\"coinsVersion\":1}",
          "{\"lastSessionTicks\":638700000000000000,\"currentLevel\":{\"levelId\":41,\"realLevelId\":7,\"timesPlayed\":3},\"coinsAmount\":123456,\"lifetimeScore\":9876543210,\"isVibrationOn\":false,\"isSfxOn\":false,\"isQualityResolved\":true,\"qualityLevel\":0,\"coinsVersion\":1}" },
        { "{\"coinsAmount\":-5,\"lifetimeScore\":-1,\"qualityLevel\":1,\"currentLevel\":null}",
          "{\"lastSessionTicks\":0,\"currentLevel\":null,\"coinsAmount\":-5,\"lifetimeScore\":-1,\"isVibrationOn\":true,\"isSfxOn\":true,\"isQualityResolved\":false,\"qualityLevel\":1,\"coinsVersion\":1}" },
        { "{\"coinsAmount\":2147483647,\"lifetimeScore\":9223372036854775807,\"coinsVersion\":99}",
          "{\"lastSessionTicks\":0,\"currentLevel\":{\"levelId\":1,\"realLevelId\":1,\"timesPlayed\":0},\"coinsAmount\":2147483647,\"lifetimeScore\":9223372036854775807,\"isVibrationOn\":true,\"isSfxOn\":true,\"isQualityResolved\":false,\"qualityLevel\":1,\"coinsVersion\":99}" },
        { "{ /* edited */ \"coinsAmount\": 10, \"isSfxOn\": false, }",
          "{\"lastSessionTicks\":0,\"currentLevel\":{\"levelId\":1,\"realLevelId\":1,\"timesPlayed\":0},\"coinsAmount\":10,\"lifetimeScore\":0,\"isVibrationOn\":true,\"isSfxOn\":false,\"isQualityResolved\":false,\"qualityLevel\":1,\"coinsVersion\":1}" },
        { "{\"qualityLevel\":1}",
          "{\"lastSessionTicks\":0,\"currentLevel\":{\"levelId\":1,\"realLevelId\":1,\"timesPlayed\":0},\"coinsAmount\":0,\"lifetimeScore\":0,\"isVibrationOn\":true,\"isSfxOn\":true,\"isQualityResolved\":false,\"qualityLevel\":1,\"coinsVersion\":1}" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_player_record_reads_and_writes_the_same_text_as_before(string text, string written)
    {
        var record = JsonRecords.FromJson(text, RecordJson.Default.PlayerData)!;
        Assert.Equal(written, JsonRecords.ToJson(record, RecordJson.Default.PlayerData));
        // The written text must also be a fixed point: reading it and writing it again changes
        // nothing, so repeated saves don't drift.
        Assert.Equal(written, JsonRecords.ToJson(JsonRecords.FromJson(written, RecordJson.Default.PlayerData)!, RecordJson.Default.PlayerData));
    }

    [Fact]
    public void Records_that_do_not_parse_are_refused()
    {
        // A key that is none of the fields is refused too: it is most likely a field name with a bad byte.
        foreach (var text in new[] { "{not json", "{\"coinsAmount\":\"many\"}", "[1,2]", "{\"currentLevel\":5}", "{\"zzz\":[1,2,{\"a\":null}],\"coinsAmount\":7}", "{\"currentLevel\":{\"levelId\":2,\"extra\":1}}" })
        {
            // A refusal is a null result with an error, not an exception. Unknown keys are refused
            // inside currentLevel as well as at the top, unlike in level texts, where OddLevels
            // expects them to be ignored.
            Assert.Null(JsonRecords.TryFromJson(text, RecordJson.Default.PlayerData, out var error));
            Assert.NotNull(error);
        }
    }

    [Fact]
    public void The_settings_file_is_written_and_read_as_before()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [PlayerData._kPlayerDataKey] = "{\"coinsAmount\":3,\"currentLevel\":{\"levelId\":2}}",
            ["quoted \"key\""] = "back\\slash\ttab\nnewline\u0001",
            ["text"] = "关卡 — naïve <b>&amp;</b> 'x' \U0001F600",
            ["number"] = "0.1",
            ["empty"] = "",
        };
        var file = """
{
  "unknownDataQuilbeck": "{\u0022coinsAmount\u0022:3,\u0022currentLevel\u0022:{\u0022levelId\u0022:2}}",
  "quoted \u0022key\u0022": "back\\slash\ttab\nnewline\u0001",
  "text": "\u5173\u5361 \u2014 na\u00EFve \u003Cb\u003E\u0026amp;\u003C/b\u003E \u0027x\u0027 \uD83D\uDE00",
  "number": "0.1",
  "empty": ""
}
""";
        Assert.Equal(file, JsonSerializer.Serialize(values, SettingsJson.Default.DictionaryStringString));
        var back = JsonSerializer.Deserialize(file, SettingsJson.Default.DictionaryStringJsonElement)!;
        Assert.Equal(values, back.ToDictionary(kv => kv.Key, kv => kv.Value.GetString()!));

        // Values that are not strings must be readable too, with their raw text intact: 1.50 keeps
        // its last zero instead of becoming 1.5.
        var mixed = JsonSerializer.Deserialize("{\"a\":1,\"b\":{\"c\":[true,null]},\"c\":\"s\",\"d\":1.50,\"e\":null}", SettingsJson.Default.DictionaryStringJsonElement)!;
        Assert.Equal(["a=Number:1", "b=Object:{\"c\":[true,null]}", "c=String:\"s\"", "d=Number:1.50", "e=Null:null"],
            mixed.Select(kv => kv.Key + "=" + kv.Value.ValueKind + ":" + kv.Value.GetRawText()));
        // The file is strict JSON, as it always was.
        foreach (var bad in new[] { "{\"a\":1,}", "{/*c*/\"a\":1}", "[\"a\"]", "{\"a\":1" })
            Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize(bad, SettingsJson.Default.DictionaryStringJsonElement));
    }

    [Fact]
    public void Every_shipped_level_text_is_written_back_byte_for_byte()
    {
        var files = Directory.GetFiles(Path.Combine(ShippedContent.Root, LevelsStorage._levelStoragePath), "*.txt");
        // Without this, a wrong folder or pattern would leave the loop empty and the test green.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            // Any difference in field order, number format or escaping fails here. So does a newly
            // written field in the level types, for the shipped texts that lack it.
            Assert.Equal(text, JsonRecords.ToJson(JsonRecords.FromJson(text, LevelsJson.Default.LevelData)!, LevelsJson.Default.LevelData));
        }
    }

    /// <summary>
    /// A null second value means the text must be refused: the first row quotes its numbers, the
    /// third has a bare Infinity. In the second row, names are case-sensitive, so "X", "Y" and "Z"
    /// are ignored and the position reads as zeros; the missing y and z of the scale become 0,
    /// missing lists become empty, and the null entry is kept. In the last row 12.0 reads as 12 and
    /// the unknown key is dropped.
    /// </summary>
    public static TheoryData<string, string?> OddLevels() => new()
    {
        { "{\"levelId\":\"7\",\"roadPoints\":[{\"position\":{\"x\":1,\"y\":2,\"z\":3},\"controlPointType\":\"2\",\"distance\":\"NaN\"}]}",
          null },
        { "{\"roadObjectsList\":[{\"id\":3,\"position\":{\"X\":1.5,\"Y\":-2,\"Z\":1e3},\"scale\":{\"x\":2},\"isActive\":true},null],}",
          "{\"ambientObjectsList\":[],\"roadObjectsList\":[{\"position\":{\"x\":0,\"y\":0,\"z\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0},\"scale\":{\"x\":2,\"y\":0,\"z\":0},\"id\":3,\"isActive\":true},null],\"roadPoints\":[],\"levelId\":0}" },
        { "{\"ambientObjectsList\":null,\"roadPoints\":[{\"distance\":Infinity,\"handleIn\":{\"x\":-0.0}}], // trailing\n}",
          null },
        { "{\"levelId\":12.0,\"unknown\":{\"deep\":[1,2,3]}}",
          "{\"ambientObjectsList\":[],\"roadObjectsList\":[],\"roadPoints\":[],\"levelId\":12}" },
    };

    [Theory]
    [MemberData(nameof(OddLevels))]
    public void Odd_level_texts_read_as_before(string text, string? written)
    {
        var level = JsonRecords.TryFromJson(text, LevelsJson.Default.LevelData, out var error);
        if (written is null)
        {
            Assert.Null(level);
            Assert.NotNull(error);
            return;
        }
        Assert.Equal(written, JsonRecords.ToJson(level!, LevelsJson.Default.LevelData));
    }

    [Fact]
    public void Packaged_assets_are_read_and_written_as_before()
    {
        // The tools write these two; their files are the reflection serializer's own output.
        Assert.Equal(Shipped(LevelsConfigsStorage.AssetPath), JsonRecords.ToJson(Load(LevelsConfigsStorage.AssetPath, LevelsJson.Default.LevelsConfigsStorage), LevelsJson.Default.LevelsConfigsStorage, indented: true) + "\n");
        var list = Path.Combine(LevelsStorage.AssetFolder, LevelsStorage.DefaultAssetName + ".json");
        // Compared without an added newline: this file ends at its closing brace, while the level
        // configs above end with a line break.
        Assert.Equal(Shipped(list), JsonRecords.ToJson(Load(list, LevelsJson.Default.LevelsStorage), LevelsJson.Default.LevelsStorage, indented: true));

        // Level texts name road pieces by their place in this list: new pieces only ever go at its end.
        Assert.StartsWith("{\"templates\":[\"Road2\",\"Road4\",\"Road8\",\"Road16\",\"RampUp1\",\"RampDown1\",\"RampUp2\",\"RampDown2\",\"Bridge4\",\"Bridge8\",\"Platform1\",\"Platform2\",\"Wall1\",\"Wall2\",\"Wall3\",\"Wall4\",\"Cutter\",\"Blocks1\",\"Blocks2\",\"Blocks3\",\"Blocks4\",\"Blocks5\",\"Coin\",\"FinishComplex\"",
            JsonRecords.ToJson(Load("LevelObjects/RoadDataList.json", LevelsJson.Default.DataList), LevelsJson.Default.DataList));
        // Compared whole, where the road list is compared only by its beginning so that pieces can
        // be appended. A new ambient piece therefore needs this text changed as well.
        Assert.Equal("{\"templates\":[\"Sea\",\"Island\",\"PineTree\",\"RoundTree\",\"Rock\",\"Bush\",\"Cloud\",\"Mountain\"]}",
            JsonRecords.ToJson(Load("LevelObjects/AmbientDataList.json", LevelsJson.Default.DataList), LevelsJson.Default.DataList));
        Assert.Equal("{\"materials\":[\"#4FC3F7\",\"#7ED957\",\"#FFD23F\",\"#FF8C42\",\"#B57EDC\"]}",
            JsonRecords.ToJson(Load("MaterialSchemes/BlocksMaterialScheme.json", LevelsJson.Default.MaterialScheme), LevelsJson.Default.MaterialScheme));
        Assert.Equal("{\"appMetricaApiKey\":\"rungrunner-dev-appmetrica\",\"appsFlyerDevKeyAndroid\":\"rungrunner-dev-appsflyer\",\"appsFlyerDevKeyIos\":\"\",\"appsFlyerAppIdIos\":\"\",\"facebookAppId\":\"rungrunner-dev-facebook\"}",
            JsonRecords.ToJson(Load(AnalyticsSettings.FileName, AnalyticsJson.Default.AnalyticsSettings), AnalyticsJson.Default.AnalyticsSettings));
    }

    private static string Shipped(string relative) => File.ReadAllText(Path.Combine(ShippedContent.Root, relative));

    /// <summary>
    /// Takes the type's generated metadata, so reading goes through the same build-time context as
    /// the writing under test.
    /// </summary>
    private static T Load<T>(string relative, JsonTypeInfo<T> info) where T : class => JsonRecords.FromJson(Shipped(relative), info)!;

    [Fact]
    public void Tuning_records_and_the_bots_lines_keep_their_texts()
    {
        // The first config is left untouched to pin the defaults; the second sets values that are
        // easy to write differently: a float with no exact binary form, 1 << 30, enums stored as
        // numbers, and quotes inside a string. The initializer adds to the list the class already
        // holds, so the expected two entries also show that it starts empty.
        var configs = new LevelsConfigsStorage
        {
            levelConfigs =
            {
                new LevelConfig(),
                new LevelConfig { levelId = 40, speed = 7.25f, gravity = -0.1f, maxMultiplier = 100, coinsInsideChest = 1 << 30, levelType = (LevelType)1, levelDifficulty = (LevelDifficulty)0, theme = "Ice \"2\"" },
            },
        };
        Assert.Equal("{\"levelConfigs\":[{\"levelId\":1,\"speed\":2,\"gravity\":-9.81,\"maxMultiplier\":5,\"coinsInsideChest\":1,\"levelType\":0,\"levelDifficulty\":2,\"theme\":\"\",\"world\":0},{\"levelId\":40,\"speed\":7.25,\"gravity\":-0.1,\"maxMultiplier\":100,\"coinsInsideChest\":1073741824,\"levelType\":1,\"levelDifficulty\":0,\"theme\":\"Ice \\u00222\\u0022\",\"world\":0}]}", JsonRecords.ToJson(configs, LevelsJson.Default.LevelsConfigsStorage));
        Assert.Equal("""
{
  "levelConfigs": [
    {
      "levelId": 1,
      "speed": 2,
      "gravity": -9.81,
      "maxMultiplier": 5,
      "coinsInsideChest": 1,
      "levelType": 0,
      "levelDifficulty": 2,
      "theme": "",
      "world": 0
    },
    {
      "levelId": 40,
      "speed": 7.25,
      "gravity": -0.1,
      "maxMultiplier": 100,
      "coinsInsideChest": 1073741824,
      "levelType": 1,
      "levelDifficulty": 0,
      "theme": "Ice \u00222\u0022",
      "world": 0
    }
  ]
}
""", JsonRecords.ToJson(configs, LevelsJson.Default.LevelsConfigsStorage, indented: true));
        // The same text as the compact one expected above, now read back; keep the two literals in
        // step.
        var back = JsonRecords.FromJson("{\"levelConfigs\":[{\"levelId\":1,\"speed\":2,\"gravity\":-9.81,\"maxMultiplier\":5,\"coinsInsideChest\":1,\"levelType\":0,\"levelDifficulty\":2,\"theme\":\"\",\"world\":0},{\"levelId\":40,\"speed\":7.25,\"gravity\":-0.1,\"maxMultiplier\":100,\"coinsInsideChest\":1073741824,\"levelType\":1,\"levelDifficulty\":0,\"theme\":\"Ice \\u00222\\u0022\",\"world\":0}]}", LevelsJson.Default.LevelsConfigsStorage)!;
        Assert.Equal(2, back.levelConfigs.Count);
        Assert.Equal("Ice \"2\"", back.Find(40)!.theme);

        // 1L << 40 is 1099511627776, too big for an int. progress is a float, so a third is
        // written as 0.33333334; widening the field to double would change the text.
        var outcome = new LevelOutcome { level = 3, file = 3, result = "win", multiplier = 5, coins = 120, score = 1L << 40, seconds = 41.123456789, progress = 1f / 3f, blocks_left = 4, blocks_collected = 19, stars = 2 };
        Assert.Equal("{\"level\":3,\"file\":3,\"result\":\"win\",\"multiplier\":5,\"coins\":120,\"score\":1099511627776,\"seconds\":41.123456789,\"progress\":0.33333334,\"blocks_left\":4,\"blocks_collected\":19,\"stars\":2}", JsonRecords.ToJson(outcome, AutoplayJson.Default.LevelOutcome));
        // The field names are the stored keys, underscores included, so renaming a field changes
        // the output.
        var summary = new AutoplaySummary { won = 39, lost = 1, simulated_seconds = 1234.5, real_seconds = 2.25 };
        Assert.Equal("{\"won\":39,\"lost\":1,\"simulated_seconds\":1234.5,\"real_seconds\":2.25}", JsonRecords.ToJson(summary, AutoplayJson.Default.AutoplaySummary));
    }

    /// <summary>
    /// A context is only checked if it is listed here, so a new one has to be added by hand.
    /// </summary>
    public static TheoryData<JsonSerializerContext> Contexts() => new()
    {
        RecordJson.Default, LevelsJson.Default, AutoplayJson.Default, AnalyticsJson.Default,
    };

    /// <summary>
    /// A record is its fields: a property (a computed view) that reaches a text needs [JsonIgnore], or it would
    /// change every stored text. Walks every type each context reaches.
    /// </summary>
    [Theory]
    [MemberData(nameof(Contexts))]
    public void Only_fields_are_stored(JsonSerializerContext context)
    {
        // Keeps a type that is reached twice, or that refers back to itself, from being walked
        // again, so the queue runs dry.
        var seen = new HashSet<Type>();
        // The walk starts from the types named in the context's [JsonSerializable] attributes.
        // They are read as raw attribute data because the attribute has no public property that
        // gives back its type.
        var todo = new Queue<Type>(context.GetType().GetCustomAttributesData()
            .Where(a => a.AttributeType == typeof(JsonSerializableAttribute))
            .Select(a => (Type)a.ConstructorArguments[0].Value!));
        while (todo.TryDequeue(out var t))
        {
            if (!seen.Add(t)) continue;
            var info = context.GetTypeInfo(t)!;
            // Must come before the Kind test, which drops collections. That is how a list leads to
            // its entries: LevelsConfigsStorage to its levelConfigs list, and from there to
            // LevelConfig.
            if (info.ElementType is { } element) todo.Enqueue(element);
            if (info.Kind != JsonTypeInfoKind.Object) continue;
            foreach (var p in info.Properties)
            {
                // [JsonIgnore] members are listed with neither accessor.
                if (p.Get is null && p.Set is null) continue;
                // p.Name is the name used in the JSON, so a field stored under another name fails
                // here just as a property does.
                var field = FieldNamed(t, p.Name);
                Assert.True(field is not null, $"{t.Name}.{p.Name} is stored but is not a field");
                // A converter of its own writes the member's text (colours as hex): nothing further to walk.
                if (p.CustomConverter is null) todo.Enqueue(p.PropertyType);
            }
        }
        // Guards against an attribute query that finds nothing, which would let the test pass
        // without looking at a single type.
        Assert.NotEmpty(seen);
    }

    /// <summary>
    /// Climbs the base types one at a time because GetField on a derived type does not return
    /// private fields declared in its bases. The most derived match wins, and null means that no
    /// class in the chain has such a field.
    /// </summary>
    private static FieldInfo? FieldNamed(Type t, string name)
    {
        for (var x = t; x is not null; x = x.BaseType)
            if (x.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is { } f)
                return f;
        return null;
    }
}
