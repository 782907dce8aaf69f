using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace BellyBrawl.Desktop;

/// <summary>
/// Keeps the Linux sound library from printing its own "ALSA lib ..." lines to stderr while the audio device
/// is looked for: on a machine with no sound card they read like errors, and the player's one line says it all.
/// </summary>
public static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Sends the library's messages nowhere; does nothing where the library is absent (not Linux, no ALSA).</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out IntPtr handle))
        {
            return;
        }
        // The audio backend opens the same library, so the handler set here is the one it sees.
        if (NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
            set(&Ignore);
        }
    }

    // The library calls it with more (variadic) arguments after the format; the calling convention lets us ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
