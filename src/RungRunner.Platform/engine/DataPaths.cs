namespace RungRunner.Platform.Engine;

/// <summary>
/// Where the game keeps its files: on Linux settings in the XDG config dir, logs and outboxes in the XDG state dir;
/// on Windows the record in %APPDATA% and logs in %LOCALAPPDATA%; on macOS all in ~/Library/Application Support;
/// or everything in one folder given by $RUNGRUNNER_HOME or --data-dir. Content sits beside the program.
/// </summary>
public static class DataPaths
{
    private static string? _override;

    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Puts all data in one folder (null returns to the environment's choice).</summary>
    public static void UseSingleFolder(string? dir) => _override = string.IsNullOrWhiteSpace(dir) ? null : Path.GetFullPath(dir);

    /// <summary>Whether everything goes to one folder (--data-dir or $RUNGRUNNER_HOME) rather than the player's XDG folders.</summary>
    public static bool IsSingleFolder => Single() is not null;

    public static string ConfigDir => Single() ?? Folders(CurrentSystem, Environment.GetEnvironmentVariable, Home()).config;
    public static string StateDir => Single() ?? Folders(CurrentSystem, Environment.GetEnvironmentVariable, Home()).state;

    public enum OsFamily { Linux, Windows, MacOS }

    private static OsFamily CurrentSystem =>
        OperatingSystem.IsWindows() ? OsFamily.Windows : OperatingSystem.IsMacOS() ? OsFamily.MacOS : OsFamily.Linux;

    /// <summary>The player's folders on <paramref name="system"/>, from its environment and home folder.</summary>
    public static (string config, string state) Folders(OsFamily system, Func<string, string?> environment, string home)
    {
        switch (system)
        {
            case OsFamily.Windows:
                return (Path.Combine(Rooted(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), "RungRunner"),
                        Path.Combine(Rooted(environment("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local"), "RungRunner"));
            case OsFamily.MacOS:
                var support = Path.Combine(home, "Library", "Application Support", "RungRunner");
                return (support, support);
            default:
                return (Path.Combine(Rooted(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config"), "rungrunner"),
                        Path.Combine(Rooted(environment("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state"), "rungrunner"));
        }
    }

    // Relative XDG values are to be ignored, and so is anything relative elsewhere.
    private static string? Rooted(string? v) => !string.IsNullOrWhiteSpace(v) && (Path.IsPathRooted(v) || v.Length > 2 && v[1] == ':') ? v : null;

    private static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    private static string? Single()
    {
        if (_override is not null) return _override;
        var home = Environment.GetEnvironmentVariable("RUNGRUNNER_HOME");
        return string.IsNullOrWhiteSpace(home) ? null : Path.GetFullPath(home);
    }
}
