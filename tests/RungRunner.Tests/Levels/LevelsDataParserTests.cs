/*
 * Covers LevelsDataParser in both directions: building a scene from a level record and exporting a
 * scene back to a record. Most tests make a LevelTestScene, fill a LevelData through its helpers,
 * call Build and then inspect the spline, the road and ambient roots, or the log kept by
 * TempGameData. The fromEditor flag runs through many of them, because it decides whether finish
 * points are added when building and kept when exporting. The last tests look at how template ids
 * and template lists are found.
 */
using System.Numerics;
using RungRunner.Finish;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Levels;

public sealed class LevelsDataParserTests : IDisposable
{
    /// <summary>
    /// These numbers are positions in a template list, not part ids. Road and ambient objects have
    /// separate lists, which is why 0 and 1 occur twice.
    /// </summary>
    private const int PieceNumber = 0;
    private const int OtherNumber = 1;
    private const int FinishNumber = 2;
    private const int TreeNumber = 0;
    private const int SeaNumber = 1;

    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    private static List<int> Types(Spline spline) => spline.ControlPoints.Select(p => p.ControlPointType).ToList();

    /// <summary>
    /// Adds the finish to the record it is given and returns that same record, so the call can be
    /// nested. It goes in as the last road object, which some tests rely on when they use [^1].
    /// </summary>
    private static LevelData WithFinish(LevelData data, Vector3 at)
    {
        data.roadObjectsList.Add(LevelTestScene.Road(FinishNumber, at));
        return data;
    }

    /// <summary>
    /// The cases cover a record that is longer than the base road, shorter, equal, and so short
    /// that the second point is not in it.
    /// </summary>
    [Theory]
    [InlineData(2, 5)]
    [InlineData(8, 5)]
    [InlineData(5, 5)]
    [InlineData(3, 1)]
    public void The_record_rewrites_the_base_points_appends_the_rest_and_the_finish_adds_two(int basePoints, int recordPoints)
    {
        using var level = new LevelTestScene(basePoints);
        var data = WithFinish(LevelTestScene.Record(recordPoints), new Vector3(0, 0, 60));

        level.Build(data);

        var points = level.Spline.ControlPoints;
        // The longer side decides: 8 base points and 5 recorded ones leave 8, and the finish makes
        // them 10.
        var kept = Math.Max(basePoints, recordPoints);
        Assert.Equal(kept + 2, points.Count);
        for (var i = 0; i < recordPoints; i++)
        {
            Assert.Equal(data.roadPoints[i].position, points[i].Position);
            Assert.False(points[i].AutoHandles);
            Assert.Equal(data.roadPoints[i].handleOut, points[i].HandleOut);
        }
        // Base points beyond the record keep their placement (and, past the second, their type), between the record and the finish.
        for (var i = recordPoints; i < basePoints; i++) Assert.Equal(LevelTestScene.BasePoint(i), points[i].Position);
        // The second point becomes Start even when the record does not reach it. For 3 base points
        // and 1 recorded this gives Regular, Start, Bridge, and then the two finish types.
        var expected = Enumerable.Range(0, kept).Select(i =>
            i == 1 ? (int)ControlPointType.Start : i < recordPoints ? (int)ControlPointType.Regular : (int)ControlPointType.Bridge).ToList();
        expected.Add((int)ControlPointType.ProgressFinish);
        expected.Add((int)ControlPointType.Finish);
        Assert.Equal(expected, Types(level.Spline));
        // Appended and finish points must hang under the same parent as the base points.
        Assert.All(points, p => Assert.Same(level.RoadPoints.Transform, p.Transform.Parent));
    }

    [Fact]
    public void A_long_road_is_built_into_its_curve_once_not_once_per_point()
    {
        using var level = new LevelTestScene();
        var data = WithFinish(LevelTestScene.Record(400), new Vector3(0, 0, 4000));
        // Taken after the scene is set up, so that only the builds caused by the level are
        // counted.
        var before = level.Spline.BuildVersion;

        level.Build(data);

        Assert.Equal(before + 1, level.Spline.BuildVersion);
        // 400 recorded points and the two of the finish. The version is checked again afterwards,
        // because reading the count must not rebuild the curve either.
        Assert.Equal(402, level.Spline.ControlPointCount);
        Assert.Equal(before + 1, level.Spline.BuildVersion);
    }

    [Fact]
    public void The_finish_points_stand_under_the_first_and_the_last_platform_at_the_complex_base()
    {
        using var level = new LevelTestScene();
        var data = LevelTestScene.Record(3);
        // Set on the last road point only, so that finding it on both finish points shows where
        // they were copied from.
        data.roadPoints[^1].autoHandles = true;
        WithFinish(data, new Vector3(2, -0.5f, 30));
        // A quarter turn tells an offset along the staircase from one along world Z, which would
        // look the same without it.
        data.roadObjectsList[^1].rotation = new Vector3(0, 90, 0);

        level.Build(data, maxMultiplier: 4);

        var complex = level.RoadRoot.GetChild(0).SceneObject.GetComponent<RoadFinishComplex>()!;
        var points = level.Spline.ControlPoints;
        var progress = points[^2];
        var finish = points[^1];
        // The progress point stands at the position of the complex itself, with its height of -0.5
        // kept.
        AssertNear(new Vector3(2, -0.5f, 30), progress.Position);
        // Turned a quarter to +X, the staircase runs along +X: the last (chest) platform's middle is 3.5 further.
        AssertNear(new Vector3(5.5f, -0.5f, 30), finish.Position);
        // The platforms name the same two places, so the points and the built staircase cannot
        // drift apart.
        AssertNear(complex.FirstFinishPlatform.FinishPoint, progress.Position);
        AssertNear(complex.LastFinishPlatform.FinishPoint, finish.Position);
        // Both are written from the last road point before they are moved.
        Assert.True(progress.AutoHandles && finish.AutoHandles);
    }

    [Fact]
    public void Only_the_first_finish_complex_gets_platforms_and_finish_points()
    {
        using var level = new LevelTestScene();
        var data = WithFinish(LevelTestScene.Record(3), new Vector3(0, 0, 40));
        // The next number is also a finish complex, as the road list holds one in two places.
        data.roadObjectsList.Add(LevelTestScene.Road(FinishNumber + 1, new Vector3(0, 0, 80)));

        level.Build(data, maxMultiplier: 6);

        var first = level.RoadRoot.GetChild(0).SceneObject.GetComponent<RoadFinishComplex>()!;
        var second = level.RoadRoot.GetChild(1).SceneObject.GetComponent<RoadFinishComplex>()!;
        Assert.False(first.IsTemplate);
        // One platform for each step of maxMultiplier.
        Assert.Equal(6, first.roadFinishes.Count);
        // The second complex is placed but stays an unfilled template, and the single Finish and
        // ProgressFinish below show that it adds no points.
        Assert.True(second.IsTemplate);
        Assert.Empty(second.roadFinishes);
        Assert.Equal(1, Types(level.Spline).Count(t => t == (int)ControlPointType.Finish));
        Assert.Equal(1, Types(level.Spline).Count(t => t == (int)ControlPointType.ProgressFinish));
    }

    [Fact]
    public void For_the_editor_the_finish_is_built_but_adds_no_control_points_and_the_export_leaves_finish_points_out()
    {
        using var level = new LevelTestScene();
        var data = WithFinish(LevelTestScene.Record(4), new Vector3(0, 0, 50));

        level.Build(data, fromEditor: true);

        // Only the 4 recorded points; a game build would have 6.
        Assert.Equal(4, level.Spline.ControlPointCount);
        Assert.Equal(5, level.RoadRoot.GetChild(0).SceneObject.GetComponent<RoadFinishComplex>()!.roadFinishes.Count);

        // Played points of types 4, 5 and 6 exist in a game scene; the editor's export drops them all.
        foreach (var type in new[] { ControlPointType.ProgressFinish, ControlPointType.IntermediateFinish, ControlPointType.Finish })
            level.Spline.AddControlPoint().ControlPointType = (int)type;
        // The same scene is exported twice, so the flag alone accounts for the difference between
        // the two lists.
        var forEditor = LevelsDataParser.ParseSceneObjects(level.Roots, fromEditor: true)!;
        var forGame = LevelsDataParser.ParseSceneObjects(level.Roots, fromEditor: false)!;

        // The 0 in second place is the Start type that the builder writes there.
        Assert.Equal(new[] { 1, 0, 1, 1 }, forEditor.roadPoints.Select(p => p.controlPointType));
        Assert.Equal(new[] { 1, 0, 1, 1, 4, 5, 6 }, forGame.roadPoints.Select(p => p.controlPointType));
    }

    [Fact]
    public void A_built_level_exports_back_to_the_same_record()
    {
        using var level = new LevelTestScene();
        var data = LevelTestScene.Record(4, levelId: 17);
        // The builder makes the second point Start in any case, so the record must say so too, or
        // the comparison below would fail.
        data.roadPoints[1].controlPointType = (int)ControlPointType.Start;
        data.roadObjectsList.Add(LevelTestScene.Road(PieceNumber, new Vector3(1, 2, 3), new Vector3(0, 90, 0), new Vector3(2, 1, 1)));
        data.roadObjectsList.Add(LevelTestScene.Road(OtherNumber, new Vector3(-1, 0, 8), active: false));
        // An export needs an active finish; without one it returns null.
        WithFinish(data, new Vector3(0, 0, 40));
        data.ambientObjectsList.Add(LevelTestScene.Ambient(TreeNumber, new Vector3(9, -3, 5), new Vector3(0, 45, 0), new Vector3(1.5f, 1.5f, 1.5f)));
        data.ambientObjectsList.Add(LevelTestScene.Ambient(SeaNumber, new Vector3(0, -40, 0)));

        // Built for the editor so that the finish adds no control points and the point lists can
        // be equal.
        level.Build(data, fromEditor: true);
        var back = LevelsDataParser.ParseSceneObjects(level.Roots, fromEditor: true)!;

        Assert.Equal(17, level.Picker.levelId);
        Assert.Equal(17, back.levelId);
        // Tuples compare by value and in order, so a point that changed places would fail as well.
        Assert.Equal(data.roadPoints.Select(p => (p.position, p.controlPointType, p.handleIn, p.handleOut, p.autoHandles)),
            back.roadPoints.Select(p => (p.position, p.controlPointType, p.handleIn, p.handleOut, p.autoHandles)));
        AssertSameObjects(data.roadObjectsList, back.roadObjectsList);
        // The sea was already in the scene, ahead of the tree the builder copied in.
        AssertSameObjects(data.ambientObjectsList.AsEnumerable().Reverse().ToList(), back.ambientObjectsList);
    }

    [Fact]
    public void Scenery_already_in_the_scene_is_placed_not_copied_and_the_later_entry_wins()
    {
        using var level = new LevelTestScene();
        var data = LevelTestScene.Record(2);
        data.ambientObjectsList.Add(LevelTestScene.Ambient(SeaNumber, new Vector3(5, -30, 5), new Vector3(0, 30, 0), new Vector3(3, 1, 3)));
        data.ambientObjectsList.Add(LevelTestScene.Ambient(SeaNumber, new Vector3(7, -20, 9), new Vector3(0, 60, 0), new Vector3(2, 2, 2), active: false));
        data.ambientObjectsList.Add(LevelTestScene.Ambient(TreeNumber, new Vector3(1, 1, 1)));

        level.Build(data);

        // Three entries but two children: both sea entries went to the one sea already in the
        // scene, and only the tree was added.
        Assert.Equal(2, level.AmbientRoot.ChildCount);
        var sea = level.BaseSea!;
        // The very object of the base scene, not a copy put in its place.
        Assert.Same(sea.Transform, level.AmbientRoot.GetChild(0));
        // Position, rotation, scale and active state all come from the second sea entry.
        AssertNear(new Vector3(7, -20, 9), sea.Transform.Position);
        Assert.Equal(60f, sea.Transform.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), sea.Transform.LocalScale);
        Assert.False(sea.ActiveSelf);
    }

    [Fact]
    public void Scenery_missing_from_the_base_scene_is_skipped_with_an_error_and_the_rest_is_placed()
    {
        // Without a sea in the base scene its entry has nothing to move, and none is created for
        // it.
        using var level = new LevelTestScene(withSea: false);
        var data = LevelTestScene.Record(2);
        data.ambientObjectsList.Add(LevelTestScene.Ambient(SeaNumber, new Vector3(5, -30, 5)));
        data.ambientObjectsList.Add(LevelTestScene.Ambient(TreeNumber, new Vector3(1, 1, 1)));

        level.Build(data);

        Assert.Equal(1, _data.CountLog("Can't find ambient object with id: 1!"));
        // The tree comes after the failed entry, so its presence shows that the loop went on.
        var tree = Assert.Single(level.AmbientRoot.Children);
        Assert.Equal(TestLevelTemplates.TreeId, tree.SceneObject.GetComponent<AmbientPart>()!.id);
    }

    [Fact]
    public void Road_objects_are_placed_in_world_space_and_switched_as_the_record_says()
    {
        using var level = new LevelTestScene();
        // The shifted root tells world from local placement: a piece recorded at x = 1 would stand
        // at 11 if its position were set as local.
        level.RoadRoot.Position = new Vector3(10, 0, 0);
        var data = LevelTestScene.Record(2);
        data.roadObjectsList.Add(LevelTestScene.Road(PieceNumber, new Vector3(1, 2, 3), new Vector3(10, 90, 0), new Vector3(1, 2, 3)));
        data.roadObjectsList.Add(LevelTestScene.Road(OtherNumber, new Vector3(0, 0, 9), active: false));
        // No template has this number: the entry is logged and adds no child, which leaves the 2
        // counted below.
        data.roadObjectsList.Add(LevelTestScene.Road(99, new Vector3(0, 0, 9)));

        level.Build(data);

        Assert.Equal(2, level.RoadRoot.ChildCount);
        var piece = level.RoadRoot.GetChild(0);
        AssertNear(new Vector3(1, 2, 3), piece.Position);
        AssertNear(new Vector3(10, 90, 0), piece.EulerAngles);
        Assert.Equal(new Vector3(1, 2, 3), piece.LocalScale);
        Assert.True(piece.SceneObject.ActiveSelf);
        Assert.False(level.RoadRoot.GetChild(1).SceneObject.ActiveSelf);
        Assert.Contains(_data.LogLines, l => l.line.Contains("there is no template number 99"));
    }

    [Fact]
    public void Exporting_names_templates_by_their_position_in_the_list_and_leaves_out_unknown_parts()
    {
        using var level = new LevelTestScene();
        // The finish is there because the export gives nothing without one.
        level.Build(WithFinish(LevelTestScene.Record(2), new Vector3(0, 0, 30)), fromEditor: true);
        var unknown = level.Scene.CreateObject("Unknown", level.RoadRoot);
        // A part with an id that no template carries: it is logged and left out of the export.
        unknown.AddComponent<RoadPart>().id = 777;
        // Has no RoadPart at all, so there is no id to look up; it must not turn up in the export
        // either.
        level.Scene.CreateObject("Unmarked", level.RoadRoot);
        var lostTree = level.Scene.CreateObject("LostTree", level.AmbientRoot);
        lostTree.AddComponent<AmbientPart>().id = 778;

        var back = LevelsDataParser.ParseSceneObjects(level.Roots, fromEditor: true)!;

        // The finish complex is the list's third template (and its fourth): it comes back as number 2.
        Assert.Equal(2, Assert.Single(back.roadObjectsList).id);
        // Only the sea of the base scene is left, named by its place in the ambient list.
        Assert.Equal(1, Assert.Single(back.ambientObjectsList).id);
        Assert.Equal(1, _data.CountLog("Can't find road part with id 777!!!"));
        Assert.Contains(_data.LogLines, l => l.level == LogLevel.Error && l.line.Contains("778"));
    }

    [Fact]
    public void A_scene_without_an_active_finish_exports_nothing()
    {
        using var level = new LevelTestScene();
        level.Build(WithFinish(LevelTestScene.Record(2), new Vector3(0, 0, 30)), fromEditor: true);
        // The complex is still in the scene; being inactive is enough for it not to count as a
        // finish.
        level.RoadRoot.GetChild(0).SceneObject.SetActive(false);

        Assert.Null(LevelsDataParser.ParseSceneObjects(level.Roots, fromEditor: true));
        Assert.Equal(1, _data.CountLog("There is no finish point at the level!!!!"));
    }

    /// <summary>
    /// The finish id is carried by templates 2 and 3 and gives the lower one; an id carried by none
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData(TestLevelTemplates.FinishId, 2)]
    [InlineData(TestLevelTemplates.PieceId, 0)]
    [InlineData(555, -1)]
    public void A_part_id_maps_to_the_first_template_carrying_it(int partId, int expected)
    {
        TestLevelTemplates.Define();
        Assert.Equal(expected, LevelsDataParser.GetNewIdFromDataList(TestLevelTemplates.RoadList(), partId));
    }

    [Fact]
    public void Template_lists_are_told_apart_by_name_and_a_later_match_replaces_an_earlier_one()
    {
        // The lists are static, so any that an earlier test loaded are dropped before these files
        // are read.
        LevelsDataParser.ForgetTemplateLists();
        _data.WriteContent("LevelObjects/ARoadList.json", "{\"templates\":[\"a\"]}");
        _data.WriteContent("LevelObjects/BAmbientList.json", "{\"templates\":[\"b\"]}");
        _data.WriteContent("LevelObjects/CRoadAndAmbient.json", "{\"templates\":[\"c\"]}");
        _data.WriteContent("LevelObjects/DRoadConfigs.json", "{\"levelConfigs\":[]}");
        _data.WriteContent("LevelObjects/Eroad.json", "{\"templates\":[\"e\"]}");

        // CRoadAndAmbient counts as a road list only and replaces ARoadList, which leaves
        // BAmbientList as the scenery list. DRoadConfigs, which has no templates, and Eroad, with
        // its small r, come later and change nothing.
        LevelsDataParser.InitDataLists();

        Assert.Equal("CRoadAndAmbient", LevelsDataParser.RoadObjectsTemplatesList!.Name);
        Assert.Equal(new[] { "c" }, LevelsDataParser.RoadObjectsTemplatesList.templates);
        Assert.Equal("BAmbientList", LevelsDataParser.AmbientObjectsTemplatesList!.Name);
        // Keeps these made-up lists from reaching the next test.
        LevelsDataParser.ForgetTemplateLists();
    }

    /// <summary>
    /// Compares entry by entry, so the order of the objects matters. The constraint to
    /// LevelObjectData lets it serve road and ambient lists alike.
    /// </summary>
    private static void AssertSameObjects<T>(List<T> expected, List<T> actual) where T : LevelObjectData
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].id, actual[i].id);
            Assert.Equal(expected[i].isActive, actual[i].isActive);
            AssertNear(expected[i].position, actual[i].position);
            AssertNear(expected[i].rotation, actual[i].rotation);
            AssertNear(expected[i].scale, actual[i].scale);
        }
    }

    /// <summary>
    /// Passes when the two are less than 0.001 apart, which leaves room for rounding in rotations.
    /// Angles are compared as plain numbers, so 0 and 360 count as different, and a NaN fails
    /// because no comparison with it is true.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}");
}
