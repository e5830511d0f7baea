/*
 * Drives level loading through LevelFlowHost and checks what is announced when a level is ready:
 * its scene, road points and tuning. Start performs the first load, so a test sets the player's
 * level number and changes content files before calling it. Later loads are requested through Hub
 * messages and need host steps to finish, whereas a restart is announced at once. Inits collects
 * the announcements in order, so its length tells how many times a level was made ready. Fallbacks
 * for missing texts and tuning are checked through both the log and the announced values.
 */
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Levels;

public sealed class LevelLoaderTests : IDisposable
{
    private readonly TempGameData _data = new();

    public LevelLoaderTests()
    {
        ShippedContent.CopyTo(_data.ContentDir);
        // The parser keeps its template lists between uses, so they are dropped here and again in
        // Dispose; otherwise a test could work with lists read from another test's folder.
        LevelsDataParser.ForgetTemplateLists();
    }

    public void Dispose()
    {
        LevelsDataParser.ForgetTemplateLists();
        _data.Dispose();
    }

    /// <summary>
    /// Gives the expected number of road points straight from the level file; the built road has
    /// two more than this.
    /// </summary>
    private static int RecordPoints(int file) => LevelsFile.LoadLevelsData(file)!.roadPoints.Count;

    /// <summary>
    /// Replaces the copied tuning file, so it has to run before Start reads it. The order of the
    /// arguments is kept, which matters where two records share a number.
    /// </summary>
    private void WriteConfigs(params LevelConfig[] configs)
    {
        var storage = new LevelsConfigsStorage();
        storage.levelConfigs.AddRange(configs);
        _data.WriteContent(LevelsConfigsStorage.AssetPath, JsonRecords.ToJson(storage, LevelsJson.Default.LevelsConfigsStorage));
    }

    [Fact]
    public void The_first_load_builds_one_level_scene_hands_over_its_tuning_and_drops_its_lights()
    {
        using var flow = new LevelFlowHost().Start();

        var init = Assert.Single(flow.Inits);
        Assert.Equal(1, init.LevelScenes);
        // Two of the road's points do not come from the level record; a level with no record at
        // all still has 2.
        Assert.Equal(RecordPoints(1) + 2, init.RoadPoints);
        Assert.Same(flow.Loader.levelsConfigStorage!.Find(1), init.Config);
        Assert.Equal(1, _data.CountLog("Attempt to load new level..."));
        Assert.Equal(1, _data.CountLog("Level 1 was loaded!"));
        Assert.DoesNotContain(_data.LogLines, l => l.level == LogLevel.Error);

        // The lights are checked one frame after the announcement. That step must not announce the
        // level a second time either.
        flow.Host.Step();
        Assert.DoesNotContain(flow.Level!.RootObjects, r => r.GetComponent<LightLook>() is not null);
        Assert.Equal(1, flow.Level.FindComponent<LevelPicker>()!.levelId);
        Assert.Single(flow.Inits);
    }

    [Fact]
    public void Loading_again_replaces_the_level_scene_with_a_freshly_built_one()
    {
        using var flow = new LevelFlowHost().Start();
        var first = flow.Level!;
        var firstRoad = first.FindComponent<RoadObjectsRoot>()!.SceneObject;
        PlayerData.Instance.currentLevel.LevelId = 2;

        Hub.LoadLevel.Publish();
        // Publishing only requests the load: the count is still one here and grows during the next
        // step.
        Assert.Single(flow.Inits);
        flow.Host.Step();

        var second = flow.Inits[1];
        Assert.Equal(1, second.LevelScenes);
        Assert.NotSame(first, second.Level);
        // Both the old scene and an object inside it must be gone, which shows that the level was
        // rebuilt and not refilled.
        Assert.False(first.IsLoaded);
        Assert.True(firstRoad.IsDestroyed);
        Assert.Equal(RecordPoints(2) + 2, second.RoadPoints);
        Assert.Equal(2, second.Config!.levelId);
        Assert.Equal(1, _data.CountLog("Level 2 was loaded!"));
    }

    [Fact]
    public void A_restart_announces_the_level_again_at_once_and_loads_nothing()
    {
        using var flow = new LevelFlowHost().Start();
        var level = flow.Level;

        Hub.RestartLevel.Publish();

        Assert.Equal(2, flow.Inits.Count);
        Assert.Same(level, flow.Inits[1].Level);
        // Three more frames give a wrongly started load time to finish and be noticed.
        flow.Host.Step(3);
        Assert.Equal(2, flow.Inits.Count);
        Assert.Same(level, flow.Level);
        Assert.Equal(1, _data.CountLog("Attempt to load new level..."));
    }

    [Fact]
    public void Another_scene_finishing_its_loading_is_ignored()
    {
        using var flow = new LevelFlowHost();
        // Registers a scene that has nothing to do with levels, so that its completed loading can
        // be told apart from a level's.
        flow.Engine.Scenes.Register("Other", scene => scene.CreateObject("Thing"));
        flow.Start();

        flow.Engine.Scenes.LoadAdditive("Other");
        flow.Host.Step(2);

        Assert.Single(flow.Inits);
        Assert.Equal(1, flow.LevelScenes);
    }

    [Fact]
    public void Two_load_requests_in_one_frame_still_leave_one_level_scene()
    {
        using var flow = new LevelFlowHost().Start();

        Hub.LoadLevel.Publish();
        Hub.LoadLevel.Publish();
        flow.Host.Step(2);

        // One announcement comes from Start and one from the two requests together, so they result
        // in a single reload.
        Assert.Equal(2, flow.Inits.Count);
        Assert.Equal(1, flow.LevelScenes);
    }

    [Fact]
    public void A_level_number_beyond_the_texts_plays_an_earlier_file_with_that_files_tuning()
    {
        var count = LevelsStorage.LoadFromContent()!.Count;
        // Three past the last text, so no file has this number.
        var levelNumber = count + 3;
        PlayerData.Instance.currentLevel.LevelId = levelNumber;
        // The expected file comes from the same function the game uses, so the test relies on
        // equal arguments giving an equal answer.
        var file = LevelsFile.TryToGetRandomLevel(levelNumber, count);

        using var flow = new LevelFlowHost().Start();

        var init = Assert.Single(flow.Inits);
        Assert.Equal(file, init.Config!.levelId);
        Assert.Equal(file, PlayerData.Instance.currentLevel.realLevelId);
        Assert.Equal(RecordPoints(file) + 2, init.RoadPoints);
        Assert.Equal(1, _data.CountLog($"Level {levelNumber} was loaded!"));
        Assert.Equal(file, flow.Level!.FindComponent<LevelPicker>()!.levelId);
    }

    [Fact]
    public void A_missing_level_text_is_reported_and_another_file_is_played_in_its_place()
    {
        // Deletes the text from the temporary copy while the level list still counts it.
        File.Delete(Path.Combine(_data.ContentDir, "LevelsFiles", "000002.txt"));
        PlayerData.Instance.currentLevel.LevelId = 2;

        using var flow = new LevelFlowHost().Start();

        var init = Assert.Single(flow.Inits);
        Assert.Equal(1, _data.CountLog("Can't find level 2"));
        Assert.Equal(1, _data.CountLog("Level 2 is played with level file 1 instead."));
        Assert.Equal(1, init.Config!.levelId);
        Assert.Equal(RecordPoints(1) + 2, init.RoadPoints);
        // The player stays on level 2 while the file really played is recorded as 1, so progress
        // is not set back by the substitute.
        Assert.Equal((2, 1), (PlayerData.Instance.currentLevel.levelId, PlayerData.Instance.currentLevel.realLevelId));
    }

    [Fact]
    public void With_no_readable_level_the_scene_stays_empty_and_the_game_goes_on_with_default_tuning()
    {
        // The list names a text that does not exist, which leaves no other file to fall back on.
        _data.WriteStorage(["nothing-here"]);

        using var flow = new LevelFlowHost().Start();

        var init = Assert.Single(flow.Inits);
        Assert.Equal(1, _data.CountLog("Can't find level 1"));
        Assert.Contains(_data.LogLines, l => l.level == LogLevel.Error && l.line.StartsWith("No level text could be read"));
        // Just the two points that every built road adds to its record, here with no record to add
        // to.
        Assert.Equal(2, init.RoadPoints);
        Assert.Equal(1, init.Config!.levelId);
        Assert.Equal(new LevelConfig().speed, init.Config.speed);
    }

    [Fact]
    public void A_level_without_its_tuning_plays_with_the_nearest_earlier_levels_tuning_under_its_own_number()
    {
        // Level 3 has no record. Record 2 is nearer than 1, and 5 comes later, so speed 9 is
        // expected and not 8 or 12.
        WriteConfigs(
            new LevelConfig { levelId = 1, speed = 8 },
            new LevelConfig { levelId = 2, speed = 9, gravity = -19, maxMultiplier = 7 },
            new LevelConfig { levelId = 5, speed = 12 });
        PlayerData.Instance.currentLevel.LevelId = 3;

        using var flow = new LevelFlowHost().Start();

        var config = Assert.Single(flow.Inits).Config!;
        Assert.Equal((3, 9f, -19f, 7), (config.levelId, config.speed, config.gravity, config.maxMultiplier));
        // The tuning handed over carries number 3, so it has to be a separate object; renumbering
        // the stored record would spoil level 2.
        Assert.NotSame(flow.Loader.levelsConfigStorage!.Find(2), config);
        Assert.Equal(1, _data.CountLog("No LevelConfig for level file 3: it plays with the tuning of level file 2."));
        // The borrowed maxMultiplier of 7 reaches the built scene, giving seven finish steps.
        Assert.Equal(7, flow.Level!.FindComponent<RungRunner.Finish.RoadFinishComplex>()!.roadFinishes.Count);
    }

    [Fact]
    public void Of_two_tuning_records_with_one_number_the_first_is_used()
    {
        WriteConfigs(new LevelConfig { levelId = 1, speed = 8 }, new LevelConfig { levelId = 1, speed = 20 });

        using var flow = new LevelFlowHost().Start();

        // Checks identity, not just speed: the object handed over is the first stored record
        // itself.
        Assert.Same(flow.Loader.levelsConfigStorage!.levelConfigs[0], Assert.Single(flow.Inits).Config);
    }
}
