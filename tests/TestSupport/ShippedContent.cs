using RungRunner.Platform.Engine;

namespace RungRunner.Tests.TestSupport;

/// <summary>The game's packaged content, as the build copies it beside the tests.</summary>
public static class ShippedContent
{
    public static string Root => DataPaths.ContentDir;

    /// <summary>Copies the packaged content into <paramref name="contentDir"/>, so a test can break a copy of it.</summary>
    public static void CopyTo(string contentDir)
    {
        foreach (var file in Directory.GetFiles(Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(contentDir, Path.GetRelativePath(Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
