using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using ImGuiNET;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.DebugPanel;

/// <summary>
/// Finds the native ImGui library for ImGui.NET. The ordinary lookup goes first; when it fails on Linux because
/// the packaged binary wants a newer glibc than the system has, a retargeted copy is written to the state dir
/// (once per packaged version) and loaded instead.
/// </summary>
internal static class CimguiLoader
{
    private const string LibraryName = "cimgui";
    private static int _installed;

    /// <summary>Must run before the first ImGui call of the process; later calls do nothing.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        try { NativeLibrary.SetDllImportResolver(typeof(ImGui).Assembly, Resolve); }
        catch (InvalidOperationException) { /* another part of the process resolves it already */ }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        if (name != LibraryName) return IntPtr.Zero;
        if (NativeLibrary.TryLoad(name, assembly, searchPath, out var handle)) return handle;
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        var compat = CompatibleCopy();
        if (compat is not null && NativeLibrary.TryLoad(compat, out handle)) return handle;
        return IntPtr.Zero;
    }

    private static string? CompatibleCopy()
    {
        var packaged = Packaged();
        if (packaged is null)
        {
            Log.Error("Debug panel: the native ImGui library is not beside the program.");
            return null;
        }
        try
        {
            var original = File.ReadAllBytes(packaged);
            var tag = Convert.ToHexString(SHA256.HashData(original), 0, 6).ToLowerInvariant();
            var dir = Path.Combine(DataPaths.StateDir, "native");
            var target = Path.Combine(dir, $"libcimgui-{tag}-compat.so");
            if (File.Exists(target)) return target;
            var patched = GlibcCompatPatcher.Patch(original, out var reason);
            if (patched is null)
            {
                Log.Error($"Debug panel: the native ImGui library {packaged} does not load and cannot be adapted: {reason}.");
                return null;
            }
            Directory.CreateDirectory(dir);
            var temp = target + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
            File.WriteAllBytes(temp, patched);
            File.Move(temp, target, overwrite: true);
            Log.Info($"Debug panel: the packaged ImGui library needs a newer glibc; using a copy retargeted to this system at {target}.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Debug panel: cannot write an adapted ImGui library: {e.Message}");
            return null;
        }
    }

    private static string? Packaged()
    {
        var baseDir = AppContext.BaseDirectory;
        string[] candidates =
        {
            Path.Combine(baseDir, "runtimes", "linux-x64", "native", "libcimgui.so"),
            Path.Combine(baseDir, "libcimgui.so"),
        };
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        return null;
    }
}
