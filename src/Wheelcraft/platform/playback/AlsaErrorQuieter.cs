using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Wheelcraft.Platform;

/// <summary>
/// On a Linux machine without a sound card, opening OpenAL makes ALSA print a dozen "ALSA lib ..."
/// lines of its own to standard error before the game can say "sound is off" once. ALSA lets a
/// program replace that printer: this installs one that drops the lines, in the libasound the sound
/// library will load (one copy per process), before the device is opened. Where libasound is absent
/// (other systems, or a machine without ALSA) there is nothing to quiet.
/// </summary>
internal static unsafe class AlsaErrorQuieter
{
    static bool installed;

    public static void Install()
    {
        if (installed || !OperatingSystem.IsLinux()) return;
        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Drop);
        // The handle stays open for the process: ALSA must keep the handler for as long as OpenAL runs.
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); the extra arguments are never read.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Drop(byte* file, int line, byte* function, int err, byte* fmt) { }
}
