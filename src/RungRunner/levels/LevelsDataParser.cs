/*
 * Two opposite paths meet here. ParseLevelsData fills the template lists, writes the road points,
 * places the road objects (whose finish may append more points to the same spline), refreshes the
 * spline, then places scenery and stores the level number. ParseSceneObjects walks the same roots
 * and collects points and parts into a new LevelData. Both depend on the two static template lists
 * that InitDataLists fills: a record stores a template's index in its list, while a scene part
 * carries an id of its own, and GetNewIdFromDataList maps the second to the first.
 */
using System.Globalization;
using System.Text.Json;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;

namespace RungRunner.Levels;

/// <summary>
/// Builds a level record into the level scene (road spline, road objects, scenery, finish, level number)
/// and exports an edited level scene back into a record. The scene's roots are found by their markers.
/// </summary>
public static class LevelsDataParser
{
    /// <summary>The road template list; found on first need and kept for the process.</summary>
    internal static DataList? roadObjectsTemplatesList;

    /// <summary>The scenery template list; found on first need and kept for the process.</summary>
    internal static DataList? ambientObjectsTemplatesList;

    /// <summary>
    /// Reading this does not load anything: it is null until InitDataLists has found the list, and
    /// null again after ForgetTemplateLists.
    /// </summary>
    public static DataList? RoadObjectsTemplatesList => roadObjectsTemplatesList;
    public static DataList? AmbientObjectsTemplatesList => ambientObjectsTemplatesList;

    /// <summary>
    /// Missing road points or spline end the build before anything is placed; any other missing
    /// root is logged and costs only its own step. With fromEditor the finish is placed but no
    /// finish points are appended to the spline, which matches the export leaving them out.
    /// </summary>
    public static void ParseLevelsData(List<SceneObject> sceneObjects, LevelData data, LevelConfig levelConfig, bool fromEditor)
    {
        InitDataLists();

        var roadPoints = FindRoot<RoadPoints>(sceneObjects);
        var spline = roadPoints?.Spline;
        if (roadPoints is null || spline is null)
        {
            Log.Error("The level scene has no road points with a spline; the level is not built.");
            return;
        }

        var pointsRoot = roadPoints.Transform;
        // Counted before the loop, so points the scene already holds are rewritten in place and
        // the rest are appended. With 3 children and 5 records, records 0 to 2 reuse children 0 to
        // 2, and records 3 and 4 get new points.
        var existing = pointsRoot.ChildCount;
        for (var i = 0; i < data.roadPoints.Count; i++)
        {
            var origin = i < existing ? pointsRoot.GetChild(i).SceneObject : null;
            UpdateNewSplineSegmentByData(pointsRoot, spline, origin, data.roadPoints[i]);
        }
        roadPoints.UpdatePoints();

        var roadRoot = FindRoot<RoadObjectsRoot>(sceneObjects);
        // Taken from the record, not the scene: the finish points borrow its handles and distance.
        // Null when the record has no road points, and then no finish points are added.
        var lastRoadPoint = data.roadPoints.Count > 0 ? data.roadPoints[^1] : null;
        if (roadRoot is null) Log.Error("The level scene has no road objects root; road objects are not placed.");
        else PlaceRoadObjects(roadRoot.Transform, pointsRoot, spline, data, levelConfig, lastRoadPoint, fromEditor);
        // Every point is in now, finish points included: the curve is built once, here, not per point.
        spline.Refresh();

        var ambientRoot = FindRoot<AmbientObjectsRoot>(sceneObjects);
        if (ambientRoot is null) Log.Error("The level scene has no scenery root; scenery is not placed.");
        else PlaceAmbientObjects(ambientRoot.Transform, data);

        if (FindRoot<LevelPicker>(sceneObjects) is { } picker) picker.levelId = data.levelId;
        else Log.Error("The level scene has no level picker; the level number is not recorded.");
    }

    /// <summary>The record of the level scene, or none when it has no finish.</summary>
    public static LevelData? ParseSceneObjects(List<SceneObject> sceneObjects, bool fromEditor)
    {
        InitDataLists();
        var data = new LevelData();
        var roadPoints = FindRoot<RoadPoints>(sceneObjects);

        // Tested before anything is collected, so a level without a finish gives no record at all
        // rather than a partial one.
        if (!HasActiveFinishComplex(sceneObjects))
        {
            Log.Error("There is no finish point at the level!!!!");
            return null;
        }

        if (roadPoints is not null)
        {
            var t = roadPoints.Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).SceneObject.GetComponent<SplineControlPoint>() is not { } point) continue;
                var type = (ControlPointType)point.ControlPointType;
                // The "or"s belong to the pattern, so fromEditor governs all three finish types.
                // An editor export drops them because a game build makes its own progress and
                // finish points from the finish platforms; an export outside the editor keeps
                // them.
                if (fromEditor && type is ControlPointType.ProgressFinish or ControlPointType.IntermediateFinish or ControlPointType.Finish) continue;
                data.roadPoints.Add(new SplineSegmentData(point.AutoHandles, point.ControlPointType, point.Distance, point.HandleIn, point.HandleOut, point.Position));
            }
        }

        if (FindRoot<RoadObjectsRoot>(sceneObjects) is { } roadRoot)
            CollectParts<RoadPart, RoadObjectData>(roadRoot.Transform, roadObjectsTemplatesList, "road", data.roadObjectsList, (o, id) => new RoadObjectData(o, id));
        if (FindRoot<AmbientObjectsRoot>(sceneObjects) is { } ambientRoot)
            CollectParts<AmbientPart, LevelObjectData>(ambientRoot.Transform, ambientObjectsTemplatesList, "ambient", data.ambientObjectsList, (o, id) => new AmbientObjectData(o, id));

        if (FindRoot<LevelPicker>(sceneObjects) is { } picker) data.levelId = picker.levelId;
        return data;
    }

    /// <summary>Each part placed under <paramref name="root"/> as a record naming its template by its place in the list.</summary>
    private static void CollectParts<TPart, TData>(Transform root, DataList? templates, string kind, List<TData> into, Func<SceneObject, int, TData> record)
        where TPart : ObjectPart
    {
        foreach (var child in root.Children)
        {
            if (child.SceneObject.GetComponent<TPart>() is not { } part) continue;
            // Translates the part's own id into a list index. If the templates carry part ids 10,
            // 20 and 30, a part with id 20 is recorded as 1. A part that matches no template is
            // logged and left out, and the export goes on.
            var id = GetNewIdFromDataList(templates, part.id);
            if (id < 0)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find {0} part with id {1}!!!", kind, part.id));
                continue;
            }
            into.Add(record(child.SceneObject, id));
        }
    }

    /// <summary>Forgets the template lists, so the next build (or check) reads them from the content again.</summary>
    internal static void ForgetTemplateLists()
    {
        // Clearing the road list is what makes InitDataLists scan again, since that is the one it
        // tests; both go together so the indexes come from the same read.
        roadObjectsTemplatesList = null;
        ambientObjectsTemplatesList = null;
    }

    internal static void InitDataLists()
    {
        // The road list alone marks the work as done. While it is missing, each call scans the
        // folder again; once it is set, the scenery list is not looked for until
        // ForgetTemplateLists has run.
        if (roadObjectsTemplatesList is not null) return;
        foreach (var (name, text) in ContentResources.LoadAllTexts(DataList.Folder, ".json"))
        {
            // The folder holds other assets too; a template list is the one with a "templates" array.
            if (!IsDataListText(text)) continue;
            var list = JsonRecords.TryFromJson(text, LevelsJson.Default.DataList, out var error);
            if (list is null)
            {
                Log.Error($"Asset '{DataList.Folder}/{name}.json' is not a valid DataList: {error}");
                continue;
            }
            // IsDataListText tests only that the property exists, so a text with "templates": null
            // gets this far; an empty array lets the list be searched like any other.
            list.templates ??= Array.Empty<string>();
            list.Name = name;
            // The asset name decides the role, case-sensitively. A name holding both words counts
            // as road, a name with neither is ignored, and of two lists with the same role the one
            // read later stays.
            if (name.Contains("Road", StringComparison.Ordinal)) roadObjectsTemplatesList = list;
            else if (name.Contains("Ambient", StringComparison.Ordinal)) ambientObjectsTemplatesList = list;
        }
        if (roadObjectsTemplatesList is null) Log.Error($"No road template list in '{DataList.Folder}'.");
        if (ambientObjectsTemplatesList is null) Log.Error($"No scenery template list in '{DataList.Folder}'.");
    }

    /// <summary>The template number of a part id: the first template of the list carrying it; -1 when none does.</summary>
    internal static int GetNewIdFromDataList(DataList? dataList, int oldId)
    {
        if (dataList is null) return -1;
        for (var i = 0; i < dataList.Count; i++)
        {
            // An undefined template is passed over but keeps its index, so the numbers of the
            // templates after it do not shift.
            if (!TemplateLibrary.IsDefined(dataList.templates[i])) continue;
            if (TemplateLibrary.Get(dataList.templates[i])?.GetComponent<ObjectPart>() is { } part && part.id == oldId) return i;
        }
        return -1;
    }

    /// <summary>Writes one road point into <paramref name="origin"/>'s control point, or into a new point appended to the spline.</summary>
    internal static SceneObject UpdateNewSplineSegmentByData(Transform originRoot, Spline spline, SceneObject? origin, SplineSegmentData data)
    {
        SplineControlPoint point;
        if (origin is not null && origin.GetComponent<SplineControlPoint>() is { } reused)
        {
            point = reused;
            point.SetSpline(spline);
        }
        else
        {
            point = spline.AddControlPoint();
            origin = point.SceneObject;
        }
        // The position is set before the parent: keepWorld then holds the point where the record
        // put it while it moves under the points root.
        origin.Transform.Position = data.position;
        point.AutoHandles = data.autoHandles;
        point.ControlPointType = data.controlPointType;
        point.Distance = data.distance;
        point.HandleIn = data.handleIn;
        point.HandleOut = data.handleOut;
        origin.Transform.SetParent(originRoot, keepWorld: true);
        return origin;
    }

    private static void PlaceRoadObjects(Transform roadRoot, Transform pointsRoot, Spline spline, LevelData data, LevelConfig levelConfig,
        SplineSegmentData? lastRoadPoint, bool fromEditor)
    {
        // Only the first finish complex in record order is set up and leads the road on; later
        // ones are just placed copies.
        var finishFound = false;
        for (var i = 0; i < data.roadObjectsList.Count; i++)
        {
            var entry = data.roadObjectsList[i];
            var template = roadObjectsTemplatesList?.GetTemplate(entry.id);
            if (template is null) continue;
            var copy = Objects.Copy(template, roadRoot);
            Place(copy, entry);

            if (finishFound || copy.GetComponent<IFinishComplex>() is not { } complex) continue;
            finishFound = true;
            complex.IsTemplate = false;
            // Runs after Place and before the platforms are read below, so the finish points come
            // from the placed and updated finish.
            complex.UpdatePlatforms(levelConfig.maxMultiplier);
            if (fromEditor) continue;
            if (lastRoadPoint is null || complex.PlatformCount == 0)
            {
                Log.Error("The finish has no road point or no platform to lead to; the finish points are not added.");
                continue;
            }
            AddFinishPoint(pointsRoot, spline, lastRoadPoint, complex.FirstPlatform, ControlPointType.ProgressFinish);
            AddFinishPoint(pointsRoot, spline, lastRoadPoint, complex.LastPlatform, ControlPointType.Finish);
        }
    }

    private static void AddFinishPoint(Transform pointsRoot, Spline spline, SplineSegmentData lastRoadPoint, IFinishPlatform platform, ControlPointType type)
    {
        // Passing no origin forces a new point. It starts as a copy of the last road point, so
        // position and type must be overwritten afterwards, while the handles and distance stay.
        var o = UpdateNewSplineSegmentByData(pointsRoot, spline, null, lastRoadPoint);
        o.Transform.Position = platform.FinishPoint;
        o.GetComponent<SplineControlPoint>()!.ControlPointType = (int)type;
    }

    private static void PlaceAmbientObjects(Transform ambientRoot, LevelData data)
    {
        for (var i = 0; i < data.ambientObjectsList.Count; i++)
        {
            var entry = data.ambientObjectsList[i];
            var template = ambientObjectsTemplatesList?.GetTemplate(entry.id);
            if (template is null) continue;
            var part = template.GetComponent<AmbientPart>();
            SceneObject? target = null;
            // Such a template stands for an object the scene already holds: the first child with
            // the same part id is moved into place instead of a copy being made. If two records
            // name it, the later one's placement remains.
            if (part is { alreadyInTheScene: true })
            {
                foreach (var child in ambientRoot.Children)
                {
                    if (child.SceneObject.GetComponent<AmbientPart>() is { } p && p.id == part.id)
                    {
                        target = child.SceneObject;
                        break;
                    }
                }
            }
            else target = Objects.Copy(template, ambientRoot);

            if (target is null)
            {
                // The id logged here is the record's list index, not the part id that was searched
                // for.
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find ambient object with id: {0}!", entry.id));
                continue;
            }
            Place(target, entry);
        }
    }

    private static void Place(SceneObject o, LevelObjectData entry)
    {
        o.Transform.Position = entry.position;
        o.Transform.EulerAngles = entry.rotation;
        o.Transform.LocalScale = entry.scale;
        o.SetActive(entry.isActive);
    }

    private static bool HasActiveFinishComplex(List<SceneObject> sceneObjects)
    {
        // The search covers the loaded scenes of the first object's engine, or of the current
        // engine, so a finish outside the given objects also counts.
        var engine = sceneObjects.Count > 0 ? sceneObjects[0].Scene?.Engine : null;
        engine ??= GameEngine.Current;
        if (engine is not null)
        {
            foreach (var scene in engine.Scenes.LoadedScenes)
                if (scene.FindComponent<IFinishComplex>() is { Enabled: true }) return true;
        }
        // Objects outside every loaded scene (a tool's own tree) still count.
        foreach (var root in sceneObjects)
            if (root.GetComponentInChildren<IFinishComplex>() is { Enabled: true }) return true;
        return false;
    }

    private static T? FindRoot<T>(List<SceneObject> sceneObjects) where T : class
    {
        // The marker must sit on a listed object itself, as children are not searched; the first
        // in list order wins.
        for (var i = 0; i < sceneObjects.Count; i++)
            if (sceneObjects[i].GetComponent<T>() is { } found) return found;
        return null;
    }

    private static bool IsDataListText(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The kind is tested first because TryGetProperty throws InvalidOperationException on
            // anything but an object, which the catch below does not cover. Malformed JSON gives
            // false, so InitDataLists skips that asset without logging it.
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("templates", out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
