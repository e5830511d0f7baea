/*
 * Checks how a level number is turned into level data: which text is played, what the player's
 * current level records and what is logged when there is none. It also covers the JSON form of a
 * level, saving into the authoring folder, the search for that folder and the storage list. Tests
 * write small texts into a temporary game folder, call LevelsFile, then read the result, the
 * shared PlayerData instance and the captured log. ProcessState.Forget stands for a relaunch,
 * after which the authoring root must be set again.
 */
using System.Numerics;
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Levels;

public sealed class LevelsFileTests : IDisposable
{
    private const string RandomLine31 = "Can't find level 31. Attempt to load random level!!!";
    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    private static string MissingLine(int n) => $"Can't find any data for level {n}!!!";

    // The file a level number beyond the texts maps to, worked out with the runtime's own seeded generator.
    private static int ExpectedRandomFile(int levelNumber, int count)
    {
        // One generator is seeded for the level before and one for this level, and both draw in
        // step until they differ. This keeps neighbouring levels from simply sharing a first draw.
        var previous = new Random(levelNumber - 1);
        var current = new Random(levelNumber);
        while (true)
        {
            var a = previous.Next(count);
            var b = current.Next(count);
            // Draws start at 0 and files at 1. If the pairs were 4 and 4, then 9 and 2, the answer
            // would be file 3. The count must be at least 2, since with 1 both draws stay 0 and
            // the loop never ends.
            if (a != b) return b + 1;
        }
    }

    [Fact]
    public void A_level_within_the_texts_plays_its_own_text()
    {
        _data.WriteLevelTexts(30);
        PlayerData.Instance.currentLevel.LevelId = 30;

        var data = LevelsFile.LoadLevelsData(30)!;

        Assert.Equal(30, data.levelId);
        // The loader sets levelId from the file number, so the id inside the road object is what
        // proves which text was read.
        Assert.Equal(30, Assert.Single(data.roadObjectsList).id);
        var level = PlayerData.Instance.currentLevel;
        Assert.Equal(30, level.realLevelId);
        Assert.False(level.IsLevelRandom);
        Assert.Equal(0, _data.CountLog(RandomLine31));
    }

    [Fact]
    public void A_level_beyond_the_texts_always_plays_the_same_earlier_text_and_records_it()
    {
        _data.WriteLevelTexts(30);
        PlayerData.Instance.currentLevel.LevelId = 31;
        // Worked out apart from LevelsFile, so the test does not compare the loader with itself.
        var expected = ExpectedRandomFile(31, 30);

        var first = LevelsFile.LoadLevelsData(31)!;
        var level = PlayerData.Instance.currentLevel;

        Assert.InRange(expected, 1, 30);
        Assert.Equal(expected, first.levelId);
        Assert.Equal(expected, Assert.Single(first.roadObjectsList).id);
        Assert.Equal(expected, level.realLevelId);
        Assert.True(level.IsLevelRandom);
        Assert.Equal(1, _data.CountLog(RandomLine31));

        // Restart, exit or relaunch: the same number maps to the same file.
        PlayerData.Instance.Save();
        // Drops the in-memory state after the save, so the next read of PlayerData.Instance gives
        // the player as loaded again; the old level reference must be fetched anew.
        ProcessState.Forget();
        LevelsFile.AuthoringContentRoot = _data.AuthoringDir;
        level = PlayerData.Instance.currentLevel;
        // A wrong value is put in first, so the check below passes only if loading writes the real
        // file number again.
        level.realLevelId = 31;
        Assert.Equal(expected, LevelsFile.LoadLevelsData(31)!.levelId);
        Assert.Equal(expected, level.realLevelId);
    }

    [Fact]
    public void The_random_choice_depends_only_on_the_level_number_and_the_count()
    {
        for (var n = 31; n < 400; n++)
        {
            var file = LevelsFile.TryToGetRandomLevel(n, 30);
            Assert.Equal(ExpectedRandomFile(n, 30), file);
            // Asking twice in a row shows that no state carries over from one call to the next.
            Assert.Equal(file, LevelsFile.TryToGetRandomLevel(n, 30));
        }
    }

    [Fact]
    public void With_a_single_text_every_later_level_plays_it()
    {
        _data.WriteLevelTexts(1);

        // With one text there is no different file to choose, so the rule against repeating must
        // give way and the call must still return.
        Assert.Equal(1, LevelsFile.TryToGetRandomLevel(2, 1));
        var data = LevelsFile.LoadLevelsData(5);

        Assert.NotNull(data);
        Assert.Equal(1, data.levelId);
        Assert.Equal(1, PlayerData.Instance.currentLevel.realLevelId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_texts_the_level_is_reported_missing(bool withStorageAsset)
    {
        // True writes a storage asset that lists nothing, false leaves the asset out; both must
        // end in the same answer.
        if (withStorageAsset) _data.WriteLevelTexts(0);

        Assert.Null(LevelsFile.LoadLevelsData(5));
        Assert.Equal(1, _data.CountLog(MissingLine(5)));
        // The number asked for was 5, so a 1 here shows that a failed load does not record it as
        // played.
        Assert.Equal(1, PlayerData.Instance.currentLevel.realLevelId);
    }

    /// <summary>
    /// A level needs a JSON object at the top and whole numbers for its ids. The cases are a
    /// cut-off text, plain words, an array, a null, an empty text, a word as a number and a
    /// fraction as an id.
    /// </summary>
    [Theory]
    [InlineData("{\"roadPoints\":[{\"autoHandles\":tru")]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{\"levelId\":\"three\"}")]
    [InlineData("{\"roadObjectsList\":[{\"id\":2.5}]}")]
    public void A_text_that_gives_no_level_is_logged_and_answered_with_none(string text)
    {
        // Only text 2 is bad; its neighbours stay valid so that the last check can show they still
        // load.
        _data.WriteLevelTexts(3, n => n == 2 ? text : TempGameData.LevelText(n));

        var data = LevelsFile.LoadLevelsData(2);

        Assert.Null(data);
        Assert.Equal(1, _data.CountLog(MissingLine(2)));
        Assert.Equal(1, PlayerData.Instance.currentLevel.realLevelId);
        Assert.NotNull(LevelsFile.LoadLevelsData(3));
    }

    [Fact]
    public void A_listed_text_that_is_not_packaged_and_a_level_number_below_one_are_missing_levels()
    {
        _data.WriteLevelTexts(2);
        // The list has three names but only two files. Level 3 therefore counts as within the
        // texts and is reported missing, where a shorter list would have sent it to the random
        // choice.
        _data.WriteStorage(new[] { "000001", "000002", "gone" });

        Assert.Null(LevelsFile.LoadLevelsData(3));
        Assert.Equal(1, _data.CountLog(MissingLine(3)));
        Assert.Null(LevelsFile.LoadLevelsData(0));
        Assert.Equal(1, _data.CountLog(MissingLine(0)));
    }

    [Fact]
    public void A_text_is_read_by_key_names_with_any_number_form_and_missing_lists_filled()
    {
        // Packs the odd but accepted forms into one text: keys out of order, unknown keys, a null
        // list, exponents, a whole number written as 3.0, and vectors with a part missing or one
        // too many.
        _data.WriteLevelTexts(1, _ =>
            "{\"levelId\":77,\"unknown\":{\"deep\":[1,2]},\"ambientObjectsList\":null," +
            "\"roadPoints\":[{\"position\":{\"z\":4E1,\"x\":-1.5},\"controlPointType\":3.0,\"distance\":12,\"autoHandles\":true,\"handleIn\":{\"x\":1,\"y\":2,\"z\":3,\"w\":9}}]," +
            "\"roadObjectsList\":[{\"id\":1e1,\"isActive\":true,\"scale\":{\"x\":2,\"y\":2,\"z\":2}}]}");

        var data = LevelsFile.LoadLevelsData(1)!;

        // The text says 77, but the number of the file it came from wins.
        Assert.Equal(1, data.levelId);
        Assert.Empty(data.ambientObjectsList);
        var point = Assert.Single(data.roadPoints);
        // The missing y becomes 0, and 4E1 is 40.
        Assert.Equal(new Vector3(-1.5f, 0, 40), point.position);
        Assert.Equal(new Vector3(1, 2, 3), point.handleIn);
        Assert.Equal(Vector3.Zero, point.handleOut);
        // The text's 3.0 is taken as the whole number 3, which is the Bridge type.
        Assert.Equal((ControlPointType.Bridge, 12f, true), (point.Type, point.distance, point.autoHandles));
        var road = Assert.Single(data.roadObjectsList);
        Assert.Equal((10, true, new Vector3(2)), (road.id, road.isActive, road.scale));
    }

    [Fact]
    public void A_level_is_written_in_the_exact_compact_form()
    {
        var data = new LevelData { levelId = 7 };
        data.ambientObjectsList.Add(new AmbientObjectData { position = new Vector3(1.5f, 0, -2), rotation = new Vector3(0, 90, 0), id = 3, isActive = true });
        // Only the scale is set, so the expected text also pins the defaults of an untouched
        // object: id -1, inactive, position and rotation zero.
        data.roadObjectsList.Add(new RoadObjectData { scale = new Vector3(0.25f, 1, 1) });
        data.roadPoints.Add(new SplineSegmentData(false, (int)ControlPointType.Regular, -1, new Vector3(0, 0, -1), new Vector3(0, 0, 1), new Vector3(0, 0.5f, 10)));

        const string expected =
            "{\"ambientObjectsList\":[{\"position\":{\"x\":1.5,\"y\":0,\"z\":-2},\"rotation\":{\"x\":0,\"y\":90,\"z\":0},\"scale\":{\"x\":1,\"y\":1,\"z\":1},\"id\":3,\"isActive\":true}]," +
            "\"roadObjectsList\":[{\"position\":{\"x\":0,\"y\":0,\"z\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0},\"scale\":{\"x\":0.25,\"y\":1,\"z\":1},\"id\":-1,\"isActive\":false}]," +
            "\"roadPoints\":[{\"autoHandles\":false,\"controlPointType\":1,\"distance\":-1,\"handleIn\":{\"x\":0,\"y\":0,\"z\":-1},\"handleOut\":{\"x\":0,\"y\":0,\"z\":1},\"position\":{\"x\":0,\"y\":0.5,\"z\":10}}]," +
            "\"levelId\":7}";
        Assert.Equal(expected, JsonRecords.ToJson(data, LevelsJson.Default.LevelData));
        // Reading the text and writing it again must change nothing, so levels can be re-saved
        // without noise.
        Assert.Equal(expected, JsonRecords.ToJson(JsonRecords.FromJson(expected, LevelsJson.Default.LevelData), LevelsJson.Default.LevelData));
    }

    /// <summary>
    /// Six digits is a minimum and not a limit: 42 is padded to 000042, while 1234567 keeps its
    /// seven digits.
    /// </summary>
    [Theory]
    [InlineData(42, "000042.txt")]
    [InlineData(7, "000007.txt")]
    [InlineData(1, "000001.txt")]
    [InlineData(999999, "999999.txt")]
    [InlineData(1234567, "1234567.txt")]
    public void A_level_path_has_at_least_six_digits(int levelId, string fileName)
    {
        Assert.Equal("/game/content/LevelsFiles/" + fileName, LevelsFile.GetPath(levelId, "/game/content"));
    }

    [Fact]
    public void Saving_a_level_replaces_its_text_and_lists_it_in_the_authoring_storage()
    {
        var folder = Path.Combine(_data.AuthoringDir, LevelsStorage._levelStoragePath);
        Directory.CreateDirectory(folder);
        for (var i = 1; i <= 6; i++) File.WriteAllText(Path.Combine(folder, $"{i:D6}.txt"), TempGameData.LevelText(i));
        // This is not valid JSON, so any trace of it left after the save would show.
        File.WriteAllText(Path.Combine(folder, "000007.txt"), "old text");
        var data = new LevelData { levelId = 7 };
        data.roadObjectsList.Add(new RoadObjectData { id = 70 });

        Assert.True(LevelsFile.SaveLevelsData(7, data));

        var path = Path.Combine(folder, "000007.txt");
        var bytes = File.ReadAllBytes(path);
        // 0xEF opens a UTF-8 byte order mark. ReadAllText would strip the mark silently, so the
        // raw bytes are checked.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal(JsonRecords.ToJson(data, LevelsJson.Default.LevelData), File.ReadAllText(path));
        // No temporary file may stay behind next to the level texts.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        var asset = JsonRecords.FromJson(File.ReadAllText(Path.Combine(_data.AuthoringDir, LevelsStorage.AssetFolder, "LevelsStorage.json")), LevelsJson.Default.LevelsStorage)!;
        // The list must name the six texts that were already in the folder as well as the saved
        // one.
        Assert.Equal(Enumerable.Range(1, 7).Select(i => $"{i:D6}"), asset.levels);
        Assert.Equal(70, Assert.Single(LevelsFile.LoadLevelsData(7)!.roadObjectsList).id);
    }

    [Fact]
    public void Saving_without_an_authoring_folder_or_a_record_writes_nothing()
    {
        // A null record is refused even though an authoring folder is set at this point.
        Assert.False(LevelsFile.SaveLevelsData(3, null));

        ProcessState.Forget();
        var elsewhere = Path.Combine(_data.Root, "no-project");
        Directory.CreateDirectory(elsewhere);
        // Nothing above this folder holds the source content, so the search gives no root and the
        // save has nowhere to write.
        LevelsFile.AuthoringContentRoot = SourceContent.Find(elsewhere);
        Assert.False(LevelsFile.SaveLevelsData(3, new LevelData()));
        Assert.Contains(_data.LogLines, l => l.level == LogLevel.Error && l.line.StartsWith("Level 3 is not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void The_source_content_folder_is_found_by_walking_up()
    {
        var project = Path.Combine(_data.Root, "project");
        var content = Directory.CreateDirectory(Path.Combine(project, "src", "RungRunner", "content")).FullName;
        var deep = Directory.CreateDirectory(Path.Combine(project, "tests", "bin", "Debug", "net10.0")).FullName;

        // The search climbs from net10.0 through Debug, bin and tests to the project folder, then
        // finds src/RungRunner/content beneath it.
        Assert.Equal(content, SourceContent.Find(deep));
        Assert.Equal(content, SourceContent.Find(project));
        // This path is a sibling of the project folder, so climbing from it never passes through
        // the project.
        Assert.Null(SourceContent.Find(Path.Combine(_data.Root, "authoring")));
    }

    [Fact]
    public void The_storage_lists_the_level_texts_in_name_order()
    {
        // Written out of order, so a sorted result cannot come from the order of creation.
        foreach (var name in new[] { "000003", "000001", "000002" }) _data.WriteContent(Path.Combine("LevelsFiles", name + ".txt"), "{}");
        _data.WriteContent(Path.Combine("LevelsFiles", "notes.md"), "not a level");
        // The stale entry must be gone afterwards: updating replaces the list and does not add to
        // it.
        var storage = new LevelsStorage { levels = { "stale" } };

        storage.UpdateLevels();

        Assert.Equal(new[] { "000001", "000002", "000003" }, storage.levels);
        Assert.Equal("{}", storage.GetText(0));
        // Indexes start at 0, so 3 is one past the last of three texts and gives null instead of
        // throwing.
        Assert.Null(storage.GetText(3));
    }
}
