using System.Globalization;
using System.Text.Json.Serialization;
using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>
/// An ordered list of object templates, by template name; a template's position is its number in
/// level texts. Two lists exist, told apart by asset name: one containing "Road", one "Ambient".
/// </summary>
public sealed class DataList
{
    public const string Folder = "LevelObjects";

    public string[] templates = Array.Empty<string>();

    /// <summary>The asset's name (its file name without extension); not stored.</summary>
    [JsonIgnore]
    public string Name { get; set; } = "DataList";

    [JsonIgnore]
    public int Count => templates?.Length ?? 0;

    /// <summary>The template with that number, or none (logged) when the number or the template is unknown.</summary>
    public SceneObject? GetTemplate(int index)
    {
        if (index < 0 || index >= Count)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"{Name}: there is no template number {index}."));
            return null;
        }
        return TemplateLibrary.Get(templates[index]);
    }

    /// <summary>The first list of the folder whose asset name contains <paramref name="nameContains"/>, or none (logged).</summary>
    public static DataList? LoadFromContent(string nameContains)
    {
        foreach (var (name, text) in ContentResources.LoadAllTexts(Folder, ".json"))
        {
            if (!name.Contains(nameContains, StringComparison.Ordinal)) continue;
            var list = JsonRecords.TryFromJson(text, LevelsJson.Default.DataList, out var error);
            if (list is null)
            {
                Log.Error($"Asset '{Folder}/{name}.json' is not a valid DataList: {error}");
                continue;
            }
            list.templates ??= Array.Empty<string>();
            list.Name = name;
            return list;
        }
        Log.Error($"No template list named like '{nameContains}' in '{Folder}'.");
        return null;
    }
}
