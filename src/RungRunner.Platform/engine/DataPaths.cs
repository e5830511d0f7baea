namespace RungRunner.Platform.Engine;

/// <summary>
/// Where the game keeps its files: settings in the XDG config dir, logs and outboxes in the XDG state dir,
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

    public static string ConfigDir => Single() ?? Xdg("XDG_CONFIG_HOME", ".config");
    public static string StateDir => Single() ?? Xdg("XDG_STATE_HOME", Path.Combine(".local", "state"));

    private static string? Single()
    {
        if (_override is not null) return _override;
        var home = Environment.GetEnvironmentVariable("RUNGRUNNER_HOME");
        return string.IsNullOrWhiteSpace(home) ? null : Path.GetFullPath(home);
    }

    private static string Xdg(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // Relative XDG values are to be ignored.
        if (!string.IsNullOrWhiteSpace(v) && Path.IsPathRooted(v)) return Path.Combine(v, "rungrunner");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallback, "rungrunner");
    }
}
