/*
 * Runs GlibcCompatPatcher on the native libraries that lie beside the test build. Patch either
 * returns rewritten bytes or returns null with a reason in its out parameter, and the tests cover
 * both outcomes. The success case goes on to load the result with the system loader, so it proves
 * more than a changed string.
 */
using System.Runtime.InteropServices;
using System.Text;
using RungRunner.Platform.DebugPanel;

namespace RungRunner.Tests.Platform.DebugPanel;

public class GlibcCompatPatcherTests
{
    private static string Native(string file) =>
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", file);

    [Fact]
    public void The_packaged_imgui_library_is_retargeted_to_symbols_this_system_has_and_then_loads()
    {
        // On other systems the test returns early and counts as passed.
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return;
        var original = File.ReadAllBytes(Native("libcimgui.so"));

        var patched = GlibcCompatPatcher.Patch(original, out var reason);

        Assert.NotNull(patched);
        Assert.Equal(original.Length, patched!.Length);
        // The zero bytes on both sides make this match a whole symbol name, not part of a longer
        // one. Old and new names have the same length, 15 characters, so the swap can keep the
        // file size.
        Assert.Equal(-1, IndexOf(patched, "\0__isoc23_sscanf\0"));
        Assert.NotEqual(-1, IndexOf(patched, "\0__isoc99_sscanf\0"));
        var path = Path.Combine(Directory.CreateTempSubdirectory("rr-cimgui").FullName, "libcimgui.so");
        try
        {
            File.WriteAllBytes(path, patched);
            Assert.True(NativeLibrary.TryLoad(path, out var handle), reason);
            Assert.True(NativeLibrary.TryGetExport(handle, "igCreateContext", out _));
        }
        finally { Directory.Delete(Path.GetDirectoryName(path)!, true); }
    }

    [Fact]
    public void Files_it_cannot_or_need_not_patch_are_refused_with_a_reason()
    {
        Assert.Null(GlibcCompatPatcher.Patch(Encoding.ASCII.GetBytes("not a library at all, just some text padding it out"), out var reason));
        Assert.Contains("ELF", reason);

        // The first 4096 bytes keep the ELF header but lose most of what it points to. Only the
        // presence of a reason is checked here, not its wording.
        var truncated = File.ReadAllBytes(Native("libcimgui.so"))[..4096];
        Assert.Null(GlibcCompatPatcher.Patch(truncated, out reason));
        Assert.NotEmpty(reason);

        // raylib's binary already asks only for older versions.
        Assert.Null(GlibcCompatPatcher.Patch(File.ReadAllBytes(Native("libraylib.so")), out reason));
        Assert.Contains("needs no GLIBC_2.38", reason);
    }

    private static int IndexOf(byte[] data, string text) => data.AsSpan().IndexOf(Encoding.ASCII.GetBytes(text));
}
