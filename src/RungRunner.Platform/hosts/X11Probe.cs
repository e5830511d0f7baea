using System.Runtime.InteropServices;

namespace RungRunner.Platform.Hosts;

/// <summary>
/// Connects to the X server, the one step raylib cannot survive failing. The connection stays open for
/// the life of the process: an X server with no clients left resets itself, and a window opened during
/// that reset (right after a probe, or after the previous window closed) would crash raylib.
/// </summary>
internal static unsafe class X11Probe
{
    private static IntPtr _connection;

    public static string? WhyNot(string display)
    {
        if (_connection != IntPtr.Zero) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return "No display: libX11 is not installed.";
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open))
            return "No display: libX11 lacks XOpenDisplay.";
        _connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        return _connection == IntPtr.Zero ? $"No display: the X server at DISPLAY='{display}' cannot be reached." : null;
    }
}
