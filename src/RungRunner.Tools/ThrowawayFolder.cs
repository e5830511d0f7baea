using RungRunner.Platform.Storage;

namespace RungRunner.Tools;

/// <summary>The data folders a tool makes for itself when none is named; they go when the tool ends.</summary>
public static class ThrowawayFolder
{
    private static readonly List<string> Made = new();

    public static string Create(string prefix)
    {
        var path = Directory.CreateTempSubdirectory(prefix).FullName;
        lock (Made) Made.Add(path);
        return path;
    }

    public static bool IsThrowaway(string path)
    {
        lock (Made) return Made.Contains(Path.GetFullPath(path));
    }

    /// <summary>Removes every folder made; the data folder's lock is let go first. A folder that cannot go stays, quietly.</summary>
    public static void RemoveAll()
    {
        DataFolder.Reset();
        lock (Made)
        {
            foreach (var path in Made)
            {
                try { Directory.Delete(path, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
            Made.Clear();
        }
    }
}
