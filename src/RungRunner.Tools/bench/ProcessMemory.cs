/*
 * Reads this process's memory figures from the kernel's status file, and falls back to the
 * runtime's Process counters when that yields no number. Both routes end in units of 1024 x 1024
 * bytes, so callers need not know which was used.
 */
using System.Diagnostics;
using System.Globalization;

namespace RungRunner.Tools.Bench;

/// <summary>Peak and current resident memory of this process, in megabytes.</summary>
public static class ProcessMemory
{
    /// <summary>The kernel's high-water mark of resident memory (VmHWM); the runtime's peak working set elsewhere.</summary>
    public static double PeakMegabytes() => ReadStatusKb("VmHWM:") is { } kb ? kb / 1024.0 : Bytes(p => p.PeakWorkingSet64);

    public static double CurrentMegabytes() => ReadStatusKb("VmRSS:") is { } kb ? kb / 1024.0 : Bytes(p => p.WorkingSet64);

    private static double Bytes(Func<Process, long> read)
    {
        using var p = Process.GetCurrentProcess();
        return read(p) / (1024.0 * 1024.0);
    }

    /// <summary>
    /// Null means no such file, no such field or an unreadable number, and sends the caller to its
    /// fallback.
    /// </summary>
    private static long? ReadStatusKb(string field)
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return null;
        foreach (var line in File.ReadLines(status))
        {
            if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
            // "VmHWM:   204800 kB" is cut to "204800", which the caller turns into 200 MB.
            var number = line[field.Length..].Trim();
            var space = number.IndexOf(' ');
            if (space > 0) number = number[..space];
            return long.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb) ? kb : null;
        }
        return null;
    }
}
