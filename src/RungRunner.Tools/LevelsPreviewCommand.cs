/*
 * Draws the plan of one stored level into a PNG file and prints the file's full path. Run checks
 * the arguments, finds the level text, parses it, looks up its configuration and passes all of it
 * to LevelPreview. Bad arguments return 2; a level that is missing or unreadable, or a file that
 * cannot be written, returns 1.
 */
using System.Globalization;
using RungRunner.Composition.Templates;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Tools.Levels.Preview;

namespace RungRunner.Tools;

/// <summary>`levels preview N --out F.png`: the plan of level text N (packaged, or of --levels-dir), drawn without a window.</summary>
public static class LevelsPreviewCommand
{
    public static int Run(CommandLine cl)
    {
        var outPath = cl.Get("out");
        // The first two words are the command and its verb, so N is the third.
        if (cl.Words.Count < 3 || !int.TryParse(cl.Words[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1 || string.IsNullOrWhiteSpace(outPath))
        {
            Console.Error.WriteLine("levels preview N --out F.png: a level text number from 1 and a file to write.");
            return 2;
        }
        LevelTemplates.DefineAll();
        // A storage that is already set wins over the packaged one; if neither exists, the message
        // reports 0 texts.
        var storage = LevelsFile.levelsStorage ?? LevelsStorage.LoadFromContent();
        if (storage is null || n > storage.Count)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels preview: there is no level text {n} (there are {storage?.Count ?? 0})."));
            return 1;
        }
        // Level numbers start at 1 and texts at 0, so N = 1 reads index 0 and N = Count reads the
        // last text.
        var text = storage.GetText(n - 1);
        var data = text is null ? null : JsonRecords.TryFromJson(text, LevelsJson.Default.LevelData, out _);
        var road = DataList.LoadFromContent("Road");
        if (data is null || road is null)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"levels preview: level text {n} cannot be read as a level; `levels validate` tells why."));
            return 1;
        }
        data.FillMissingLists();
        // Looked up in the levels folder first, then in the packaged configs. It may still be
        // null, which is not treated as an error here.
        var config = LevelsFolder.LoadConfigs()?.Find(n) ?? LevelsConfigsStorage.LoadFromContent()?.Find(n);
        try
        {
            LevelPreview.Draw(data, config, road, LevelSchemes.Blocks()).Image.SavePng(outPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"levels preview: '{outPath}' could not be written: {e.Message}");
            return 1;
        }
        Console.Out.WriteLine(Path.GetFullPath(outPath));
        return 0;
    }
}
