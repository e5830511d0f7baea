using System.Runtime.InteropServices;

namespace RungRunner.Platform.Hosts;

/// <summary>
/// The operating system's UI language where no locale variable says it (Windows, a macOS app started from the
/// Finder): the globalisation data is left out of the build, so the runtime's cultures cannot tell.
/// </summary>
public static class SystemLanguage
{
    /// <summary>A language tag such as "zh-Hans" or "en"; null when it cannot be read.</summary>
    public static string? UiLanguageTag()
    {
        try
        {
            if (OperatingSystem.IsWindows()) return WindowsTag(GetUserDefaultUILanguage());
            if (OperatingSystem.IsMacOS()) return MacPreferredLanguage();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No answer: the caller falls back to English.
        }
        return null;
    }

    // Only the primary language matters here: 0x04 is Chinese in every Windows LANGID.
    internal static string WindowsTag(ushort langId) => (langId & 0x3FF) == 0x04 ? "zh" : "other";

    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFLocaleCopyPreferredLanguages();

    [DllImport(CoreFoundation)]
    private static extern long CFArrayGetCount(IntPtr array);

    [DllImport(CoreFoundation)]
    private static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, long index);

    [DllImport(CoreFoundation)]
    private static extern unsafe byte CFStringGetCString(IntPtr text, byte* buffer, long size, uint encoding);

    [DllImport(CoreFoundation)]
    private static extern void CFRelease(IntPtr value);

    private static unsafe string? MacPreferredLanguage()
    {
        var languages = CFLocaleCopyPreferredLanguages();
        if (languages == IntPtr.Zero) return null;
        try
        {
            if (CFArrayGetCount(languages) < 1) return null;
            var first = CFArrayGetValueAtIndex(languages, 0);
            var buffer = stackalloc byte[64];
            return CFStringGetCString(first, buffer, 64, Utf8) != 0 ? Marshal.PtrToStringUTF8((IntPtr)buffer) : null;
        }
        finally
        {
            CFRelease(languages);
        }
    }
}
