using System.Diagnostics;

namespace RungRunner.Tests.TestSupport;

/// <summary>
/// Folders that refuse writes, made for real: a read-only folder (permissions, or a read-only bind mount when the
/// tests run as root, whom permissions do not stop) and a tiny full disk (a small tmpfs, root only). Where the
/// machine allows neither, the tests that need them are skipped with the reason.
/// </summary>
public static class FolderFaults
{
    private static readonly Lazy<string?> MountRefused = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "mounts are Linux only here";
        if (!Environment.IsPrivilegedProcess) return "not root";
        var dir = Directory.CreateTempSubdirectory("rungrunner-mountprobe").FullName;
        try
        {
            if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir)) return "mount is not permitted";
            Run("umount", dir);
            return null;
        }
        finally { Directory.Delete(dir, true); }
    });

    /// <summary>Why a read-only folder cannot be made here; null when it can.</summary>
    public static string? ReadOnlyUnavailable =>
        OperatingSystem.IsWindows() ? "not on Windows" : Environment.IsPrivilegedProcess ? MountRefused.Value : null;

    /// <summary>Why a full disk cannot be made here; null when it can.</summary>
    public static string? FullDiskUnavailable => MountRefused.Value;

    /// <summary>Makes <paramref name="dir"/> read-only until disposed.</summary>
    public static IDisposable ReadOnly(string dir)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        if (!Environment.IsPrivilegedProcess)
        {
            var mode = File.GetUnixFileMode(dir);
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new Undo(() => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, mode); });
        }
        Check(Run("mount", "--bind", dir, dir) && Run("mount", "-o", "remount,ro,bind", dir));
        return new Undo(() => Run("umount", dir));
    }

    /// <summary>Mounts an empty disk of <paramref name="bytes"/> on <paramref name="dir"/> until disposed.</summary>
    public static IDisposable TinyDisk(string dir, int bytes)
    {
        Directory.CreateDirectory(dir);
        Check(Run("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", dir));
        return new Undo(() => Run("umount", dir));
    }

    /// <summary>Fills the disk under <paramref name="dir"/> until it takes no more.</summary>
    public static void Fill(string dir)
    {
        var block = new byte[512];
        using var handle = File.OpenHandle(Path.Combine(dir, "filler"), FileMode.Create, FileAccess.Write);
        long at = 0;
        try { while (true) { RandomAccess.Write(handle, block, at); at += block.Length; } }
        catch (IOException) { }
    }

    private static void Check(bool ok)
    {
        if (!ok) throw new InvalidOperationException("the folder fault could not be set up");
    }

    private static bool Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}

/// <summary>A fact that needs a read-only folder; skipped where one cannot be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (FolderFaults.ReadOnlyUnavailable is { } why) Skip = $"No read-only folder can be made here ({why}).";
    }
}

/// <summary>A fact that needs a full disk; skipped where one cannot be made.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (FolderFaults.FullDiskUnavailable is { } why) Skip = $"No small disk can be mounted here ({why}).";
    }
}
