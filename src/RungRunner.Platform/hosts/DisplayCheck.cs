namespace RungRunner.Platform.Hosts;

/// <summary>
/// Whether a window can be asked for at all. Raylib crashes the process when its X11 connection
/// fails, so this is answered before raylib is touched: from the environment, then by opening and
/// closing an X connection of our own. (The bundled raylib speaks X11 only; Wayland needs XWayland.)
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, otherwise a one-line reason.</summary>
    public static string? WhyNoDisplay()
    {
        var unixDesktop = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        return WhyNoDisplay(Environment.GetEnvironmentVariable, unixDesktop)
               ?? (unixDesktop ? X11Probe.WhyNot(Environment.GetEnvironmentVariable("DISPLAY") ?? "") : null);
    }

    /// <summary>The environment's part of the answer (no connection is tried).</summary>
    public static string? WhyNoDisplay(Func<string, string?> environment, bool unixDesktop)
    {
        if (!unixDesktop) return null;
        if (!string.IsNullOrWhiteSpace(environment("DISPLAY"))) return null;
        if (!string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")))
            return "No X display: WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs X11 (XWayland).";
        return "No display: neither DISPLAY nor WAYLAND_DISPLAY is set.";
    }
}
