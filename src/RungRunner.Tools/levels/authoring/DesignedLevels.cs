using System.Globalization;
using RungRunner.Composition.Templates;

namespace RungRunner.Tools.Levels.Authoring;

/// <summary>One design laid out: its record, the text the game reads, and the course's length.</summary>
public sealed record DesignedLevel(LevelDesigns.Design Design, LevelData Data, string Text, float Length)
{
    public int Number => Design.Config.levelId;

    public string FileName => string.Format(CultureInfo.InvariantCulture, "{0:D6}{1}", Number, LevelsStorage.TextExtension);
}

/// <summary>Lays every design out into its level text, the way <c>levels write</c> stores them.</summary>
public static class DesignedLevels
{
    /// <summary>Every design, in level order, built with the given template lists.</summary>
    public static List<DesignedLevel> Build(DataList road, DataList ambient)
    {
        LevelTemplates.DefineAll();
        var built = new List<DesignedLevel>(LevelDesigns.All.Count);
        foreach (var design in LevelDesigns.All) built.Add(Build(design, road, ambient));
        return built;
    }

    public static DesignedLevel Build(LevelDesigns.Design design, DataList road, DataList ambient)
    {
        var course = new CourseBuilder(road, ambient);
        design.Lay(course);
        SceneryDresser.Dress(course, seed: design.Config.levelId * 7919, finishLength: design.Config.maxMultiplier + 1);
        var length = course.Here;
        var data = course.Build(design.Config.levelId);
        return new DesignedLevel(design, data, Platform.Engine.JsonRecords.ToJson(data, LevelsJson.Default.LevelData), length);
    }

    /// <summary>The tuning records of the designs, as the configuration asset stores them.</summary>
    public static string ConfigsText()
    {
        var configs = new LevelsConfigsStorage();
        foreach (var design in LevelDesigns.All) configs.levelConfigs.Add(design.Config);
        return Platform.Engine.JsonRecords.ToJson(configs, LevelsJson.Default.LevelsConfigsStorage, indented: true) + "\n";
    }

    /// <summary>The list asset naming every design's text, in level order.</summary>
    public static string StorageText()
    {
        var storage = new LevelsStorage();
        foreach (var design in LevelDesigns.All)
            storage.levels.Add(design.Config.levelId.ToString("D6", CultureInfo.InvariantCulture));
        return Platform.Engine.JsonRecords.ToJson(storage, LevelsJson.Default.LevelsStorage, indented: true);
    }
}
