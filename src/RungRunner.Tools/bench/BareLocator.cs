namespace RungRunner.Tools.Bench;

/// <summary>
/// Finds the bench project's build (the bare raylib programs live there): --bare PATH, or the build of the
/// same configuration beside this game's in the source tree, or any configuration's.
/// </summary>
public static class BareLocator
{
    private const string AssemblyName = "RungRunner.Bench.dll";

    public static string? Find(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return File.Exists(given) ? Path.GetFullPath(given) : null;
        var baseDir = AppContext.BaseDirectory;
        var configuration = baseDir.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(baseDir); dir is not null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "bench", "RungRunner.Bench");
            if (!Directory.Exists(project)) continue;
            foreach (var config in new[] { configuration, configuration == "Release" ? "Debug" : "Release" })
            {
                var dll = Path.Combine(project, "bin", config, "net10.0", AssemblyName);
                if (File.Exists(dll)) return dll;
            }
            return null;
        }
        return null;
    }
}
