using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace RungRunner.Platform.Audio;

/// <summary>
/// ALSA prints a screenful of errors to stderr while it looks for a sound card that is not there.
/// The game reports a missing device in one line of its own, so ALSA's error handler is replaced by
/// one that says nothing. Does nothing where ALSA is not installed.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _tried;

    public static void Install()
    {
        if (_tried || !OperatingSystem.IsLinux()) return;
        _tried = true;
        // Kept loaded: the audio device loads the same library and shares its handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA's handler is variadic; the extra arguments are simply never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
