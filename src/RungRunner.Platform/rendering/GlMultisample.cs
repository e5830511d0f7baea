using System.Runtime.InteropServices;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Switches multisampling of a window that was opened with it. Raylib only asks for MSAA at window
/// creation; a preset change later reaches GL directly. Where GL cannot be found this does nothing.
/// </summary>
internal static unsafe class GlMultisample
{
    private const uint GlMultisampleCap = 0x809D;
    private const uint GlSamples = 0x80A9;
    private static bool _resolved;
    private static delegate* unmanaged<uint, int*, void> _getInteger;
    private static delegate* unmanaged<uint, void> _enable;
    private static delegate* unmanaged<uint, void> _disable;

    public static void Set(bool on)
    {
        Resolve();
        var f = on ? _enable : _disable;
        if (f != null) f(GlMultisampleCap);
    }

    /// <summary>Samples per pixel of the bound framebuffer (0 without multisampling); -1 where GL cannot be asked.</summary>
    public static int Samples()
    {
        Resolve();
        if (_getInteger == null) return -1;
        var samples = 0;
        _getInteger(GlSamples, &samples);
        return samples;
    }

    private static void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glEnable", out var e) && NativeLibrary.TryGetExport(lib, "glDisable", out var d))
            {
                _enable = (delegate* unmanaged<uint, void>)e;
                _disable = (delegate* unmanaged<uint, void>)d;
                if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var g)) _getInteger = (delegate* unmanaged<uint, int*, void>)g;
                return;
            }
        }
    }
}
