/*
 * Backs three authoring commands: checking level texts, showing which text a level number plays,
 * and writing out the designed levels. Each prints to the given writer and returns 0 or 1 as its
 * outcome. Validate and Which take their levels from LevelsFolder.Dir when it is set and from the
 * packaged content otherwise. Validate and WriteDesignedLevels call LevelTemplates.DefineAll
 * before any template is used, since the checks look names up in TemplateLibrary. Loads can come
 * back null, so their results are tested before use.
 */
using System.Globalization;
using RungRunner.Composition.Templates;
using RungRunner.Finish;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Tools.Levels.Authoring;

namespace RungRunner.Tools.Levels;

/// <summary>Checks for level authors: what is wrong with the packaged level texts, and which file each level number plays.</summary>
public static class LevelTools
{
    /// <summary>Reports, file by file, what keeps a packaged level text from playing; 1 when anything is wrong, else 0.</summary>
    public static int Validate(TextWriter output)
    {
        LevelTemplates.DefineAll();
        var problems = 0;
        // Counts as well as prints. The per-level "ok" and the return value both depend on
        // problems, so findings have to pass through here.
        void Report(string where, string what)
        {
            problems++;
            output.WriteLine($"{where}: {what}");
        }

        // An author's folder (--levels-dir) is checked instead of the packaged texts, with its own tuning when it has one.
        var authoring = LevelsFolder.Dir;
        var storage = authoring is null ? LevelTextCheck.Quietly(LevelsStorage.LoadFromContent) : LevelsFile.levelsStorage;
        // Tuning from the author's folder comes first; when there is no folder or it yields none,
        // the packaged tuning is used.
        var configs = (authoring is null ? null : LevelTextCheck.Quietly(LevelsFolder.LoadConfigs)) ?? LevelTextCheck.Quietly(LevelsConfigsStorage.LoadFromContent);
        LevelsDataParser.ForgetTemplateLists();
        var lists = LevelTextCheck.Quietly(() =>
        {
            LevelsDataParser.InitDataLists();
            return (road: LevelsDataParser.roadObjectsTemplatesList, ambient: LevelsDataParser.ambientObjectsTemplatesList);
        });
        var road = lists.road;
        var ambient = lists.ambient;

        if (storage is null) Report(LevelsStorage.AssetFolder, "no LevelsStorage asset lists the level texts");
        if (configs is null) Report(LevelsConfigsStorage.AssetPath, "missing or not a LevelsConfigsStorage");
        if (road is null) Report(DataList.Folder, "no road template list (an asset whose name contains \"Road\")");
        if (ambient is null) Report(DataList.Folder, "no scenery template list (an asset whose name contains \"Ambient\")");
        // A missing list has just been reported, and CheckList returns quietly on null, so it is
        // counted once.
        CheckList(road, Report);
        CheckList(ambient, Report);

        var listed = new HashSet<string>(StringComparer.Ordinal);
        var count = storage?.Count ?? 0;
        for (var i = 0; i < count; i++)
        {
            // A null entry becomes an empty name and is still checked, so it takes up its level
            // number like the others.
            var name = storage!.levels[i] ?? "";
            listed.Add(name);
            var file = name + LevelsStorage.TextExtension;
            // Comparing the count before and after tells whether this level added a problem,
            // without CheckLevel having to return anything.
            var before = problems;
            // Level numbers start at 1 while the storage index starts at 0, so index 0 is checked
            // as level 1.
            LevelTextCheck.CheckLevel(i + 1, file, LevelTextCheck.Quietly(() => storage.GetText(i)), road, ambient, configs, what => Report(file, what));
            if (problems == before) output.WriteLine($"{file}: ok");
        }

        var folder = authoring ?? ContentResources.PathOf(LevelsStorage._levelStoragePath);
        if (authoring is null && Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*" + LevelsStorage.TextExtension);
            // Directory.GetFiles promises no order; sorting keeps the report the same from run to
            // run.
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var path in files)
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (!listed.Contains(name)) Report(Path.GetFileName(path), "not listed by the LevelsStorage asset, so no level number plays it");
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} level texts checked, {problems} problem{(problems == 1 ? "" : "s")}."));
        return problems == 0 ? 0 : 1;
    }

    /// <summary>One line per level number from <paramref name="from"/> to <paramref name="to"/>: the number, a tab, the file it plays (0: none).</summary>
    public static int Which(int from, int to, TextWriter output)
    {
        if (to < from)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The range {from}..{to} is empty."));
            return 1;
        }
        var count = (LevelsFolder.Dir is null ? LevelTextCheck.Quietly(LevelsStorage.LoadFromContent) : LevelsFile.levelsStorage)?.Count ?? 0;
        // Counted in 64 bits: an int counter could never pass the top level number and would wrap.
        for (long i = from; i <= to; i++)
        {
            // The cast loses nothing, because i stays between two int bounds.
            var n = (int)i;
            // With 10 texts, level 0 prints 0, level 7 prints 7, and level 12 goes to
            // LevelsFile.TryToGetRandomLevel for a substitute.
            var file = n < 1 ? 0 : n <= count ? n : LevelsFile.TryToGetRandomLevel(n, count);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n}\t{file}"));
        }
        // Without any level texts the lines are still printed, but the result is 1.
        return count == 0 ? 1 : 0;
    }

    /// <summary>
    /// Writes every design's level text with the tuning records and the level list. Without
    /// <paramref name="outDir"/> into the project's content folder (an authoring step); with it, flat
    /// into that folder (texts and LevelsConfigsStorage.json), the shape <c>--levels-dir</c> reads.
    /// </summary>
    public static int WriteDesignedLevels(TextWriter output, string? outDir = null)
    {
        LevelTemplates.DefineAll();
        // From here on a null root means flat output into outDir; the check below ends the other
        // case, where no content folder was found.
        var root = outDir is null ? LevelsFile.AuthoringContentRoot : null;
        if (outDir is null && root is null)
        {
            output.WriteLine($"No '{SourceContent.RelativePath}' folder above '{AppContext.BaseDirectory}': nothing written.");
            return 1;
        }
        // The project's own list is preferred to the packaged one. CourseBuilder stores a
        // template's position in its list as the object's id, so levels must be built against the
        // list they will be read with.
        var road = (root is null ? null : ReadList(root, "RoadDataList")) ?? LevelTextCheck.Quietly(() => DataList.LoadFromContent("Road"));
        var ambient = (root is null ? null : ReadList(root, "AmbientDataList")) ?? LevelTextCheck.Quietly(() => DataList.LoadFromContent("Ambient"));
        if (road is null || ambient is null)
        {
            output.WriteLine("The template lists cannot be read: nothing written.");
            return 1;
        }

        var textDir = root is null ? outDir! : Path.Combine(root, LevelsStorage._levelStoragePath);
        // Built before the try and before any file is touched, so an exception here is not caught
        // but leaves the folder as it was.
        var levels = DesignedLevels.Build(road, ambient);
        try
        {
            Directory.CreateDirectory(textDir);
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var level in levels)
            {
                // UTF-8 without a byte order mark.
                File.WriteAllText(Path.Combine(textDir, level.FileName), level.Text, new System.Text.UTF8Encoding(false));
                written.Add(level.FileName);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {level.Number} \"{level.Design.Name}\": {level.Data.roadPoints.Count} road points, {level.Data.roadObjectsList.Count} road objects, {level.Data.ambientObjectsList.Count} scenery objects, {level.Length:0} long"));
            }
            if (root is null)
            {
                File.WriteAllText(Path.Combine(textDir, LevelsFolder.ConfigsFileName), DesignedLevels.ConfigsText());
            }
            else
            {
                // Texts no design writes any more would stay listed by nothing; the packaged list names exactly the designs.
                foreach (var stale in Directory.GetFiles(textDir, "*" + LevelsStorage.TextExtension))
                    if (!written.Contains(Path.GetFileName(stale))) File.Delete(stale);
                File.WriteAllText(Path.Combine(root, LevelsConfigsStorage.AssetPath), DesignedLevels.ConfigsText());
                // The level list is written last, after the texts it names.
                File.WriteAllText(Path.Combine(root, LevelsStorage.AssetFolder, LevelsStorage.DefaultAssetName + ".json"), DesignedLevels.StorageText());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is rolled back: files written or deleted before the failure stay that way.
            output.WriteLine($"Writing the levels failed: {e.Message}");
            return 1;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{levels.Count} levels written to {textDir}."));
        return 0;
    }

    /// <summary>Every name of a list must be a defined template carrying its own part id.</summary>
    private static void CheckList(DataList? list, Action<string, string> report)
    {
        if (list is null) return;
        var where = DataList.Folder + "/" + list.Name + ".json";
        var seen = new Dictionary<int, string>();
        for (var i = 0; i < list.Count; i++)
        {
            var name = list.templates[i];
            if (!TemplateLibrary.IsDefined(name))
            {
                report(where, string.Create(CultureInfo.InvariantCulture, $"template {i} '{name}' is not defined"));
                continue;
            }
            // A template that comes back null and one without an ObjectPart end in the same
            // report.
            if (LevelTextCheck.Quietly(() => TemplateLibrary.Get(name))?.GetComponent<ObjectPart>() is not { } part)
            {
                report(where, string.Create(CultureInfo.InvariantCulture, $"template {i} '{name}' carries no part marker"));
                continue;
            }
            // The first holder of an id stays recorded. If templates 2, 4 and 7 share an id, 4 and
            // 7 are both reported against 2.
            if (seen.TryGetValue(part.id, out var other))
                report(where, string.Create(CultureInfo.InvariantCulture, $"template {i} '{name}' has the part id {part.id} of '{other}'"));
            else seen[part.id] = name;
        }
    }

    /// <summary>
    /// Returns null when the text is refused, absent or does not parse, which sends the caller on
    /// to the packaged list; a refusal is also logged.
    /// </summary>
    private static DataList? ReadList(string contentRoot, string name)
    {
        var path = Path.Combine(contentRoot, DataList.Folder, name + ".json");
        var text = Platform.Storage.BoundedFile.ReadText(path, Platform.Storage.BoundedFile.SmallFileLimit, out var refused);
        if (refused is not null) Log.Error($"'{path}' {refused}");
        if (text is null) return null;
        var list = JsonRecords.TryFromJson(text, LevelsJson.Default.DataList, out _);
        // The name comes from the file name, and CourseBuilder uses it in its error for an unknown
        // template.
        if (list is not null) list.Name = name;
        return list;
    }
}
