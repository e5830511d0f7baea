using System.Text.Json.Serialization.Metadata;

namespace RungRunner.Platform.Engine;

/// <summary>Packaged resources: JSON and text files under content/, read by folder in name order.</summary>
public static class ContentResources
{
    public static string Root { get; set; } = DataPaths.ContentDir;

    public static string PathOf(string relative) => Path.Combine(Root, relative.Replace('\\', '/'));

    /// <summary>Text of one resource, or null when it does not exist or cannot be read.</summary>
    public static string? LoadText(string relative)
    {
        var text = Storage.BoundedFile.ReadText(PathOf(relative), Storage.BoundedFile.SmallFileLimit, out var refused);
        if (refused is not null) Log.Error($"Resource '{relative}' {refused}");
        return text;
    }

    /// <summary>Names (without extension) and texts of every file of a folder with that extension, in name order.</summary>
    public static List<(string name, string text)> LoadAllTexts(string folder, string extension)
    {
        var result = new List<(string, string)>();
        var dir = PathOf(folder);
        if (!Directory.Exists(dir)) return result;
        var files = Directory.GetFiles(dir, "*" + extension);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            var text = Storage.BoundedFile.ReadText(f, Storage.BoundedFile.SmallFileLimit, out var refused);
            if (text is not null) result.Add((Path.GetFileNameWithoutExtension(f), text));
            else if (refused is not null) Log.Error($"Resource '{f}' {refused}");
        }
        return result;
    }

    /// <summary>Every JSON asset of a folder that parses as <typeparamref name="T"/>, in name order; others are logged.</summary>
    public static List<T> LoadAll<T>(string folder, JsonTypeInfo<T> info) where T : class
    {
        var list = new List<T>();
        foreach (var (name, text) in LoadAllTexts(folder, ".json"))
        {
            var v = JsonRecords.TryFromJson(text, info, out var err);
            if (v is null) Log.Error($"Asset '{folder}/{name}.json' is not a valid {typeof(T).Name}: {err}");
            else list.Add(v);
        }
        return list;
    }

    public static T? Load<T>(string relative, JsonTypeInfo<T> info) where T : class
    {
        var text = LoadText(relative);
        if (text is null) { Log.Error($"Asset '{relative}' is missing."); return null; }
        var v = JsonRecords.TryFromJson(text, info, out var err);
        if (v is null) Log.Error($"Asset '{relative}' is not a valid {typeof(T).Name}: {err}");
        return v;
    }
}
