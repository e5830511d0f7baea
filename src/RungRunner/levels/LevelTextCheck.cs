using System.Globalization;
using System.Numerics;
using RungRunner.Core;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>
/// What keeps a level record (and its tuning record) from being built and played safely. `levels validate` reports it and the
/// level loader refuses such a record before building it, so the two always agree.
/// </summary>
public static class LevelTextCheck
{
    /// <summary>No coordinate or handle may lie farther from the origin than this on any axis.</summary>
    public const float WorldBound = 10_000f;

    /// <summary>A scale factor must lie above 0 and not above this.</summary>
    public const float MaxScale = 100f;

    /// <summary>Euler angles beyond this many degrees are no authored turn.</summary>
    public const float MaxAngle = 36_000f;

    /// <summary>The point behind the start and the start itself.</summary>
    public const int MinRoadPoints = 2;

    /// <summary>The problems of a record, checked against the game's template lists; empty when it can be played.</summary>
    public static List<string> Problems(LevelData data)
    {
        LevelsDataParser.InitDataLists();
        return Problems(data, LevelsDataParser.roadObjectsTemplatesList, LevelsDataParser.ambientObjectsTemplatesList);
    }

    /// <summary>
    /// The problems of a record, each a short phrase naming the entry; empty when it can be played.
    /// A missing template list skips the checks that need it (the list is reported on its own).
    /// </summary>
    public static List<string> Problems(LevelData data, DataList? road, DataList? ambient)
    {
        var problems = new List<string>();
        void Report(FormattableString what) => problems.Add(what.ToString(CultureInfo.InvariantCulture));

        var points = data.roadPoints ?? new List<SplineSegmentData>();
        if (points.Count == 0) Report($"no road point");
        else if (points.Count < MinRoadPoints) Report($"only {points.Count} road point: a course needs at least {MinRoadPoints}");
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (p is null) continue;
            CheckPlace(p.position, $"road point {i}: position", WorldBound, problems);
            CheckPlace(p.handleIn, $"road point {i}: handleIn", WorldBound, problems);
            CheckPlace(p.handleOut, $"road point {i}: handleOut", WorldBound, problems);
            if (!float.IsFinite(p.distance)) Report($"road point {i}: distance {p.distance} is not a finite number");
            if (p.controlPointType < 0 || p.controlPointType > (int)ControlPointType.Finish)
                Report($"road point {i}: control point type {p.controlPointType} is unknown (0 to {(int)ControlPointType.Finish})");
        }

        var roadObjects = data.roadObjectsList ?? new List<RoadObjectData>();
        var finishSeen = false;
        for (var i = 0; i < roadObjects.Count; i++)
        {
            var o = roadObjects[i];
            if (o is null) continue;
            CheckObject(o, $"road object {i}", problems);
            if (road is null) continue;
            if (TemplateOf(road, o.id, $"road object {i}", "road", problems) is not { } template) continue;
            // The builder takes the first finish it meets as the level's finish.
            if (finishSeen || template.GetComponent<IFinishComplex>() is null) continue;
            finishSeen = true;
            if (!o.isActive) Report($"road object {i}: the finish is switched off (isActive false)");
        }
        if (road is not null && !finishSeen) Report($"no finish complex among the road objects");
        CheckCrowding(roadObjects, "road", MaxRoadObjects, problems);

        var scenery = data.ambientObjectsList ?? new List<LevelObjectData>();
        for (var i = 0; i < scenery.Count; i++)
        {
            var o = scenery[i];
            if (o is null) continue;
            CheckObject(o, $"scenery object {i}", problems);
            if (ambient is not null) TemplateOf(ambient, o.id, $"scenery object {i}", "scenery", problems);
        }
        CheckCrowding(scenery, "scenery", MaxSceneryObjects, problems);
        return problems;
    }

    /// <summary>The most road objects a level may have: the shipped levels have under 200.</summary>
    public const int MaxRoadObjects = 2000;

    /// <summary>The most scenery objects a level may have: the shipped levels have under 300.</summary>
    public const int MaxSceneryObjects = 4000;

    /// <summary>
    /// The most objects of one kind whose positions share a spot (a cube of <see cref="SpotSize"/>): objects that
    /// overlap all meet each other in the physics and the drawing, so a pile of them costs the square of its
    /// size every step. The shipped levels have at most 4 in a spot.
    /// </summary>
    public const int MaxInOneSpot = 32;

    public const float SpotSize = 2f;

    /// <summary>
    /// Objects scaled past <see cref="LargeScale"/> reach over many spots, so the spot count does not see them
    /// pile up: at most this many of a kind. The shipped levels scale nothing past 1.7.
    /// </summary>
    public const int MaxLarge = 64;

    public const float LargeScale = 4f;

    private static void CheckCrowding<T>(List<T> objects, string kind, int most, List<string> problems) where T : LevelObjectData?
    {
        if (objects.Count > most)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{objects.Count} {kind} objects: a level may have at most {most}"));
        var spots = new Dictionary<(long, long, long), (int first, int count)>();
        int large = 0, firstLarge = -1;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not { } o) continue;
            if (MathF.Max(o.scale.X, MathF.Max(o.scale.Y, o.scale.Z)) > LargeScale && large++ == 0) firstLarge = i;
            var p = o.position;
            if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z))) continue;
            var key = ((long)MathF.Floor(p.X / SpotSize), (long)MathF.Floor(p.Y / SpotSize), (long)MathF.Floor(p.Z / SpotSize));
            var (first, count) = spots.TryGetValue(key, out var seen) ? seen : (i, 0);
            spots[key] = (first, count + 1);
        }
        if (large > MaxLarge)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{large} {kind} objects scaled past {LargeScale} (the first is {kind} object {firstLarge}): at most {MaxLarge} may be"));
        // One line a crowded spot, in the order of its first object.
        var crowded = new List<(int first, int count)>();
        foreach (var spot in spots.Values)
            if (spot.count > MaxInOneSpot) crowded.Add(spot);
        crowded.Sort((a, b) => a.first.CompareTo(b.first));
        foreach (var (first, count) in crowded)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{kind} object {first} and {count - 1} others stand within one {SpotSize} m spot at {Show(objects[first]!.position)}: at most {MaxInOneSpot} may"));
    }

    /// <summary>The fastest running speed a level may ask for.</summary>
    public const float MaxSpeed = 100f;

    /// <summary>The strongest gravity, either way, a level may ask for.</summary>
    public const float MaxGravity = 1000f;

    /// <summary>The most finish platforms a level may have.</summary>
    public const int MaxMultiplier = 100;

    /// <summary>The most coins a chest may hold (2 to the 30th), so a multiplied win stays a sane number.</summary>
    public const int MaxChestCoins = 1 << 30;

    /// <summary>
    /// What keeps a tuning record from being played: a speed that is no positive number (it stalls or runs the
    /// player off to infinity), gravity that is no number, no finish platform or more than the staircase is
    /// built for, a chest with a negative or absurd amount. Empty when it can be played.
    /// </summary>
    public static List<string> ConfigProblems(LevelConfig config)
    {
        var problems = new List<string>();
        void Report(FormattableString what) => problems.Add(what.ToString(CultureInfo.InvariantCulture));
        if (!(config.speed > 0f && config.speed <= MaxSpeed)) Report($"speed {config.speed} is not above 0 and at most {MaxSpeed}");
        if (!(Math.Abs(config.gravity) <= MaxGravity)) Report($"gravity {config.gravity} is not a number within ±{MaxGravity}");
        if (config.maxMultiplier < 1 || config.maxMultiplier > MaxMultiplier) Report($"maxMultiplier {config.maxMultiplier} is not 1 to {MaxMultiplier}");
        if (config.coinsInsideChest < 0 || config.coinsInsideChest > MaxChestCoins) Report($"coinsInsideChest {config.coinsInsideChest} is not 0 to {MaxChestCoins}");
        return problems;
    }

    /// <summary>The problems as one line: the first few, then how many more.</summary>
    public static string Summary(List<string> problems, int shown = 3)
    {
        var head = string.Join("; ", problems.Take(shown));
        return problems.Count > shown
            ? string.Create(CultureInfo.InvariantCulture, $"{head}; and {problems.Count - shown} more")
            : head;
    }

    private static void CheckObject(LevelObjectData o, FormattableString where, List<string> problems)
    {
        var name = where.ToString(CultureInfo.InvariantCulture);
        CheckPlace(o.position, $"{name}: position", WorldBound, problems);
        CheckPlace(o.rotation, $"{name}: rotation", MaxAngle, problems);
        var s = o.scale;
        if (!(s.X > 0f && s.X <= MaxScale && s.Y > 0f && s.Y <= MaxScale && s.Z > 0f && s.Z <= MaxScale))
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: scale {Show(s)} is not above 0 and at most {MaxScale} on every axis"));
    }

    private static void CheckPlace(Vector3 v, FormattableString where, float bound, List<string> problems)
    {
        // Written so that NaN fails too.
        if (Math.Abs(v.X) <= bound && Math.Abs(v.Y) <= bound && Math.Abs(v.Z) <= bound) return;
        var name = where.ToString(CultureInfo.InvariantCulture);
        problems.Add(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)
            ? string.Create(CultureInfo.InvariantCulture, $"{name} {Show(v)} lies beyond {bound} on an axis")
            : string.Create(CultureInfo.InvariantCulture, $"{name} {Show(v)} is not finite"));
    }

    private static SceneObject? TemplateOf(DataList list, int id, FormattableString where, string kind, List<string> problems)
    {
        var name = where.ToString(CultureInfo.InvariantCulture);
        if (id < 0 || id >= list.Count)
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: template number {id} is outside the {kind} list (0 to {list.Count - 1})"));
            return null;
        }
        // An undefined name is the list's fault, reported once for the list; the builder skips such an object.
        return TemplateLibrary.IsDefined(list.templates[id]) ? TemplateLibrary.Get(list.templates[id]) : null;
    }

    private static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X}, {v.Y}, {v.Z})");

    /// <summary>
    /// What keeps one level text from playing, as <c>levels validate</c> reports it; empty when it plays.
    /// The tuning searched is the folder's (--levels-dir) and then the packaged one.
    /// </summary>
    public static List<string> FileProblems(int fileNumber, string? text)
    {
        var problems = new List<string>();
        var road = Quietly(() => DataList.LoadFromContent("Road"));
        var ambient = Quietly(() => DataList.LoadFromContent("Ambient"));
        var configs = Quietly(LevelsConfigsStorage.LoadFromContent) ?? new LevelsConfigsStorage();
        if (LevelsFolder.LoadConfigs() is { } own) configs.levelConfigs.InsertRange(0, own.levelConfigs);
        CheckLevel(fileNumber, "", text, road, ambient, configs, problems.Add);
        return problems;
    }

    public static void CheckLevel(int fileNumber, string file, string? text, DataList? road, DataList? ambient, LevelsConfigsStorage? configs, Action<string> report)
    {
        if (text is null)
        {
            report("the text is missing or cannot be read");
            return;
        }
        var data = JsonRecords.TryFromJson(text, LevelsJson.Default.LevelData, out var error);
        if (data is null)
        {
            report("not readable as a level: " + (error ?? "the text holds no record"));
            return;
        }
        data.FillMissingLists();

        foreach (var problem in Quietly(() => LevelTextCheck.Problems(data, road, ambient))) report(problem);
        if (configs is null) return;
        if (configs.Find(fileNumber) is not { } config)
            report(string.Create(CultureInfo.InvariantCulture, $"no LevelConfig with levelId {fileNumber}"));
        else
            foreach (var problem in LevelTextCheck.ConfigProblems(config)) report($"LevelConfig {fileNumber}: {problem}");
    }

    /// <summary>Runs a read with the game's error lines kept off the console: the caller reports in its own words.</summary>
    public static T Quietly<T>(Func<T> read)
    {
        var console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            return read();
        }
        finally
        {
            Log.ToConsole = console;
        }
    }
}
