/*
 * Checks the small records that levels are made of: tuning defaults, tuning lookup by level
 * number, template lists loaded by asset name, and the data taken from a placed scene object. Most
 * tests write tiny JSON assets into a temporary content folder and load them back through the
 * production loaders; one loads the packaged assets instead. The temporary folder and its captured
 * log belong to one test instance and go away in Dispose.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Levels;

public sealed class LevelAssetsTests : IDisposable
{
    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_new_level_config_has_the_starting_tuning()
    {
        // An empty object sets no field, so whatever the record holds afterwards is its own
        // default.
        var c = JsonRecords.FromJson("{}", LevelsJson.Default.LevelConfig)!;

        Assert.Equal((1, 2f, -9.81f, 5, 1), (c.levelId, c.speed, c.gravity, c.maxMultiplier, c.coinsInsideChest));
        Assert.Equal((LevelType.Normal, LevelDifficulty.Normal, ""), (c.levelType, c.levelDifficulty, c.theme));
        // Pins the saved form as well: field names, their order, and enums written as numbers, so
        // Normal difficulty appears as 2. Reordering enum members would change the meaning of
        // saved files.
        Assert.Equal("{\"levelId\":1,\"speed\":2,\"gravity\":-9.81,\"maxMultiplier\":5,\"coinsInsideChest\":1,\"levelType\":0,\"levelDifficulty\":2,\"theme\":\"\",\"world\":0}", JsonRecords.ToJson(c, LevelsJson.Default.LevelConfig));
    }

    [Fact]
    public void The_tuning_record_is_the_first_with_the_file_number()
    {
        // Number 2 appears twice, with speeds 5 and 9, so the lookup below shows which record
        // wins.
        _data.WriteContent(LevelsConfigsStorage.AssetPath,
            "{\"levelConfigs\":[{\"levelId\":2,\"speed\":5},{\"levelId\":3,\"levelType\":1,\"levelDifficulty\":6},{\"levelId\":2,\"speed\":9}]}");

        var storage = LevelsConfigsStorage.LoadFromContent()!;

        Assert.Equal(5f, storage.Find(2)!.speed);
        Assert.Equal((LevelType.Bonus, LevelDifficulty.Impossible), (storage.Find(3)!.levelType, storage.Find(3)!.levelDifficulty));
        Assert.Null(storage.Find(4));
    }

    [Fact]
    public void Template_lists_are_told_apart_by_asset_name()
    {
        _data.WriteContent("LevelObjects/LevelsConfigsStorage.json", "{\"levelConfigs\":[]}");
        _data.WriteContent("LevelObjects/RoadDataList.json", "{\"templates\":[\"Coin\",\"Wall\"]}");
        _data.WriteContent("LevelObjects/AmbientDataList.json", "{\"templates\":[\"Tree\"]}");
        // Wall sits at index 1 of the road list. The count of 2 comes from the listed names, not
        // from what is defined here.
        TemplateLibrary.Define("Wall", () => new SceneObject("Wall"));

        var road = DataList.LoadFromContent("Road")!;
        var ambient = DataList.LoadFromContent("Ambient")!;

        Assert.Equal(("RoadDataList", 2), (road.Name, road.Count));
        Assert.Equal(new[] { "Tree" }, ambient.templates);
        Assert.Equal("Wall", road.GetTemplate(1)!.Name);
        // The valid indexes are 0 and 1; one past the end and a negative index both give null
        // instead of throwing.
        Assert.Null(road.GetTemplate(2));
        Assert.Null(road.GetTemplate(-1));
        Assert.Null(DataList.LoadFromContent("Sky"));
    }

    [Fact]
    public void The_shipped_assets_load()
    {
        ContentResources.Root = DataPaths.ContentDir;

        Assert.NotNull(LevelsStorage.LoadFromContent());
        Assert.NotNull(LevelsConfigsStorage.LoadFromContent());
        Assert.NotNull(DataList.LoadFromContent("Road"));
        Assert.NotNull(DataList.LoadFromContent("Ambient"));
        // Catches a load that returns an object yet logs an error on the way.
        Assert.DoesNotContain(_data.LogLines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void A_placed_object_takes_its_world_placement_local_scale_and_own_switch()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.CreateEmpty("BaseLevel");
        var parent = scene.CreateObject("Root");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2);
        // Switching off the parent, not the child, separates the child's own switch from its
        // effective state.
        parent.SetActive(false);
        var child = scene.CreateObject("Coin", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        child.Transform.LocalScale = new Vector3(0.5f, 1, 1);

        var data = new RoadObjectData(child, 4);

        Assert.Equal(4, data.id);
        Assert.True(data.isActive);
        // World position: the parent's 10, 0, 0 plus the child's 1, 2, 3 doubled by the parent's
        // scale gives 12, 4, 6.
        Assert.Equal(new Vector3(12, 4, 6), data.position);
        Assert.Equal(90f, data.rotation.Y, 3);
        // The scale stays local: with the parent's factor of 2 it would read 1, 2, 2.
        Assert.Equal(new Vector3(0.5f, 1, 1), data.scale);
        Assert.False(new AmbientObjectData(parent, 0).isActive);
    }
}
