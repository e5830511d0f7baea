namespace RungRunner.Levels;

/// <summary>Finds the project's own content folder (src/RungRunner/content), where authoring tools write.</summary>
public static class SourceContent
{
    public static readonly string RelativePath = Path.Combine("src", "RungRunner", "content");

    /// <summary>Walks up from <paramref name="start"/> to the folder holding src/RungRunner/content; none when there is none.</summary>
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, RelativePath);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
