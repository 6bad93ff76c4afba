using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hopfall.Desktop;

/// <summary>
/// ALSA reports every failed probe of a missing sound card on stderr (about 35 lines) through its error
/// handler; this replaces that handler with one that drops the lines, so the game's own warning is the
/// only word about it. The library is the one the sound backend loads itself, shared process-wide.
/// Nothing happens where there is no ALSA.
/// </summary>
internal static unsafe class QuietAlsa
{
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed || !OperatingSystem.IsLinux() ||
            !NativeLibrary.TryLoad("libasound.so.2", out var library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // The library stays loaded for the life of the process: it keeps a pointer to our handler.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
        s_installed = true;
    }

    // ALSA's handler is variadic; the fixed arguments arrive as in any C call and the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
